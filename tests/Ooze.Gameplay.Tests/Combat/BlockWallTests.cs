/*
 * Checks how a wall of separate pieces reacts when the slime runs into it. Each test places the
 * template wall, starts the level, gives the slime power 2.5 and a form, and then either steers it
 * into the wall or calls the break directly. A break splits the pieces in two groups: those near
 * the slime are thrown clear and later destroyed, and the others stay in place as triggers. The
 * outcome is read from the wall's dead flag, the score and the state of each piece.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tables;

namespace Ooze.Gameplay.Tests.Combat;


/// <summary>The breakable block wall of the level designers' template, broken by a heavy slime running into it.</summary>
public sealed class BlockWallTests : IDisposable
{
    const string WallPath = "Scene/Battle/Props/BlockWall/BlockWall";
    readonly CombatKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    Player P => m_Kit.P;

    BlockEntity PlaceWall(float z)
    {
        var template = ResourceManager.Load<SceneObject>(WallPath) ?? throw new InvalidOperationException("no wall template");
        return Objects.Instantiate(template, new Vector3(0, 0, z), Quaternion.Identity, m_Kit.Fx.Logic).GetComponent<BlockEntity>()!;
    }

    /// <summary>Runs the slime toward +z until the wall breaks or a time is up.</summary>
    void RunInto(BlockEntity wall, float seconds)
    {
        // Returns without a result when the time runs out, so callers check wall.dead themselves.
        // The slime is stopped either way.
        P.OptMove(new Vector3(0, 0, 1));
        m_Kit.RunUntil(() => wall.dead, seconds);
        P.OptStop();
    }

    [Theory]
    [InlineData(ChangeType.Slime, false)]
    [InlineData(ChangeType.Human, false)]
    [InlineData(ChangeType.Bird, false)]
    [InlineData(ChangeType.Elephant, true)]
    [InlineData(ChangeType.Dog, true)]
    [InlineData(ChangeType.Fog, true)]
    public void Only_a_heavy_form_breaks_the_wall_by_running_into_it(ChangeType form, bool breaks)
    {
        var wall = PlaceWall(2.5f);
        m_Kit.Start();
        m_Kit.SetPower(2.5f);
        P.Show(form);
        // Read after the power and form are set, so that only the run can change the difference.
        int score = P.score;
        RunInto(wall, 2f);
        Assert.Equal(breaks, wall.dead);
        // Without a config the expected gain is 0, and the score check then proves nothing about a
        // broken wall.
        int wallScore = ResourceManager.Load<MBattleDataConfig>(MGame.DataConfigPath)?.killWallScore ?? 0;
        Assert.Equal(breaks ? score + wallScore : score, P.score);
        if (!breaks) Assert.True(P.Transform.Position.Z < 2.5f, "the whole wall stopped the slime");
    }

    /// <summary>
    /// Distances are taken from the slime's x to each column's middle. At x = 0.6 the columns 0.5
    /// and 1.5 are 0.1 and 0.9 away and fly off, while -0.5 is 1.1 away and stays.
    /// </summary>
    [Theory]
    // Power 2.5: pieces less than 1 to the side of the slime's middle fly off (the middle of the wall's columns
    // are at x = -2.5 .. 2.5); the others let it through.
    [InlineData(0f, new[] { -0.5f, 0.5f })]
    [InlineData(0.6f, new[] { 0.5f, 1.5f })]
    [InlineData(-1.4f, new[] { -1.5f, -0.5f })]
    public void A_slime_of_power_two_and_a_half_knocks_out_the_pieces_within_one_of_it_and_walks_through_the_rest(float x, float[] knocked)
    {
        var wall = PlaceWall(2.5f);
        m_Kit.Start();
        m_Kit.SetPower(2.5f);
        P.Show(ChangeType.Elephant);
        P.Transform.Position = new Vector3(x, 0, 0);
        m_Kit.Host.RunFrames(2);
        // The pieces and their columns are copied before the run, because knocked-out pieces move,
        // change parent and are finally destroyed, after which their column could not be read.
        var pieces = new List<Rigidbody>(wall.pieces);
        var columns = new Dictionary<Rigidbody, float>();
        foreach (var piece in pieces) columns[piece] = piece.Transform.Position.X;

        RunInto(wall, 2f);
        Assert.True(wall.dead);
        var dynamic = m_Kit.Battle.dynamicWidgetsNode;
        int ignore = LayerMask.NameToLayer("Ignore Raycast");
        foreach (var piece in pieces)
        {
            // Looks the piece up by its column before the break, with a small tolerance for float
            // positions. A whole column shares one fate, whatever the height of the piece.
            bool out_ = Array.Exists(knocked, k => MathF.Abs(k - columns[piece]) < 0.01f);
            var col = piece.GetComponent<BoxCollider>()!;
            Assert.Equal(!out_, piece.isKinematic);
            Assert.Equal(out_, piece.SceneObject.Layer == ignore);
            Assert.Equal(out_, piece.Transform.Parent == dynamic);
            // Knocked-out pieces stay solid as they fly; the rest turn into triggers.
            Assert.Equal(!out_, col.isTrigger);
        }

        // The knocked-out pieces shrink away and are gone after 3 s; the slime is through.
        P.OptMove(new Vector3(0, 0, 1));
        // The slime has to keep walking here: RunInto stopped it when the wall broke, and the last
        // check needs it beyond the wall's place at z 2.5.
        m_Kit.RunSeconds(3.2f);
        foreach (var piece in pieces)
            Assert.Equal(Array.Exists(knocked, k => MathF.Abs(k - columns[piece]) < 0.01f), piece.IsDestroyed);
        Assert.True(P.Transform.Position.Z > 3.5f, "the slime did not get through");
    }

    [Fact]
    public void A_wall_breaks_once()
    {
        var wall = PlaceWall(2.5f);
        m_Kit.Start();
        m_Kit.SetPower(2.5f);
        P.Show(ChangeType.Elephant);
        wall.OnDrillDestroy(P, 0f);
        // Taken after the first break, so its reward is already included and a second reward would
        // show.
        int score = P.score;
        int triggers = 0;
        // Destroyed pieces are skipped before their collider is asked for.
        foreach (var piece in wall.pieces)
            if (!piece.IsDestroyed && piece.GetComponent<BoxCollider>()!.isTrigger) triggers++;
        // At x = 2 the pieces within reach would be the columns 1.5 and 2.5 instead of -0.5 and
        // 0.5. A second break that took effect would therefore change the number of triggers.
        P.Transform.Position = new Vector3(2f, 0, 0);
        wall.OnDrillDestroy(P, 0f);
        Assert.Equal(score, P.score);
        int after = 0;
        foreach (var piece in wall.pieces)
            if (!piece.IsDestroyed && piece.GetComponent<BoxCollider>()!.isTrigger) after++;
        Assert.Equal(triggers, after);
    }
}
