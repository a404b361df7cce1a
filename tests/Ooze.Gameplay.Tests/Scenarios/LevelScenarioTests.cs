/*
 * Drives one level through a shared kit: each test reads the player and items, places the slime
 * where needed, holds a drag, and runs frames until a condition is met or a limit passes. The
 * checks then compare power, form, action state and battle flags with exact expected values. Order
 * matters throughout, because some effects are checked straight after a call and others only after
 * a frame has run. The later tests build on the same steps: a bite or a loss of power ends the
 * level, and a revive must undo what death changed.
 */
using System.Numerics;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>Play on the real Level1 data: steering by drags, growing, being bitten, dying and coming back.</summary>
public sealed class LevelScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each one starts with its
    /// own kit and no state carries over.
    /// </summary>
    readonly LevelKit m_Kit = LevelKit.AtHome();

    public void Dispose() => m_Kit.Dispose();

    [Fact]
    public void The_first_drag_starts_the_level_and_the_slime_runs_the_way_it_points()
    {
        var p = m_Kit.Player;
        var start = p.Transform.Position;
        Assert.False(m_Kit.Battle.GameStarted);
        Assert.Equal(0.5f, p.curScale);
        // The label shows ten times the power: 0.5 reads "5" here, and 0.9 reads "9" after a meal.
        Assert.Equal("5", p.valueText!.text);

        // Up the screen, past the dead zone.
        m_Kit.Hold(new Vector2(0, -40));
        Assert.True(m_Kit.Battle.GamePlaying);
        m_Kit.Host.RunFrames(60);
        Assert.Equal(ActionStateType.run, p.curAction!.stateId);
        var moved = p.Transform.Position - start;
        // A drag toward negative screen Y moves the slime toward positive world Z, with almost no
        // sideways drift.
        Assert.True(moved.Z > 1.5f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 0.1f, $"moved {moved}");

        m_Kit.Release();
        m_Kit.Host.RunFrames(10);
        Assert.Equal(ActionStateType.idle, p.curAction!.stateId);
        var stopped = p.Transform.Position;
        m_Kit.Host.RunFrames(30);
        Assert.True(Vector3.Distance(stopped, p.Transform.Position) < 0.05f);
        Assert.Empty(m_Kit.Log.Errors);
    }

    [Fact]
    public void Absorbing_a_weaker_creature_grows_the_slime_and_gives_it_that_form()
    {
        var p = m_Kit.Player;
        var chicken = m_Kit.Item("Chicken3");
        Assert.Equal(ChangeType.Bird, chicken.type);
        Assert.Equal(0.4f, chicken.power);
        m_Kit.PlaceSlime(new Vector3(0, 0, -14.6f));

        m_Kit.Hold(new Vector2(0, -40));
        Assert.True(m_Kit.RunUntil(() => p.curAction?.stateId == MActionStateType.obsord, 3), "no absorb started");
        // The item counts as dead as soon as the absorb starts, but as absorbed only when it ends,
        // so the growth is checked after the second wait.
        Assert.True(chicken.dead);
        Assert.True(m_Kit.RunUntil(() => chicken.obsorded, 2), "the absorb did not end");
        m_Kit.Release();

        // Start power plus the item's power: 0.5 + 0.4 = 0.9.
        Assert.Equal(0.9f, p.curScale, 4);
        Assert.Equal(ChangeType.Bird, p.curType);
        Assert.Equal(new[] { ChangeType.Bird }, p.showingTypes);
        Assert.True(p.GetModel(ChangeType.Bird)!.ActiveSelf);
        Assert.False(p.GetModel(ChangeType.Slime)!.ActiveSelf);
        // One form up the order is one growth level, which the speed counts.
        Assert.Equal(1, p.curLevel);
        // Growth level 1 gives 1.25, the base is 3 and the power adds 0.9 / 5 = 0.18, so 4.43 in
        // all.
        Assert.Equal(1 * 1.25f + 3f + 0.9f / 5f, p.curMoveSpeed, 4);
        Assert.Equal(2.5f, p.capsuleCollider!.height);
        Assert.Equal(10, p.score);
        // The revive point is the form change, with the power before the gain.
        Assert.Equal(0.5f, m_Kit.Battle.playerLastEatScale, 4);
        Assert.Equal(ChangeType.Bird, m_Kit.Battle.playerLastEatType);
        Assert.True(m_Kit.RunUntil(() => p.valueText!.text == "9", 1));
        Assert.Empty(m_Kit.Log.Errors);
    }

    /// <summary>
    /// From 0.5, an unspared bite leaves 0.27, under the 0.3 at which the slime dies; a spared one
    /// leaves it alive with power 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.27f, true)]
    [InlineData(true, 1f, false)]
    public void A_stronger_item_bites_back(bool firstBiteSpares, float powerAfter, bool dies)
    {
        var p = m_Kit.Player;
        var hydrant = m_Kit.Item("Hydrant4");
        // Guards the setup: within the margin the slime would count as strong enough to eat the
        // hydrant, and no bite would follow.
        Assert.True(hydrant.power > p.curScale + ChangeItem.powerMargin);
        p.firstTimeBeHitNotDie = firstBiteSpares;
        m_Kit.PlaceSlime(new Vector3(-1.6f, 0, -8.6f));

        m_Kit.Hold(new Vector2(0, -40));
        // The biter is recorded even when the slime survives, so this waits for the bite and not
        // for a death.
        Assert.True(m_Kit.RunUntil(() => m_Kit.Battle.playerDieEnemy is not null, 3), "never bitten");
        m_Kit.Release();
        Assert.Same(hydrant, m_Kit.Battle.playerDieEnemy);
        Assert.False(hydrant.dead);
        Assert.Equal(powerAfter, p.curScale, 4);
        Assert.Equal(ChangeType.Slime, p.curType);
        Assert.Equal(dies, p.dead);
        m_Kit.Host.RunFrames(30);
        Assert.Equal(dies ? ActionStateType.die : ActionStateType.idle, p.curAction!.stateId);
        Assert.Equal(dies, m_Kit.Battle.fail);
    }

    [Fact]
    public void At_the_dead_value_the_slime_dies_the_level_is_lost_and_handed_on()
    {
        var p = m_Kit.Player;
        // A short drag starts the level, and letting go leaves the slime without steering while
        // its power is changed.
        m_Kit.Hold(new Vector2(0, -40));
        m_Kit.Release();
        // Adds the difference, 0.31 - 0.5 = -0.19, to land just above the dead value; the next
        // 0.01 taken off kills.
        p.AddScale(0.31f - p.curScale);
        m_Kit.Host.RunFrames(2);
        Assert.False(p.dead);

        p.AddScale(-0.01f);
        // Death is set inside the call itself, while the action state and the loss are checked one
        // frame later.
        Assert.True(p.dead);
        m_Kit.Host.RunFrame();
        Assert.Equal(ActionStateType.die, p.curAction!.stateId);
        Assert.True(m_Kit.Battle.fail);
        Assert.Equal(LayerOf("Ignore Raycast"), p.SceneObject.Layer);
        Assert.True(p.Rigidbody!.isKinematic);
        Assert.False(p.valueText!.SceneObject.ActiveSelf);
        // Dead, the slime neither grows nor obeys the joystick.
        p.AddScale(5f);
        Assert.Equal(0.3f, p.curScale, 4);

        Assert.True(m_Kit.RunUntil(() => m_Kit.Battle.gameEnd, 1), "the end was not noticed");
        // The battle loses its listener once the results screen takes over, so a null here marks
        // the handover.
        Assert.True(m_Kit.RunUntil(() => m_Kit.Battle.battleListener is null, 1.5f), "the results did not take over");
        var results = m_Kit.Scene.battleSceneNav.FindDisplay<Ooze.Gameplay.UI.Results.ResultUIViewController>();
        Assert.False(Assert.IsType<Ooze.Gameplay.UI.Results.PersonalResultPanelData>(results?.data).win);
    }

    [Fact]
    public void Revive_brings_the_slime_back_at_its_last_form_change_with_the_power_before_that_gain()
    {
        var p = m_Kit.Player;
        var killer = m_Kit.Item("TrashCan6");
        m_Kit.PlaceSlime(new Vector3(0, 0, -14.6f));
        m_Kit.Hold(new Vector2(0, -40));
        Assert.True(m_Kit.RunUntil(() => m_Kit.Item("Chicken3").obsorded, 4));
        m_Kit.Release();
        // Read after the meal, since the form change is what sets the revive point, and before the
        // slime is moved to the trash can.
        var revivePoint = m_Kit.Battle.playerLastEatPos;

        m_Kit.PlaceSlime(new Vector3(0, 0, -4.6f));
        m_Kit.Hold(new Vector2(0, -40));
        Assert.True(m_Kit.RunUntil(() => m_Kit.Battle.gameEnd, 4), "the bite did not end the level");
        m_Kit.Release();
        Assert.Same(killer, m_Kit.Battle.playerDieEnemy);

        m_Kit.Scene.Revive();
        Assert.False(p.dead);
        Assert.False(m_Kit.Battle.fail);
        Assert.True(m_Kit.Battle.GamePlaying);
        Assert.Null(m_Kit.Battle.playerDieEnemy);
        // The 0.4 gained from the chicken is lost again, 0.9 back to 0.5, yet the bird form it
        // gave is kept.
        Assert.Equal(0.5f, p.curScale, 4);
        Assert.Equal(ChangeType.Bird, p.curType);
        Assert.True(p.GetModel(ChangeType.Bird)!.ActiveSelf);
        // No frame has run since the revive, so the position must match almost exactly.
        Assert.True(Vector3.Distance(revivePoint, p.Transform.Position) < 1e-3f);
        Assert.Same(m_Kit.Hud, m_Kit.Battle.battleListener);
        m_Kit.Host.RunFrame();
        Assert.Equal(ActionStateType.idle, p.curAction!.stateId);
        // Layer, physics body and label are the three things death switched, and each must be back
        // for the slime to play on.
        Assert.Equal(LayerOf("Player"), p.SceneObject.Layer);
        Assert.False(p.Rigidbody!.isKinematic);
        Assert.True(p.valueText!.SceneObject.ActiveSelf);

        var before = p.Transform.Position;
        m_Kit.Hold(new Vector2(40, 0));
        m_Kit.Host.RunFrames(30);
        Assert.True(p.Transform.Position.X - before.X > 0.5f, "the revived slime does not move");
    }

    /// <summary>
    /// Looks layers up by name, so the tests don't depend on their numbers.
    /// </summary>
    static int LayerOf(string name) => Ooze.Engine.Dynamics.LayerMask.NameToLayer(name);
}
