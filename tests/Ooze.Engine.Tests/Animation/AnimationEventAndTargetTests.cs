using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Tests.Animation;

public sealed class AnimationEventAndTargetTests : AnimationTestBase
{
    static AnimationClip Stepping(bool loop)
    {
        var clip = new AnimationClip("Walk", 0.5f, loop);
        clip.AddEvent(0f, "Step");
        clip.AddEvent(0.25f, "Hit", 7);
        clip.AddEvent(0.5f, "Say", "end");
        return clip;
    }

    [Theory]
    // Looping: 0.875 s holds the start of two passes, both middles and one end.
    [InlineData(true, 7, 2, 2, 1)]
    // 1.125 s: a third start (the second end falls on the same point).
    [InlineData(true, 9, 3, 2, 2)]
    // Not looping: each event once, however long it holds its last pose.
    [InlineData(false, 16, 1, 1, 1)]
    public void Events_fire_once_each_time_playback_crosses_them(bool loop, int steps, int starts, int hits, int ends)
    {
        var o = new SceneObject("a");
        var rec = o.AddComponent<EventRecorder>();
        var a = AddAnimator(o, Controller(("Walk", Stepping(loop))));

        // Steps of exactly 1/8 s land on the event times, where a range closed at both ends would fire twice.
        for (int i = 0; i < steps; i++) a.Advance(0.125f);

        Assert.Equal(starts, rec.Count("Step"));
        Assert.Equal(hits, rec.Count("Hit:7"));
        Assert.Equal(ends, rec.Count("Say:end"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_state_fading_out_fires_no_events_and_the_one_fading_in_fires_its_start()
    {
        var o = new SceneObject("a");
        var rec = o.AddComponent<EventRecorder>();
        var leave = new AnimationClip("Leave", 1f, loop: true);
        leave.AddEvent(0.3f, "Leave");
        var enter = new AnimationClip("Enter", 1f, loop: true);
        enter.AddEvent(0f, "Enter");
        var a = AddAnimator(o, Controller(("Leave", leave), ("Enter", enter)));
        Host.RunFrame();

        a.CrossFade("Enter", 1f);
        Host.RunFrames(40);

        Assert.True(a.IsInTransition);
        Assert.Equal(new[] { "Enter" }, rec.Calls);
    }

    [Fact]
    public void An_event_nobody_receives_warns_once()
    {
        var clip = new AnimationClip("Loop", 0.25f, loop: true);
        clip.AddEvent(0.1f, "NoSuchMethod");
        AddAnimator(new SceneObject("a"), Controller(("Loop", clip)));

        Host.RunFrames(60);

        Assert.Equal(1, WarningsMentioning("NoSuchMethod"));
    }

    [Fact]
    public void Blend_shapes_and_colours_reach_the_component_that_takes_them()
    {
        var (rig, body, head) = MakeRig();
        // The first target on Body takes nothing; the animator must find the second one.
        var refuses = body.SceneObject.AddComponent<FakeTarget>();
        refuses.Accepts = Array.Empty<string>();
        var face = body.SceneObject.AddComponent<FakeTarget>();
        var eyes = head.SceneObject.AddComponent<FakeTarget>();
        eyes.RestColor = new Color(0.2f, 0.4f, 0.6f, 1f);

        var clip = new AnimationClip("Flash", 1f);
        clip.AddCurve("Body", "blendShape.Smile", Curve.Linear(0f, 0f, 1f, 100f));
        clip.AddColor("Body", "material.color", new ColorGradient(Color.White, Color.Red));
        // Only alpha is animated on the eyes: the other channels keep the colour the target reported.
        clip.Colors.Add(new ColorBinding { Path = "Body/Head", Property = "material.color", A = Curve.Linear(0f, 1f, 1f, 0f) });
        clip.AddCurve("Body/Head", "blendShape.Unknown", Curve.Constant(0f, 1f, 1f));
        AddAnimator(rig, Controller(("Flash", clip)));

        Host.RunFrames(30);

        Assert.Empty(refuses.Floats);
        Assert.Equal(50f, face.Floats["blendShape.Smile"], 2);
        var c = face.Colors["material.color"];
        Assert.Equal(1f, c.R, 3);
        Assert.Equal(0.5f, c.G, 2);
        Assert.Equal(0.5f, c.B, 2);
        var e = eyes.Colors["material.color"];
        Assert.Equal((0.2f, 0.4f, 0.6f), (e.R, e.G, e.B));
        Assert.Equal(0.5f, e.A, 2);
        Assert.Equal(1, WarningsMentioning("blendShape.Unknown"));

        // A pose that stopped changing is not written again.
        Host.RunFrames(40);
        int writes = face.Writes;
        Host.RunFrames(10);
        Assert.Equal(writes, face.Writes);
    }
}
