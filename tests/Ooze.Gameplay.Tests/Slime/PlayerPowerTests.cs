/*
 * Checks how one slime's power drives its size, label and speed, and how movement input, winning,
 * boss fights and flying change its behaviour. Each test initialises the fixture itself, because
 * one of them needs the level before its start. Power changes go through AddScale, which takes a
 * difference and not a new value, and then frames are run to let the growth and the label's count
 * play out. Win preparation also writes to PlayerTempData, which is static and therefore outlives
 * a single fixture.
 */
using System.Globalization;
using System.Numerics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>Power, size, the label and movement of one slime in a small level.</summary>
public sealed class PlayerPowerTests : IDisposable
{
    readonly SlimeFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    Player P => m_Fx.Player;

    [Fact]
    public void Init_gives_the_starting_power_the_plain_form_and_full_health_and_sizes_at_once_before_the_start()
    {
        m_Fx.Init(start: false);
        Assert.Equal(0.5f, P.curScale);
        Assert.Equal(new Vector3(0.5f), P.Transform.LocalScale);
        Assert.Equal(ChangeType.Slime, P.curType);
        Assert.Equal(P.maxHp, P.hp);
        // With level 0, base 3 and power 0.5 this is 0 + 3 + 0.1 = 3.1.
        Assert.Equal(Player.SpeedFor(0, 3f, 0.5f), P.curMoveSpeed);
        Assert.Equal("5", P.valueText!.text);
        // The label hangs off the slime's parent, so it does not share the slime's scale.
        Assert.Same(m_Fx.Logic, P.valueText.Transform.Parent);

        // Before the start there is no growth animation: power 0.5 + 8 = 8.5 gives a scale of 1 +
        // 7.5 / 4 = 2.875 in the same call, with no frame run.
        P.AddScale(8f);
        Assert.Equal(new Vector3(Player.Power2TransScale(8.5f)), P.Transform.LocalScale);
        Assert.Equal("85", P.valueText.text);
    }

    [Fact]
    public void During_play_a_growth_widens_past_its_target_keeping_the_height_then_settles_exactly()
    {
        m_Fx.Init();
        m_Fx.SetPower(1f);
        Assert.Equal(Vector3.One, P.Transform.LocalScale);

        // Power 5 has a target scale of 1 + 4 / 4 = 2. At 0.25 s the width is beyond 2 while the
        // height is still 1, and by 0.65 s all three axes are exactly 2. The label ends at 1 + 4 ×
        // 0.08 = 1.32.
        P.AddScale(4f);
        m_Fx.RunSeconds(0.25f);
        var mid = P.Transform.LocalScale;
        Assert.True(mid.X > 2f && mid.Z > 2f, $"no overshoot: {mid}");
        Assert.Equal(1f, mid.Y, 3);
        m_Fx.RunSeconds(0.4f);
        Assert.Equal(new Vector3(2f), P.Transform.LocalScale);
        // Above power 1 the label grows by 8% per unit.
        Assert.Equal(1.32f, P.valueText!.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The threshold is in shown units, not power: 10 to 11 is a rise of one and appears at once,
    /// 10 to 12 counts up, and a fall to 6 appears at once too.
    /// </summary>
    [Theory]
    [InlineData(1.1f, false, "11")]
    [InlineData(1.2f, true, "12")]
    [InlineData(3f, true, "30")]
    [InlineData(0.6f, false, "6")]
    public void The_label_counts_up_only_for_rises_of_more_than_one(float to, bool counts, string last)
    {
        m_Fx.Init();
        m_Fx.SetPower(1f);
        Assert.Equal("10", P.valueText!.text);

        P.AddScale(to - 1f);
        if (!counts) Assert.Equal(last, P.valueText.text);
        else
        {
            // The upper bound is one below the final number, so a label that jumped straight to
            // its target fails here, and again nine frames later.
            Assert.InRange(int.Parse(P.valueText.text, CultureInfo.InvariantCulture), 10, int.Parse(last, CultureInfo.InvariantCulture) - 1);
            m_Fx.Host.RunFrames(9);
            int shown = int.Parse(P.valueText.text, CultureInfo.InvariantCulture);
            Assert.InRange(shown, 10, int.Parse(last, CultureInfo.InvariantCulture) - 1);
            m_Fx.RunSeconds(0.3f);
            Assert.Equal(last, P.valueText.text);
        }
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, 0f, -0.2f, 0f, 0f, -0.2f)]
    public void A_move_longer_than_one_is_cut_to_one_and_a_shorter_one_kept(float x, float y, float z, float ex, float ey, float ez)
    {
        m_Fx.Init();
        // Set to 1 so that the rows can state the plain vector. For example (3, 0, 4) has length 5
        // and becomes (0.6, 0, 0.8).
        P.ctrlMoveFactor = 1f;
        P.OptMove(new Vector3(x, y, z));
        var v = P.ctrlMoveVec;
        Assert.Equal(new Vector3(ex, ey, ez), new Vector3(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4)));
    }

    [Fact]
    public void A_half_length_move_runs_about_half_as_far()
    {
        m_Fx.Init();
        float Run(float length)
        {
            var from = P.Transform.Position;
            P.OptMove(new Vector3(0, 0, length));
            m_Fx.RunSeconds(1f);
            P.OptStop();
            // Lets the slime come to rest, so the next run does not start with speed left over
            // from this one. The distance returned includes this coasting.
            m_Fx.RunSeconds(0.3f);
            return P.Transform.Position.Z - from.Z;
        }
        float full = Run(1f);
        float half = Run(0.5f);
        Assert.True(full > 2.5f, $"full {full}");
        // The band is wide because starting and stopping take their share of both runs, so the
        // ratio need not be exactly one half.
        Assert.InRange(half / full, 0.4f, 0.6f);
    }

    /// <summary>
    /// Each row puts a started slime or its level into one state that must block steering. The two
    /// action rows force the state directly, so no sign or tick is involved.
    /// </summary>
    public static TheoryData<string, Action<Player, MBattleController>> Unsteerable => new()
    {
        { "input blocked", (p, _) => p.blockInput = true },
        { "goal reached", (p, _) => p.achieved = true },
        { "level ended", (_, level) => level.state = 2 },
        { "being hit", (p, _) => p.playerActionFSM!.SetCurState(p.playerActionFSM.GetAction<ActionStateByHit>()) },
        { "jumping", (p, _) => p.playerActionFSM!.SetCurState(p.playerActionFSM.GetAction<ActionStatePlayerJump>()) },
    };

    [Theory]
    [MemberData(nameof(Unsteerable))]
    public void Movement_input_is_ignored(string when, Action<Player, MBattleController> make)
    {
        m_Fx.Init();
        make(P, m_Fx.Battle);
        P.OptMove(Vector3.UnitZ);
        // Checked with no frame in between, so the input must be refused in OptMove itself and not
        // cleared later by an update.
        Assert.True(P.ctrlMoveVec == Vector3.Zero, when);
    }

    [Fact]
    public void Win_preparation_stops_the_slime_hides_its_label_keeps_its_state_and_happens_once()
    {
        m_Fx.Init();
        m_Fx.SetPower(2f);
        P.OptMove(Vector3.UnitX);
        P.OnWinPrepare();
        Assert.True(P.achieved);
        Assert.Equal(Vector3.Zero, P.ctrlMoveVec);
        Assert.False(P.valueText!.SceneObject.ActiveSelf);
        Assert.Equal(2f, PlayerTempData.oldScale);
        Assert.Equal((int)ChangeType.Slime, PlayerTempData.oldType);
        // The win is reached through the state machine, so it needs a frame after the call, unlike
        // the values checked above.
        m_Fx.Host.RunFrame();
        Assert.True(P.win);

        // Wiping the stored values makes a repeat visible: if the second call stored the slime
        // again, oldScale would be 2 and not 0.
        PlayerTempData.Reset();
        P.OnWinPrepare();
        Assert.Equal(0f, PlayerTempData.oldScale);
    }

    [Fact]
    public void Win_preparation_during_a_bite_stores_the_slime_but_gives_no_win_sign()
    {
        m_Fx.Init();
        P.InputActionSign(ActionStateType.attack);
        // The bite must already be running when the preparation comes, since the sign is withheld
        // because of the current action. The slime's power is stored all the same.
        m_Fx.Host.RunFrame();
        P.OnWinPrepare();
        Assert.Equal(FSMController.SignNone, P.playerActionFSM!.sign);
        Assert.Equal(0.5f, PlayerTempData.oldScale);
    }

    [Fact]
    public void A_multiplied_reward_bursts_coins_once_per_new_multiplier_and_always_gives_the_win_sign()
    {
        m_Fx.Init();
        P.OnWinMultiReward(2);
        Assert.Equal(2, P.multi);
        m_Fx.RunSeconds(1.3f);
        Assert.Equal(20, Coins());
        Assert.True(P.win);

        // The same multiplier again must still post the win sign but add no second burst. The last
        // check is an upper bound, so it holds whether or not the first coins are still there.
        P.OnWinMultiReward(2);
        Assert.Equal(MActionStateType.win, P.playerActionFSM!.sign);
        m_Fx.RunSeconds(1.3f);
        Assert.True(Coins() <= 20);
    }

    /// <summary>
    /// Counts only direct children of the level's logic root, by name prefix, so coins placed
    /// deeper or named differently would not be seen.
    /// </summary>
    int Coins() => m_Fx.Logic.Children.Count(c => c.SceneObject.Name.StartsWith("GoldCoin", StringComparison.Ordinal));

    [Fact]
    public void A_boss_fight_slims_the_body_locks_it_flat_and_runs_at_the_boss_speed()
    {
        m_Fx.Init();
        P.OnTriggerBoss();
        Assert.True(m_Fx.Battle.battleBoss);
        Assert.Equal(0.5f, P.capsuleCollider!.radius);
        Assert.Equal(116, (int)P.Rigidbody!.constraints);
        // The small input tells the speeds apart: the expected velocity is a tenth of cellSpeed,
        // not of curMoveSpeed.
        P.OptMove(new Vector3(0, 0, 0.1f));
        m_Fx.RunSeconds(0.2f);
        Assert.Equal(0.1f * P.cellSpeed, P.Rigidbody.velocity.Z, 2);
    }

    [Fact]
    public void Flying_turns_gravity_off_and_the_forward_input_lifts()
    {
        m_Fx.Init();
        P.BeginFly();
        Assert.False(P.Rigidbody!.useGravity);
        // Input along Z must come out as velocity along Y at the full move speed, with nothing
        // left along Z.
        P.OptMove(new Vector3(0, 0, 1f));
        m_Fx.RunSeconds(0.2f);
        Assert.Equal(P.curMoveSpeed, P.Rigidbody.velocity.Y, 2);
        Assert.Equal(0f, P.Rigidbody.velocity.Z, 2);
        P.StopFly();
        Assert.True(P.Rigidbody.useGravity);
    }
}
