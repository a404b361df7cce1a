/*
 * Plays the level-ending sequences by walking the slime along +z into triggers and creatures laid
 * out on its path. A test fills in the controller's fields with AddTrigger, AddBody or kit items,
 * starts the kit, sets the slime's power and then walks. WalkTo only moves the slime; whether the
 * event happened is asserted afterwards from the controller's flags, the released bodies and
 * Battle.win. Pieces that a test must not set off are placed far from the path.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Combat;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Tests.World.Scripts;


/// <summary>The goal sequences of the level scripts, played by the slime walking into them in a small level.</summary>
public sealed class GoalScriptTests : IDisposable
{
    /// <summary>
    /// Belongs to one test case only, as xUnit makes a new instance of the class per case, so a
    /// level won in one cannot leak into the next.
    /// </summary>
    readonly CombatKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    Player P => m_Kit.P;

    /// <summary>
    /// The box is 2 high with its centre at 1, so it stands on the ground, and it is 1 deep: a
    /// trigger at z 3 is entered from about 2.5 on.
    /// </summary>
    ColliderTrigger AddTrigger(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(m_Kit.Fx.Logic, false);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, 1, 0);
        box.size = new Vector3(3, 2, 1);
        return obj.AddComponent<ColliderTrigger>();
    }

    /// <summary>
    /// The body starts kinematic and so hangs where it is placed. A script that lets it go shows up
    /// as isKinematic turning false, which is what the tests look for.
    /// </summary>
    Rigidbody AddBody(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(m_Kit.Fx.Logic, false);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return body;
    }

    /// <summary>
    /// Ends on the condition, on passing z or on running out of time, and does not tell which.
    /// Callers must therefore check the result themselves, and that also lets them use it for walks
    /// where nothing should happen.
    /// </summary>
    void WalkTo(float z, Func<bool> until, float seconds)
    {
        P.OptMove(new Vector3(0, 0, 1));
        m_Kit.RunUntil(() => until() || P.Transform.Position.Z > z, seconds);
        P.OptStop();
    }

    /// <summary>
    /// 2.9 falls just short and 3 is exactly enough, so the needed power is an inclusive limit.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3f, true)]
    public void The_computer_breaks_only_for_a_slime_of_its_needed_power_and_then_the_masks_fly(float power, bool breaks)
    {
        var ctrl = new SceneObject("Level2").AddComponent<Level2Ctrl>();
        var computer = new SceneObject("Computer");
        ctrl.computer = computer;
        ctrl.computerTrigger = AddTrigger("ComputerTrigger", new Vector3(0, 0, 3));
        // Far beyond the walk, which ends at z 5, so the door cannot bring about a win here.
        ctrl.doorTrigger = AddTrigger("DoorTrigger", new Vector3(0, 0, 30));
        var mask = AddBody("Mask", new Vector3(0, 3, 8));
        ctrl.masks = new[] { mask };
        m_Kit.Start();
        m_Kit.SetPower(power);

        WalkTo(5f, () => ctrl.computerBroken, 4f);
        // The masks are checked only after this wait, since they need not fly in the same frame as
        // the computer breaks.
        m_Kit.RunSeconds(1.5f);

        Assert.Equal(breaks, ctrl.computerBroken);
        Assert.Equal(!breaks, computer.ActiveSelf);
        Assert.Equal(!breaks, mask.isKinematic);
        // A flying mask is also moved to the Ignore Raycast layer, and one that was not released
        // must keep its own layer.
        Assert.Equal(breaks, mask.SceneObject.Layer == LayerMask.NameToLayer("Ignore Raycast"));
        Assert.False(m_Kit.Battle.win);
    }

    [Fact]
    public void The_door_needs_five_and_wins_the_level_a_moment_after_the_swing()
    {
        var ctrl = new SceneObject("Level2").AddComponent<Level2Ctrl>();
        // Placed behind the slime, so the walk to the door never touches it. This test sets
        // neither a computer nor masks.
        ctrl.computerTrigger = AddTrigger("ComputerTrigger", new Vector3(0, 0, -30));
        ctrl.doorTrigger = AddTrigger("DoorTrigger", new Vector3(0, 0, 3));
        var door = AddBody("Door", new Vector3(0, 1, 4));
        ctrl.door = door;
        m_Kit.Start();
        m_Kit.SetPower(4.9f);
        WalkTo(5f, () => ctrl.doorBroken, 3f);
        Assert.False(ctrl.doorBroken);

        // The first walk ended at or past the trigger. Going back to the origin makes the second
        // one enter it anew, this time with enough power.
        P.Transform.Position = Vector3.Zero;
        m_Kit.SetPower(5f);
        WalkTo(5f, () => ctrl.doorBroken, 3f);
        Assert.True(ctrl.doorBroken);
        Assert.True(door.isKinematic, "the door waits for the swing");
        // The door is still held at the moment of breaking and free 0.35 seconds later, so the
        // release lies between those two checks.
        m_Kit.RunSeconds(0.35f);
        Assert.False(door.isKinematic);
        Assert.True(m_Kit.RunUntil(() => m_Kit.Battle.win, 2f));
    }

    [Fact]
    public void Absorbing_the_key_creature_breaks_the_computer_opens_the_masks_and_a_reached_goal_walks_the_slime_out()
    {
        var ctrl = new SceneObject("Level1").AddComponent<Level1Ctrl>();
        var key = m_Kit.AddItem("Key", ChangeType.Human, 0.3f, new Vector3(0, 0, 2));
        var computer = new SceneObject("Computer");
        var mask = AddBody("Mask", new Vector3(0, 3, 8));
        var goal = new SceneObject("Goal");
        goal.Transform.SetParent(m_Kit.Fx.Logic, false);
        goal.Transform.Position = new Vector3(0, 0, 12);
        var box = goal.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 2, 1);
        ctrl.keyEnemy = key;
        ctrl.computer = computer;
        ctrl.masks = new[] { mask };
        ctrl.winChecker = goal.AddComponent<WinChecker>();
        m_Kit.Start();
        // A power of 1 is well above the creature's 0.3, so the slime can absorb it on the way.
        m_Kit.SetPower(1f);

        WalkTo(3f, () => key.obsorded, 4f);
        Assert.True(m_Kit.RunUntil(() => ctrl.trigged, 2f));
        m_Kit.RunSeconds(0.6f);
        Assert.False(computer.ActiveSelf);
        Assert.False(mask.isKinematic);
        // Opening the way is not yet a win; the slime still has to reach the goal.
        Assert.False(m_Kit.Battle.win);

        // The goal's box is 1 deep around z 12, so 12.5 is its far side and the slime has to enter
        // it before the walk gives up.
        WalkTo(12.5f, () => P.achieved, 6f);
        Assert.True(m_Kit.RunUntil(() => m_Kit.Battle.win, 3f));
    }

    [Fact]
    public void Both_bosses_must_be_absorbed_before_the_level_is_won()
    {
        var ctrl = new SceneObject("Bosses").AddComponent<DoubleBossLevelCtrl>();
        var boss1 = m_Kit.AddItem("Boss1", ChangeType.Elephant, 0.4f, new Vector3(0, 0, 2));
        var boss2 = m_Kit.AddItem("Boss2", ChangeType.Dragon, 0.4f, new Vector3(0, 0, 6));
        ctrl.boss1 = boss1;
        ctrl.boss2 = boss2;
        // Switched off so that the win has to come from the boss controller and not from the
        // general rule about dead enemies.
        m_Kit.Battle.winOnAllEnemiesDie = false;
        m_Kit.Start();
        m_Kit.SetPower(2f);

        WalkTo(3f, () => boss1.obsorded, 4f);
        // Two seconds leave room for a delayed win, so a controller content with one boss would be
        // caught by the check below.
        m_Kit.RunSeconds(2f);
        Assert.True(boss1.obsorded);
        Assert.False(m_Kit.Battle.win);
        WalkTo(7f, () => boss2.obsorded, 4f);
        Assert.True(m_Kit.RunUntil(() => m_Kit.Battle.win, 3f));
    }
}
