/*
 * Checks which target the autoplay pilot picks and how it gets there, by running small levels and
 * looking at what has died, been absorbed or been won. Each test places its food, items and walls
 * through the shared fixture, then initialises it and attaches the pilot, then runs simulated time
 * until a condition holds or a limit in seconds passes. The order in which things are eaten is the
 * main evidence, so the distances between objects matter.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Ai;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Slime;

namespace Ooze.Gameplay.Tests.Ai;

/// <summary>The pilot that flies the human player's slime under autoplay, in small code-built levels.</summary>
public sealed class PilotTests : IDisposable
{
    readonly SlimeFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    /// <summary>
    /// Call this once the level's objects are placed: it initialises the fixture, then attaches the
    /// pilot to its player. A test that must alter the slime between those two steps does them
    /// itself.
    /// </summary>
    PlayerAI Fly()
    {
        m_Fx.Init();
        return AutoplayDriver.AttachPilot(m_Fx.Player);
    }

    [Fact]
    public void It_goes_round_a_stronger_item_to_the_food_behind_it()
    {
        var food = m_Fx.AddFood("Cake", 0.3f, new Vector3(0, 0, 8));
        var wall = m_Fx.AddItem("Bull", ChangeType.Elephant, 5f, new Vector3(0, 0, 4));
        var ai = Fly();
        Assert.True(ai.pilot);
        Assert.Same(ai, m_Fx.Player.playerAI);

        Assert.True(m_Fx.RunUntil(() => food.dead, 8f), "the food was not reached");
        Assert.False(m_Fx.Player.dead);
        Assert.False(wall.dead);
        // Growth gets its own wait of up to a second, since the food being dead does not by itself
        // show that the slime's scale has risen.
        Assert.True(m_Fx.RunUntil(() => m_Fx.Player.curScale > 0.79f, 1f));
        Assert.Empty(m_Fx.Log.Errors);
    }

    [Fact]
    public void It_eats_what_it_can_beat_nearest_first_and_leaves_what_is_stronger()
    {
        var far = m_Fx.AddItem("Far", ChangeType.Human, 0.4f, new Vector3(-6, 0, 4));
        var near = m_Fx.AddItem("Near", ChangeType.Human, 0.5f, new Vector3(3, 0, 2));
        var strong = m_Fx.AddItem("Strong", ChangeType.Human, 3f, new Vector3(6, 0, -6));
        Fly();
        Assert.True(m_Fx.RunUntil(() => near.obsorded, 6f), "the nearest item was not absorbed");
        // Still alive at the moment the near item is absorbed, which is what proves the order.
        // From the origin, Near is about 3.6 away, Far 7.2 and Strong 8.5.
        Assert.False(far.dead);
        Assert.True(m_Fx.RunUntil(() => far.obsorded, 8f), "the other item was not absorbed");
        // Two more seconds with only the stronger item left, so that a pilot willing to go for it
        // has time to show it.
        m_Fx.RunSeconds(2f);
        Assert.False(strong.dead);
        Assert.False(m_Fx.Player.dead);
    }

    [Fact]
    public void A_target_it_cannot_reach_is_given_up_for_another()
    {
        var blocked = m_Fx.AddFood("Behind", 0.1f, new Vector3(0, 0, 5));
        var wall = new SceneObject("Wall");
        wall.Transform.SetParent(m_Fx.Logic, false);
        wall.Transform.Position = new Vector3(0, 1, 2.5f);
        // The box is 30 wide and centred on x = 0, so it spans x from -15 to 15, between the
        // origin and the food at z = 5. The open food is farther from the origin, about 8.1, so
        // distance alone favours the blocked one.
        wall.AddComponent<BoxCollider>().size = new Vector3(30, 2, 0.5f);
        var open = m_Fx.AddFood("Open", 0.1f, new Vector3(-7, 0, -4));
        var ai = Fly();

        Assert.True(m_Fx.RunUntil(() => open.dead, 20f), "the pilot never gave up the food behind the wall");
        Assert.False(blocked.dead);
        Assert.Same(blocked.Transform, ai.skipped.Target);
    }

    /// <summary>A goal: what the zone gets, and the form the slime takes once flying (the end wall gives way to heavy forms only).</summary>
    public sealed record Goal(string Name, Action<SceneObject> Make, ChangeType? Form = null)
    {
        /// <summary>
        /// The short name replaces the record's generated text, so the test rows read as "goal
        /// volume" and "end wall".
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Goal> Goals => new()
    {
        new Goal("goal volume", zone => zone.AddComponent<WinChecker>()),
        new Goal("end wall", zone => zone.AddComponent<Room>(), ChangeType.Elephant),
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void With_nothing_safe_left_it_heads_for_the_goal(Goal goal)
    {
        m_Fx.AddItem("Strong", ChangeType.Human, 3f, new Vector3(-6, 0, 0));
        var zone = new SceneObject("Goal");
        zone.Transform.SetParent(m_Fx.Logic, false);
        zone.Transform.Position = new Vector3(4, 0, 9);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3, 3, 1);
        goal.Make(zone);
        Fly();
        // Only the end wall row carries a form. The goal volume row leaves it null, and the slime
        // keeps the form it has.
        if (goal.Form is { } form) m_Fx.Player.Show(form);

        Assert.True(m_Fx.RunUntil(() => m_Fx.Battle.win, 12f), "the level was not won");
        Assert.True(m_Fx.Player.achieved);
    }

    // A breakable wall straight across the way to the nearer meal; an open meal farther off to one side.
    [Theory]
    [InlineData(ChangeType.Dog, true)]
    [InlineData(ChangeType.Slime, false)]
    public void It_breaks_a_wall_when_heavy_enough_and_else_looks_elsewhere(ChangeType form, bool breaks)
    {
        var template = ResourceManager.Load<SceneObject>("Scene/Battle/Props/BlockWall/BlockWall") ?? throw new InvalidOperationException("no wall template");
        var wall = Objects.Instantiate(template, new Vector3(0, 0, 3), Quaternion.Identity, m_Fx.Logic).GetComponent<BlockEntity>()!;
        var behind = m_Fx.AddFood("Behind", 0.1f, new Vector3(0, 0, 6));
        var open = m_Fx.AddFood("Open", 0.1f, new Vector3(-8, 0, -3));
        m_Fx.Init();
        // Adds the difference to reach a scale of 2.5 whatever the starting scale, so both rows
        // differ only in form.
        m_Fx.Player.AddScale(2.5f - m_Fx.Player.curScale);
        m_Fx.Player.Show(form);
        var ai = AutoplayDriver.AttachPilot(m_Fx.Player);

        var first = breaks ? behind : open;
        Assert.True(m_Fx.RunUntil(() => first.dead, 6f), first.Name + " was not eaten first");
        Assert.Equal(breaks, wall.dead);
        Assert.False(breaks ? open.dead : behind.dead);
        // Nothing was skipped, so the pilot chose its first meal outright and did not reach it by
        // giving up on the other.
        Assert.Null(ai.skipped.Target);
    }
}
