/*
 * Checks the shots of the cell form in three ways: the hit rule by calling OnHitItem directly, the
 * flight of a single shot, and the whole path from steering a slime to a killed item. The shots
 * come from the real template and carry a reference to the slime that fired them, whose power
 * decides the result of a hit. The level has to be started before power or upgrade levels are set.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Combat;


/// <summary>The cell upgrade's shots: what a shot does to the item it meets, and shooting while steered.</summary>
public sealed class CellShotTests : IDisposable
{
    const string ShotPath = "Scene/Battle/Combat/CellBullet/CellBullet";
    readonly CombatKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    Player P => m_Kit.P;

    /// <summary>
    /// The host is left out on request, to see what a shot without a slime does.
    /// </summary>
    CellBullet Shot(Vector3 at, bool withHost = true)
    {
        var template = ResourceManager.Load<SceneObject>(ShotPath) ?? throw new InvalidOperationException("no shot template");
        var shot = Objects.Instantiate(template, at, Quaternion.Identity, m_Kit.Fx.Logic).GetComponent<CellBullet>()!;
        if (withHost) shot.host = P;
        return shot;
    }

    public enum Case { Weaker, Stronger, HitJustNow, Dead, NoHost }

    /// <summary>
    /// The slime has power 2, so it kills the item of power 1 and takes 2 / 4 = 0.5 from the item
    /// of power 4, leaving 3.5. In the held-back cases the power is unchanged and the shot is not
    /// used up.
    /// </summary>
    [Theory]
    [InlineData(Case.Weaker, true, 1f, true)]
    // A stronger item loses a quarter of the slime's power.
    [InlineData(Case.Stronger, false, 3.5f, true)]
    // Held back: an item hit less than half a second ago, a dead item, a shot without its slime.
    [InlineData(Case.HitJustNow, false, 4f, false)]
    [InlineData(Case.Dead, true, 1f, false)]
    [InlineData(Case.NoHost, false, 4f, false)]
    public void A_shot_kills_a_weaker_item_and_hurts_a_stronger_one(Case c, bool dead, float power, bool spent)
    {
        var item = m_Kit.AddItem("Target", ChangeType.Human, c is Case.Weaker or Case.Dead ? 1f : 4f, new Vector3(20, 0, 20));
        m_Kit.Start();
        m_Kit.SetPower(2f);
        if (c == Case.Dead) item.Die();
        // Stamps the item as hit at the current time; only one frame passes before the shot, well
        // inside the half second.
        if (c == Case.HitJustNow) item.lastBeHitTime = Engine.Core.Time.TimeSinceStart;
        var shot = Shot(new Vector3(20, 0.5f, 19f), c != Case.NoHost);
        m_Kit.Host.RunFrame();

        shot.OnHitItem(item);
        Assert.Equal(dead, item.dead);
        Assert.Equal(power, item.power, 4);
        Assert.Equal(spent, shot.isDead);
        // A spent shot is switched off at once, within the same call.
        Assert.Equal(!spent, shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_shot_flies_straight_and_is_spent_when_its_life_is_over()
    {
        m_Kit.Start();
        var shot = Shot(new Vector3(5, 0.5f, 5));
        // The direction has length 2, but the distance checked below is speed times one second, so
        // its length must not make the shot faster.
        shot.Fly(new Vector3(0, 0, 2));
        m_Kit.RunSeconds(1f);
        Assert.Equal(5f + shot.speed * 1f, shot.Transform.Position.Z, 0);
        Assert.Equal(5f, shot.Transform.Position.X, 4);
        Assert.True(m_Kit.RunUntil(() => shot.IsDestroyed, shot.lifeTime));
    }

    [Fact]
    public void A_steered_cell_with_the_upgrade_shoots_ahead_every_two_seconds_and_its_shot_kills_an_item()
    {
        var item = m_Kit.AddItem("Target", ChangeType.Human, 1f, new Vector3(0, 0, 6f));
        m_Kit.Start();
        m_Kit.SetPower(2f);
        // The profile exists only after Start, and the level is raised before the form change so
        // the cell form begins with the upgrade.
        m_Kit.User.cellLevel = 1;
        m_Kit.ChangeTo(ChangeType.Cell);
        // Steered, but held in place: only the shots travel.
        P.Rigidbody!.constraints = Engine.Dynamics.RigidbodyConstraints.FreezeAll;
        // A tiny steering vector is enough to count as steering.
        P.OptMove(new Vector3(0, 0, 0.01f));

        Assert.True(m_Kit.RunUntil(() => SceneObject.FindObjectOfType<CellBullet>() is not null, 1f), "no shot fired");
        var shot = SceneObject.FindObjectOfType<CellBullet>()!;
        Assert.Same(P, shot.host);
        Assert.True(Vector3.Dot(shot.flyDir, P.Transform.Forward) > 0.99f);
        Assert.Equal(P.Transform.LocalScale.X, shot.Transform.LocalScale.X, 4);
        Assert.True(m_Kit.RunUntil(() => item.dead, 1.5f), "the shot did not kill the item");

        int shots = 1;
        CellBullet? last = shot;
        for (int i = 0; i < 5 * 60; i++)
        {
            m_Kit.Host.RunFrame();
            var now = SceneObject.FindObjectOfType<CellBullet>();
            // Counts a shot when the one found differs from the last one seen. Keeping the last
            // through frames without a shot stops the same one being counted twice.
            if (now is not null && now != last) shots++;
            last = now ?? last;
        }
        // Five more seconds: two more shots at most one every two seconds.
        Assert.Equal(3, shots);
    }
}
