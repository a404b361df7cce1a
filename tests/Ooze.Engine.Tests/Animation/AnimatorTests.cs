/*
 * Plays small controllers through real engine frames and checks states, parameters, blending and
 * binding of the animator. Each test finishes its controller (clips, parameters, transitions)
 * before attaching it, then steers the animator, runs frames and reads the transforms, the state
 * info or the warnings. A frame lasts 1/60 s, so 30 frames are half a second, and the expected
 * numbers follow from that. Frame counts near a time limit stay a frame or more away from it,
 * because summed float steps need not land on it exactly.
 */
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;

namespace Ooze.Engine.Tests.Animation;

public sealed class AnimatorTests : AnimationTestBase
{
    [Fact]
    public void A_clip_moves_children_by_path_and_leaves_unanimated_axes_alone()
    {
        var (rig, body, head) = MakeRig();
        // X and Z get values other than zero so that writing the whole vector, instead of only the
        // animated Y, would show up below.
        head.LocalPosition = new Vector3(3f, 0f, -1f);
        var clip = new AnimationClip("Bob", 1f, loop: true);
        clip.AddCurve("Body/Head", "position.y", Curve.Linear(0f, 0f, 1f, 2f));
        clip.AddCurve("Body", "rotation.y", Curve.Linear(0f, 0f, 1f, 90f));
        clip.AddCurve("Body", "scale.x", Curve.Linear(0f, 1f, 1f, 3f));
        AddAnimator(rig, Controller(("Bob", clip)));

        Host.RunFrames(30);

        // After 0.5 s each linear curve is at its middle: Y from 0 to 2 gives 1, yaw from 0 to 90
        // gives 45, scale from 1 to 3 gives 2.
        Assert.Equal(1f, head.LocalPosition.Y, 3);
        Assert.Equal(3f, head.LocalPosition.X);
        Assert.Equal(-1f, head.LocalPosition.Z);
        Assert.Equal(45f, body.LocalEulerAngles.Y, 2);
        Assert.Equal(2f, body.LocalScale.X, 3);
        Assert.Equal(1f, body.LocalScale.Y);

        // Past the end a looping clip starts over.
        Host.RunFrames(45);
        // 30 + 45 frames make 1.25 s, which wraps to 0.25 s in the one-second clip, and 0.25 of
        // the way to 2 is 0.5.
        Assert.Equal(0.5f, head.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_missing_child_path_is_one_warning_and_the_rest_still_plays()
    {
        var (rig, body, _) = MakeRig();
        var clip = ClipOf("Mixed", 1f, true, "Body", "position.x", Curve.Linear(0f, 0f, 1f, 1f));
        // The rig has no Tail, so this curve cannot be bound, while the Body curve of the same
        // clip can.
        clip.AddCurve("Tail/Tip", "position.y", Curve.Linear(0f, 0f, 1f, 1f));
        AddAnimator(rig, Controller(("Mixed", clip)));

        Host.RunFrames(30);

        Assert.Equal(0.5f, body.LocalPosition.X, 3);
        // Thirty frames have played by now, so a count of 1 also rules out a warning per frame.
        Assert.Equal(1, WarningsMentioning("Tail/Tip"));
    }

    /// <summary>
    /// Columns are parameter type, condition mode, threshold, value set, and whether the state
    /// changes. The rows with value equal to threshold pin the edges: Greater and Less are strict,
    /// so 2 against 2 and 0.5 against 0.5 stay in Idle.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> ConditionCases => new()
    {
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.2f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.NotEqual, 1f, 1.5f, true },
    };

    // Each case set by the parameter's name and by its number from StringToHash.
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool, bool> ConditionCasesBothWays()
    {
        var data = new TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool, bool>();
        // Doubles the 12 rows into 24 cases. Row entries are boxed objects, so each cast must name
        // the exact stored type; a float entry cannot be unboxed as an int.
        foreach (var row in ConditionCases)
            foreach (bool byNumber in new[] { false, true })
                data.Add((AnimatorParameterType)row[0], (AnimatorConditionMode)row[1], (float)row[2], (float)row[3], (bool)row[4], byNumber);
        return data;
    }

    [Theory]
    [MemberData(nameof(ConditionCasesBothWays))]
    public void Transitions_follow_bool_int_and_float_conditions(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves, bool byNumber)
    {
        var c = Controller(("Idle", null), ("Target", null));
        c.AddParameter("P", type);
        // With no fade time the change completes in the frame that meets the condition, which is
        // why one frame is enough below.
        c.AddTransition("Idle", "Target", 0f).When("P", mode, threshold);
        var a = AddAnimator(new SceneObject("a"), c);

        int p = Animator.StringToHash("P");
        // For each type the case guarded by byNumber must stand before the plain one, which would
        // otherwise take both. Bool treats any value but zero as true, Int rows hold whole numbers
        // so the cast loses nothing, and Float falls to the default.
        switch (type)
        {
            case AnimatorParameterType.Bool when byNumber: a.SetBool(p, value != 0f); break;
            case AnimatorParameterType.Bool: a.SetBool("P", value != 0f); break;
            case AnimatorParameterType.Int when byNumber: a.SetInteger(p, (int)value); break;
            case AnimatorParameterType.Int: a.SetInteger("P", (int)value); break;
            default:
                if (byNumber) a.SetFloat(p, value);
                else a.SetFloat("P", value);
                break;
        }
        Host.RunFrame();

        Assert.Equal(moves ? "Target" : "Idle", a.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Exit_time_on_a_clip_that_ends_waits_for_that_point()
    {
        var c = Controller(("Attack", new AnimationClip("Attack", 1f)), ("Idle", null));
        c.AddTransition("Attack", "Idle", 0f).HasExitTime = true;
        // Reaches the transition added on the line above, whose reference was used up by setting
        // HasExitTime in the same expression.
        c.Transitions[0].ExitTime = 0.5f;
        var a = AddAnimator(new SceneObject("a"), c);

        // The limit is at 0.5 s, or frame 30. Frame 29 (0.483 s) is clearly before it and frame 31
        // (0.517 s) clearly after, so rounding on frame 30 cannot decide the result.
        Host.RunFrames(29);
        Assert.True(a.GetCurrentStateInfo().IsName("Attack"));
        Host.RunFrames(2);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Exit_time_below_one_on_a_loop_is_met_once_per_pass()
    {
        var c = Controller(("Walk", new AnimationClip("Walk", 1f, loop: true)), ("Stop", null));
        c.AddParameter("Stop", AnimatorParameterType.Bool);
        var t = c.AddTransition("Walk", "Stop", 0f).When("Stop");
        t.HasExitTime = true;
        t.ExitTime = 0.5f;
        var a = AddAnimator(new SceneObject("a"), c);

        // Asked for after this pass's halfway point: it waits for the next pass's.
        Host.RunFrames(42);
        // At 42 frames the loop is at 0.7 of its first pass, so the exit point at 0.5 has gone by
        // before the condition becomes true.
        a.SetBool("Stop", true);
        Host.RunFrames(30);
        // Now at 72 frames, or 1.2 passes. Treating the exit time as a plain minimum would have
        // left Walk already.
        Assert.True(a.GetCurrentStateInfo().IsName("Walk"));
        // Brings the total to 92 frames, or 1.53 passes, just beyond the second pass's exit point
        // at 1.5.
        Host.RunFrames(20);
        Assert.True(a.GetCurrentStateInfo().IsName("Stop"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it()
    {
        var c = Controller(("Idle", null), ("Jump", new AnimationClip("Jump", 0.25f)));
        c.AddParameter("Jump", AnimatorParameterType.Trigger);
        c.AddTransition("Idle", "Jump", 0f).When("Jump");
        c.AddTransition("Jump", "Idle", 0f).HasExitTime = true;
        var a = AddAnimator(new SceneObject("a"), c);

        a.SetTrigger("Jump");
        // A trigger that is set but not yet used reads as true through GetBool.
        Assert.True(a.GetBool("Jump"));
        Host.RunFrame();
        Assert.True(a.GetCurrentStateInfo().IsName("Jump"));
        // Taking the transition cleared the trigger. Otherwise Idle would start Jump again as soon
        // as it was reached.
        Assert.False(a.GetBool("Jump"));

        // The Jump clip lasts 15 frames, so 20 are enough to end it and return to Idle.
        Host.RunFrames(20);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        Host.RunFrames(30);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));

        // Reset before use: nothing happens.
        a.SetTrigger("Jump");
        a.ResetTrigger("Jump");
        Host.RunFrame();
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Theory]
    [InlineData(false, 11f / 60f)]
    [InlineData(true, 1f / 60f)]
    public void Any_state_transitions_come_first_and_restart_their_state_only_when_allowed(bool canTransitionToSelf, float expectedTime)
    {
        var c = Controller(("Idle", null), ("Walk", null), ("Hurt", new AnimationClip("Hurt", 1f, loop: true)));
        c.AddParameter("Go", AnimatorParameterType.Bool);
        // Shares its condition with the any-state transition and is added before it, so reaching
        // Hurt shows that the order of adding does not decide.
        c.AddTransition("Idle", "Walk", 0f).When("Go");
        c.AddAnyStateTransition("Hurt", 0f).When("Go").CanTransitionToSelf = canTransitionToSelf;
        var a = AddAnimator(new SceneObject("a"), c);

        a.SetBool("Go", true);
        // Hurt is entered in the first frame and that frame already counts towards its time. Left
        // alone it reaches 11/60 of its one-second clip; allowed to re-enter itself while Go stays
        // true, it restarts every frame and shows only 1/60.
        Host.RunFrames(11);

        var info = a.GetCurrentStateInfo();
        Assert.Equal("Hurt", info.Name);
        Assert.Equal(expectedTime, info.NormalizedTime, 4);
    }

    [Fact]
    public void Play_jumps_to_a_state_by_name_and_reports_it()
    {
        var c = Controller(("Idle", null), ("Run", new AnimationClip("Run", 2f, loop: true)));
        // The type of the parameter comes from its default value, here a Float starting at 1.
        c.AddParameter("MoveSpeed", 1f);
        c.States[1].SpeedParameter = "MoveSpeed";
        var a = AddAnimator(new SceneObject("a"), c);
        // Lets the animator settle in Idle first, so that Play has a running state to leave.
        Host.RunFrame();

        a.Play("Run", 0.5f);
        // Set after Play but before the next frame, so the whole run of 30 frames goes at double
        // speed.
        a.SetFloat("MoveSpeed", 2f);
        Host.RunFrames(30);

        var info = a.GetCurrentStateInfo();
        Assert.True(info.IsName("Run"));
        Assert.False(info.IsName("Idle"));
        // Half a pass to start, then 0.5 s at twice the speed over a 2 s clip.
        Assert.Equal(1f, info.NormalizedTime, 3);
        // Length stays the clip's own 2 s; the speed is reported separately and does not shorten
        // it.
        Assert.Equal(2f, info.Length);
        Assert.True(info.Loop);
        Assert.Equal(2f, info.Speed);
        Assert.False(a.IsInTransition);
    }

    [Fact]
    public void Unknown_names_warn_once_each_and_change_nothing()
    {
        var c = Controller(("Idle", null));
        c.AddParameter("Live", true);
        var a = AddAnimator(new SceneObject("a"), c);

        // Repeats each mistake three times, by name and by hash. The counts below look for the
        // quoted name in the message, so both ways together may yield only one such warning.
        for (int i = 0; i < 3; i++)
        {
            a.SetBool("Nope", true);
            a.SetBool(Animator.StringToHash("Nope"), true);
            a.Play("Nowhere");
            // Live exists but is a Bool, so a float write is a type error, not an unknown name. It
            // must warn in its own words and leave the value true.
            a.SetFloat("Live", 1f);
            a.SetFloat(Animator.StringToHash("Live"), 1f);
        }
        Assert.False(a.GetBool("Nope"));
        Assert.True(a.GetBool("Live"));
        Assert.True(a.HasParameter("Live"));
        Assert.False(a.HasParameter("Nope"));
        Host.RunFrame();

        Assert.Equal("Idle", a.GetCurrentStateInfo().Name);
        Assert.Equal(1, WarningsMentioning("'Nope'"));
        Assert.Equal(1, WarningsMentioning("'Nowhere'"));
        Assert.Equal(1, WarningsMentioning("'Live' is a Bool"));
    }

    [Fact]
    public void Cross_fades_blend_positions_linearly_and_rotations_by_slerp_without_jumps_when_interrupted()
    {
        var (rig, body, _) = MakeRig();
        // Constant curves keep each pose still, so movement in this test comes from the blend
        // weight alone.
        AnimationClip Pose(string name, float x, float yaw)
        {
            var clip = ClipOf(name, 1f, true, "Body", "position.x", Curve.Constant(0f, 1f, x));
            clip.AddCurve("Body", "rotation.y", Curve.Constant(0f, 1f, yaw));
            return clip;
        }
        var a = AddAnimator(rig, Controller(("A", Pose("A", 0f, 0f)), ("B", Pose("B", 10f, 90f)), ("C", Pose("C", 20f, 0f))));
        Host.RunFrame();

        a.CrossFade("B", 0.5f);
        // 15 frames are 0.25 s, half of the fade: X is halfway from 0 to 10, and the slerp from 0
        // to 90 degrees is at 45.
        Host.RunFrames(15);
        Assert.True(a.IsInTransition);
        // During a fade the state being left still counts as the current one and the target as the
        // next; they change over when the fade ends.
        Assert.Equal("A", a.GetCurrentStateInfo().Name);
        Assert.Equal("B", a.GetNextStateInfo().Name);
        Assert.Equal(5f, body.LocalPosition.X, 3);
        Assert.Equal(45f, body.LocalEulerAngles.Y, 2);

        // Interrupted halfway: the new fade starts from the pose reached, not from A or B.
        a.CrossFade("C", 0.5f);
        Host.RunFrame();
        // The new fade runs from 5 to 20 over 30 frames, so its first frame adds 15/30 and gives
        // 5.5. Starting again from A or B would jump to near 0 or 10.
        Assert.Equal(5f + 15f / 30f, body.LocalPosition.X, 3);
        // One frame more than the fade needs, so rounding cannot leave it unfinished.
        Host.RunFrames(30);
        Assert.False(a.IsInTransition);
        Assert.Equal("C", a.GetCurrentStateInfo().Name);
        Assert.Equal(20f, body.LocalPosition.X, 3);
    }

    [Fact]
    public void Channels_a_state_leaves_alone_return_to_their_rest_values()
    {
        var (rig, body, _) = MakeRig();
        // Set before the animator plays its first frame, so 2 is the rest value that must come
        // back later, rather than the usual scale of 1.
        body.LocalScale = new Vector3(2f, 2f, 2f);
        var squash = ClipOf("Squash", 1f, true, "Body", "scale.y", Curve.Constant(0f, 1f, 0.5f));
        var a = AddAnimator(rig, Controller(("Squash", squash), ("Idle", null)));
        Host.RunFrame();
        Assert.Equal(0.5f, body.LocalScale.Y);

        // Idle has no clip, so nothing in it writes scale.y. Without a return to rest the 0.5 from
        // Squash would remain.
        a.Play("Idle");
        Host.RunFrame();
        Assert.Equal(new Vector3(2f, 2f, 2f), body.LocalScale);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void Update_mode_picks_scaled_or_real_time(AnimatorUpdateMode mode, float expected)
    {
        var (rig, body, _) = MakeRig();
        var a = AddAnimator(rig, Controller(("Pulse", ClipOf("Pulse", 1f, true, "Body", "position.x", Curve.Linear(0f, 0f, 1f, 1f)))));
        a.updateMode = mode;
        // Stops scaled time entirely. Normal mode therefore stays at the start of the clip, while
        // UnscaledTime still gains 30 frames, or 0.5 s, and X follows the curve to 0.5.
        Time.TimeScale = 0f;

        Host.RunFrames(30);

        Assert.Equal(expected, body.LocalPosition.X, 3);
    }

    [Fact]
    public void Active_curves_switch_a_child_on_and_off()
    {
        var (rig, _, head) = MakeRig();
        // The child starts switched off, and the animator sits on the rig root, so it keeps
        // running and can switch the child on.
        head.SceneObject.SetActive(false);
        var blink = ClipOf("Spark", 1f, false, "Body/Head", "active", new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f)));
        // Holds 0 until the key at 0.5 s. An interpolated curve would already be above zero at the
        // first check, 20 frames or 0.33 s in.
        blink.Curves[0].Curve.StepTangents();
        AddAnimator(rig, Controller(("Spark", blink)));

        Host.RunFrames(20);
        Assert.False(head.SceneObject.ActiveSelf);
        Host.RunFrames(20);
        Assert.True(head.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_the_animator_over_unless_told_to_keep_its_state()
    {
        var c = Controller(("Birth", new AnimationClip("Birth", 1f)), ("Move", null));
        c.AddParameter("Move", AnimatorParameterType.Bool);
        c.AddTransition("Birth", "Move", 0f).When("Move");
        var o = new SceneObject("a");
        var a = AddAnimator(o, c);
        a.SetBool("Move", true);
        Host.RunFrame();
        Assert.Equal("Move", a.GetCurrentStateInfo().Name);

        // No frame runs between off and on or before the checks, so the restart and the cleared
        // parameter come from the switching itself.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("Birth", a.GetCurrentStateInfo().Name);
        Assert.False(a.GetBool("Move"));

        // The reset above put the animator back in Birth, so Move has to be set and a frame played
        // before the kept state can be tested.
        a.keepStateOnDisable = true;
        a.SetBool("Move", true);
        Host.RunFrame();
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("Move", a.GetCurrentStateInfo().Name);
    }
    [Fact]
    public void A_prepared_animator_plays_as_one_bound_on_its_first_show()
    {
        // Two hidden copies of one rig; only one is bound ahead of its show.
        (SceneObject Rig, Transform Body, Transform Head, Animator Animator) Make()
        {
            var (rig, body, head) = MakeRig();
            body.LocalScale = new Vector3(2f, 2f, 2f);
            head.LocalPosition = new Vector3(0f, 1f, 0f);
            // Hidden before the animator is added, so adding it does not start playback. The scale
            // and position above are in place by then and serve as rest values.
            rig.SetActive(false);
            var birth = new AnimationClip("Birth", 0.5f);
            birth.AddCurve("Body", "scale.y", Curve.Linear(0f, 0.5f, 0.5f, 1.5f));
            birth.AddCurve("Body/Head", "rotation.z", Curve.Linear(0f, 0f, 0.5f, 30f));
            var walk = new AnimationClip("Walk", 1f, loop: true);
            walk.AddCurve("Body/Head", "position.y", Curve.Linear(0f, 1f, 1f, 3f));
            var c = Controller(("Birth", birth), ("Walk", walk));
            c.AddParameter("Live", AnimatorParameterType.Bool);
            // Has a fade, so the comparison below also covers blending between two clips that
            // animate different channels.
            c.AddTransition("Birth", "Walk", 0.2f).When("Live");
            return (rig, body, head, AddAnimator(rig, c));
        }
        var lazy = Make();
        var prepared = Make();

        Assert.True(prepared.Animator.Prepare());
        // A second call on a bound animator also returns true, whereas an animator without a
        // controller returns false.
        Assert.True(prepared.Animator.Prepare());
        Assert.False(new SceneObject("bare").AddComponent<Animator>().Prepare());
        // Bound, but a hidden animator does not play.
        Host.RunFrames(10);
        // Birth would have set scale.y to between 0.5 and 1.5, so an untouched 2 shows that
        // binding wrote nothing to the pose.
        Assert.Equal(new Vector3(2f, 2f, 2f), prepared.Body.LocalScale);
        Assert.Equal("Birth", prepared.Animator.GetCurrentStateInfo().Name);

        lazy.Rig.SetActive(true);
        prepared.Rig.SetActive(true);
        // Parameters are set after both rigs are shown, since switching an object on can start its
        // animator over and clear them.
        lazy.Animator.SetBool("Live", true);
        prepared.Animator.SetBool("Live", true);
        for (int f = 0; f < 90; f++)
        {
            Host.RunFrame();
            // Compared with no tolerance: both copies get the same frames, so binding early must
            // not change even the rounding.
            Assert.Equal(lazy.Body.LocalScale, prepared.Body.LocalScale);
            Assert.Equal(lazy.Head.LocalPosition, prepared.Head.LocalPosition);
            Assert.Equal(lazy.Head.LocalRotation, prepared.Head.LocalRotation);
            Assert.Equal(lazy.Animator.GetCurrentStateInfo().ToString(), prepared.Animator.GetCurrentStateInfo().ToString());
            Assert.Equal(lazy.Animator.IsInTransition, prepared.Animator.IsInTransition);
        }
        Assert.Equal("Walk", prepared.Animator.GetCurrentStateInfo().Name);
        // Walk does not animate the scale, so Y is back at its rest value of 2. Rest values taken
        // wrongly by Prepare would show here.
        Assert.Equal(2f, prepared.Body.LocalScale.Y);
        Assert.Empty(Warnings);
    }
}
