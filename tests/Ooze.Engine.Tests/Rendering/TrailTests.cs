/*
 * Checks how TrailRenderer records, expires and stores its points. A small Mover component shifts
 * the object by a fixed step each frame, so after n frames the position, and with it the expected
 * points, can be worked out by hand.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Rendering;

namespace Ooze.Engine.Tests.Rendering;

public sealed class TrailTests
{
    sealed class Mover : Component
    {
        public Vector3 Step;
        protected internal override void Update() => Transform.Position += Step;
    }

    [Fact]
    public void Points_are_recorded_by_distance_and_expire_by_age()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("orb");
        var trail = o.AddComponent<TrailRenderer>();
        trail.minVertexDistance = 0.25f;
        trail.time = 0.5f;
        var mover = o.AddComponent<Mover>();
        mover.Step = new Vector3(0.1f, 0, 0);

        host.RunFrames(10);
        // Positions 0.1 .. 1.0; a point whenever 0.25 from the last: 0.1, 0.4, 0.7, 1.0.
        Assert.Equal(4, trail.PointCount);
        float[] xs = [0.1f, 0.4f, 0.7f, 1.0f];
        for (int i = 0; i < xs.Length; i++) Assert.Equal(xs[i], trail.GetPoint(i).X, 4);
        // Points are ordered from oldest to newest.
        Assert.True(trail.GetPointTime(0) < trail.GetPointTime(3));

        mover.Step = Vector3.Zero;
        host.RunFrames(25);   // recorded at frames 1, 4, 7, 10; at frame 35 the first two are past 0.5 s
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(1.0f, trail.GetPoint(trail.PointCount - 1).X, 4);
        // This is frame 55, so even the point from frame 10 is 0.75 s old and has expired.
        host.RunFrames(20);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_trail_that_is_not_emitting_records_nothing_and_grows_past_its_first_buffer()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("orb");
        var trail = o.AddComponent<TrailRenderer>();
        trail.emitting = false;
        var mover = o.AddComponent<Mover>();
        mover.Step = new Vector3(0, 0, 1f);
        host.RunFrames(5);
        Assert.Equal(0, trail.PointCount);

        trail.emitting = true;
        // The 100 frames last under 2 s, so with a 10 s lifetime no point expires and the buffer
        // has to grow.
        trail.time = 10f;
        host.RunFrames(100);
        Assert.Equal(100, trail.PointCount);
        // Even steps of 1 show that growing the buffer neither lost nor reordered points.
        for (int i = 1; i < trail.PointCount; i++) Assert.Equal(trail.GetPoint(i - 1).Z + 1f, trail.GetPoint(i).Z, 3);
    }
}
