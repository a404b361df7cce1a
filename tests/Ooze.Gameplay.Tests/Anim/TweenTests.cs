/*
 * Checks the tweens that move, scale, turn and recolour objects: their timing, the ways to stop
 * them, their end callbacks and the reuse of their records. A running tween makes its first write
 * inside the call that starts it and the later ones as the host runs frames, so a test starts one,
 * runs a known number of frames and reads the object back. The constructor runs a frame beforehand
 * because that first write needs a frame time. ProbeAnim opens the generic tween to the tests, and
 * the others go through the transform and renderer components.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.Tests.Anim;

public sealed class TweenTests : HostFixture
{
    /// <summary>
    /// Counts callbacks passed as Fire. xUnit builds a new instance for each test case, so the
    /// count starts at 0 each time.
    /// </summary>
    int m_Fired;

    public TweenTests() => Host.RunFrame(); // a frame's time for the first step of tweens started here

    void Fire() => m_Fired++;

    /// <summary>
    /// The component sits on the very object it animates, so deactivating that object reaches the
    /// tween as well.
    /// </summary>
    static (SceneObject Obj, ZTransformAnim Anim) Tweened(string name = "box")
    {
        var obj = new SceneObject(name);
        return (obj, obj.AddComponent<ZTransformAnim>());
    }

    // Exposes the generic tween so the missing-function cases can be driven.
    sealed class ProbeAnim : AnimBase
    {
        /// <summary>
        /// Any of the three functions may be null, and the handle is null when the tween could not
        /// be started.
        /// </summary>
        public Routine? Play(float target, float time, Func<float, float, float, float>? lerp, Action<float>? set, Func<float>? get, Action? cb) =>
            PlayAnim(target, time, lerp, set, get, cb);
    }

    /// <summary>
    /// Does not clamp t: a t of 1.02 between 0 and 1 would give 1.02, so an exact last value of 1
    /// depends on the tween itself stopping at the target.
    /// </summary>
    static readonly Func<float, float, float, float> s_Lerp = (a, b, t) => a + (b - a) * t;

    [Fact]
    public void A_tween_writes_one_frame_in_at_once_and_its_last_write_is_the_target()
    {
        var obj = new SceneObject("probe");
        var probe = obj.AddComponent<ProbeAnim>();
        // A straight curve makes the written value equal to the share of time used, so the first
        // write can be calculated.
        probe.SetCurve(EaseCurve.Linear(0f, 0f, 1f, 1f));
        var values = new List<float>();
        float value = 0f;

        var handle = probe.Play(1f, 0.5f, s_Lerp, v => { value = v; values.Add(v); }, () => value, Fire);

        // One frame of time over 0.5 s, about 0.033, is already written before the host runs
        // another frame.
        Assert.Equal(HeadlessHost.FrameSeconds / 0.5f, Assert.Single(values), 4);
        Host.RunFrames(40);
        Assert.True(handle!.IsDone);
        Assert.Equal(1f, values[^1]);
        // 0.5 s is passed by the 30th frame's time (31 writes if it landed on it exactly).
        Assert.InRange(values.Count, 30, 31);
        // The strict rise also rules out writing the same value twice, the target included.
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] > values[i - 1]);
        Assert.Equal(1, m_Fired);
    }

    [Fact]
    public void A_tween_of_no_time_writes_the_target_inside_the_call_and_ends_in_the_next_frame()
    {
        var (obj, anim) = Tweened();

        var handle = anim.ScaleTo(obj.Transform, new Vector3(2f), 0f, Fire);

        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        // The value is there at once, but the handle and the callback wait for a frame, so a
        // caller never gets its callback from inside the starting call.
        Assert.False(handle!.IsDone);
        Assert.Equal(0, m_Fired);
        Host.RunFrame();
        Assert.True(handle.IsDone);
        Assert.Equal(1, m_Fired);
    }

    [Fact]
    public void A_tween_of_no_time_ends_even_on_a_paused_clock()
    {
        Host.Runtime.Time.TimeScale = 0f;
        // Run after the time scale is set, so that the tween starts with a frame time of zero. A
        // tween that only added up elapsed time would then never finish.
        Host.RunFrame();
        var (obj, anim) = Tweened();

        var handle = anim.ScaleTo(obj.Transform, new Vector3(2f), 0f, null);
        Host.RunFrames(2);

        Assert.True(handle!.IsDone);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
    }

    /// <summary>
    /// Only stopping by handle drops the callback. The other two ways end the motion and still let
    /// it fire once.
    /// </summary>
    public static TheoryData<string, Action<ZTransformAnim, Routine?>, int> Stops => new()
    {
        // how it is stopped, callbacks fired afterwards
        { "by its handle", (anim, handle) => anim.StopAnim(handle), 0 },
        { "all at once", (anim, _) => anim.StopAllAnim(), 1 },
        { "by destroying the component", (anim, _) => Component.Destroy(anim), 1 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stopping_a_tween_freezes_it_and_only_stopping_by_handle_cancels_its_callback(string how, Action<ZTransformAnim, Routine?> stop, int expectedCalls)
    {
        _ = how;
        var (obj, anim) = Tweened();
        var handle = anim.ScaleTo(obj.Transform, new Vector3(3f), 0.5f, Fire);
        Host.RunFrames(5);

        stop(anim, handle);
        // One more frame runs before the snapshot, so that a destroyed component is really gone
        // and no late write is taken for movement.
        Host.RunFrame();
        var frozen = obj.Transform.LocalScale;
        // Runs past the 0.5 s the tween would have lasted, so a callback still pending has had
        // time to fire.
        Host.RunFrames(40);

        Assert.Equal(frozen, obj.Transform.LocalScale);
        // Strictly between start and target, which shows that the tween was under way when it was
        // stopped.
        Assert.True(frozen.X > 1f && frozen.X < 3f);
        Assert.Equal(expectedCalls, m_Fired);
    }

    [Fact]
    public void Two_scale_tweens_fight_the_later_one_wins_each_frame_and_both_callbacks_fire()
    {
        var (obj, anim) = Tweened();
        // The reference runs only the second tween. If both scales agree in every frame, the first
        // tween leaves no trace after the second has written.
        var (reference, refAnim) = Tweened("reference");
        anim.ScaleTo(obj.Transform, new Vector3(2f), 0.5f, Fire);
        // The second tween starts from what the first one wrote inside its call.
        reference.Transform.LocalScale = obj.Transform.LocalScale;
        anim.ScaleTo(obj.Transform, new Vector3(3f), 1f, Fire);
        refAnim.ScaleTo(reference.Transform, new Vector3(3f), 1f, null);

        // 70 frames outlast both tweens, so the final target write of the shorter one, halfway
        // through, is covered by the comparison too.
        for (int i = 0; i < 70; i++)
        {
            Assert.Equal(reference.Transform.LocalScale, obj.Transform.LocalScale);
            Host.RunFrame();
        }
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        Assert.Equal(2, m_Fired);
    }

    [Fact]
    public void A_move_to_a_target_with_NaN_leaves_the_position_and_still_calls_back()
    {
        var (obj, anim) = Tweened();
        obj.Transform.Position = new Vector3(1f, 2f, 3f);

        // Only x is NaN, yet y and z must stay put as well: the write is dropped as a whole, not
        // per axis.
        anim.MoveTo(obj.Transform, new Vector3(float.NaN, 0f, 0f), 0.3f, Fire);
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.Position);
            Host.RunFrame();
        }
        Assert.Equal(1, m_Fired);
    }

    [Fact]
    public void Moves_go_in_world_or_local_space()
    {
        var parent = new SceneObject("parent");
        // With the parent at 10, a world target of 1 ends at world x 1, while a local target of 1
        // ends at 10 + 1 = 11.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var (obj, anim) = Tweened();
        obj.Transform.SetParent(parent.Transform, false);
        var (other, otherAnim) = Tweened("other");
        other.Transform.SetParent(parent.Transform, false);

        anim.MoveTo(obj.Transform, new Vector3(1f, 0f, 0f), 0.2f, null);
        otherAnim.MoveTo(other.Transform, new Vector3(1f, 0f, 0f), 0.2f, null, true);
        Host.RunFrames(20);

        Assert.Equal(1f, obj.Transform.Position.X, 4);
        Assert.Equal(11f, other.Transform.Position.X, 4);
    }

    [Fact]
    public void An_euler_turn_from_350_to_10_goes_the_long_way_through_180()
    {
        var (obj, anim) = Tweened();
        obj.Transform.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        var yaws = new List<float>();

        // The angles are blended as plain numbers, so 350 falls to 10 through 340 degrees instead
        // of taking the short way of 20.
        anim.RotateTo(obj.Transform, new Vector3(0f, 10f, 0f), 1f, null, true);
        for (int i = 0; i < 70; i++)
        {
            yaws.Add(obj.Transform.LocalEulerAngles.Y);
            Host.RunFrame();
        }

        // The small allowance covers rounding when the angle is read back from the rotation.
        for (int i = 1; i < yaws.Count; i++) Assert.True(yaws[i] <= yaws[i - 1] + 1e-3f, $"yaw rose at {i}: {yaws[i - 1]} -> {yaws[i]}");
        // 180 is the middle of the sweep, (350 + 10) / 2, and the short way round would never come
        // near it.
        Assert.Contains(yaws, y => MathF.Abs(y - 180f) < 1f);
        Assert.Equal(10f, obj.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_quaternion_turn_blends_to_the_target_rotation()
    {
        var (obj, anim) = Tweened();
        var target = Rotation.Euler(0f, 90f, 0f);

        anim.RotateTo(obj.Transform, target, 0.25f, null, false);
        Host.RunFrames(20);

        // Compared by the angle between them, because a quaternion and its negative stand for the
        // same rotation and need not match number by number.
        Assert.True(Rotation.Angle(target, obj.Transform.Rotation) < 0.01f);
    }

    /// <summary>A kind of tween: how it starts toward a value, how that value is read back, and where it starts from.</summary>
    public sealed record TweenKind(string Name, Func<ZTransformAnim, Transform, float, float, Action?, Routine?> Start, Func<Transform, float> Read, float Rest)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the delegates, so that test
        /// names show just the kind.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each kind maps one number to a full target and reads one number back. The objects have no
    /// parent, so local and world values agree and the same reading serves both. Rest is the value
    /// of a fresh object: 1 for scale and 0 for the others.
    /// </summary>
    static readonly TweenKind s_Move = new("move", (anim, t, to, time, cb) => anim.MoveTo(t, new Vector3(to, 0f, 0f), time, cb), t => t.Position.X, 0f);
    static readonly TweenKind s_MoveLocal = new("move local", (anim, t, to, time, cb) => anim.MoveTo(t, new Vector3(to, 0f, 0f), time, cb, true), t => t.Position.X, 0f);
    static readonly TweenKind s_Scale = new("scale", (anim, t, to, time, cb) => anim.ScaleTo(t, new Vector3(to), time, cb), t => t.LocalScale.X, 1f);
    static readonly TweenKind s_Euler = new("euler", (anim, t, to, time, cb) => anim.RotateTo(t, new Vector3(0f, to, 0f), time, cb, false), t => t.EulerAngles.Y, 0f);
    /// <summary>
    /// The angle is given in degrees like the other kinds and changed to radians for the
    /// quaternion: 20 becomes about 0.349.
    /// </summary>
    static readonly TweenKind s_Turn = new("turn",
        (anim, t, to, time, cb) => anim.RotateTo(t, Quaternion.CreateFromAxisAngle(Vector3.UnitY, to * MathF.PI / 180f), time, cb, true), t => t.EulerAngles.Y, 0f);

    /// <summary>
    /// The rows marked true give the record back through a stop, the others through a normal end,
    /// since each way has its own clean-up to get right.
    /// </summary>
    public static TheoryData<TweenKind, bool> Reuses => new()
    {
        // kind, stopped before it ended
        { s_Move, false },
        { s_MoveLocal, false },
        { s_Scale, false },
        { s_Euler, false },
        { s_Turn, false },
        { s_Move, true },
        { s_Scale, true },
    };

    // Tween records and their pending callbacks are pooled: a record used once, finished or stopped, must bring
    // nothing of its first use (transform, start, target, time, callback) to the next one.
    [Theory]
    [MemberData(nameof(Reuses))]
    public void A_reused_tween_record_carries_nothing_from_its_last_use(TweenKind kind, bool stopFirst)
    {
        var (a, animA) = Tweened("a");
        var (b, animB) = Tweened("b");
        // Two counters instead of Fire, so that a callback left over from the first tween can be
        // told from the second one's.
        int firedA = 0, firedB = 0;
        var first = kind.Start(animA, a.Transform, 40f, 0.2f, () => firedA++);
        // Stopped before any frame runs, so a keeps only the write made inside the starting call.
        if (stopFirst) animA.StopAnim(first);
        Host.RunFrames(30);
        float aAfter = kind.Read(a.Transform);
        Assert.Equal(stopFirst ? 0 : 1, firedA);

        // The second tween starts from b's own value, goes to its own target over its own time, and calls only its own callback.
        var second = kind.Start(animB, b.Transform, 20f, 0.5f, () => firedB++);
        // Read before any frame runs, to catch the very first write, where a leftover start or
        // target would show.
        float firstWrite = kind.Read(b.Transform);
        Host.RunFrames(10);
        Assert.False(second!.IsDone);
        Assert.Equal(0, firedB);
        Host.RunFrames(40);

        Assert.True(second.IsDone);
        Assert.Equal(1, firedB);
        Assert.Equal(stopFirst ? 0 : 1, firedA);
        Assert.Equal(20f, kind.Read(b.Transform), 3);
        // The second tween must not move a, as it would if the record still held the first
        // transform.
        Assert.Equal(aAfter, kind.Read(a.Transform), 4);
        float startB = kind.Rest;
        // The first write may cover at most 5% of the way from rest to 20. For scale that allows
        // up to 1 + 19 * 0.05 = 1.95, and for a move up to 1, with 0.001 added for rounding.
        Assert.InRange(firstWrite, Math.Min(startB, 20f) - 1e-3f, startB + (20f - startB) * 0.05f + 1e-3f);
        if (!stopFirst) Assert.Equal(40f, aAfter, 3);
    }

    [Fact]
    public void Starting_on_an_inactive_object_returns_none_and_never_calls_back()
    {
        var (obj, anim) = Tweened();
        obj.SetActive(false);

        // No handle comes back, and the callback is dropped together with the tween, unlike when
        // the object is deactivated later.
        Assert.Null(anim.ScaleTo(obj.Transform, new Vector3(2f), 0.1f, Fire));
        Host.RunFrames(30);

        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(0, m_Fired);
    }

    [Fact]
    public void Deactivating_the_object_ends_the_tween_and_its_callback_still_fires()
    {
        var (obj, anim) = Tweened();
        var handle = anim.MoveTo(obj.Transform, new Vector3(5f, 0f, 0f), 0.5f, Fire);
        Host.RunFrames(5);

        obj.SetActive(false);
        // The frame lets the deactivation settle before the position is taken as the stopping
        // point.
        Host.RunFrame();
        var stopped = obj.Transform.Position;
        Host.RunFrames(40);

        Assert.True(handle!.IsDone);
        Assert.Equal(stopped, obj.Transform.Position);
        // The caller still hears back, just as with StopAllAnim, though the object never reached
        // its target.
        Assert.Equal(1, m_Fired);
    }

    [Theory]
    // the function left out
    [InlineData(false, true, true)] // setter
    [InlineData(true, false, true)] // getter
    [InlineData(true, true, false)] // lerp
    public void A_tween_missing_a_function_does_nothing_but_still_calls_back(bool withSetter, bool withGetter, bool withLerp)
    {
        var probe = new SceneObject("probe").AddComponent<ProbeAnim>();
        int writes = 0;

        // Exactly one function is null in each case. The setter counts its calls, so even a single
        // write would be noticed.
        probe.Play(1f, 0.2f, withLerp ? s_Lerp : null, withSetter ? _ => writes++ : null,
            withGetter ? () => 0f : null, Fire);
        // 20 frames run past the 0.2 s asked for, so the callback is due even though nothing was
        // animated.
        Host.RunFrames(20);

        Assert.Equal(0, writes);
        Assert.Equal(1, m_Fired);
    }

    [Fact]
    public void A_renderer_colour_tween_drives_its_own_material_copy()
    {
        var shared = new Material("Shared") { Color = Color.White };
        var obj = new SceneObject("lamp");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var anim = obj.AddComponent<ZRendererAnim>();

        anim.ColorAnim(renderer, MaterialProperty.PropertyToID("_Color"), Color.Red, 0.25f, Fire);
        Host.RunFrames(20);

        Assert.Equal(Color.Red, renderer.Material.Color);
        // The tween goes through the renderer's own copy. If it wrote to the shared material,
        // every renderer using that one would turn red.
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(1, m_Fired);
    }

    [Fact]
    public void A_colour_tween_of_a_property_the_material_lacks_writes_nothing_and_says_so()
    {
        using var log = new LogCapture();
        var obj = new SceneObject("lamp");
        var renderer = obj.AddComponent<MeshRenderer>();
        // Blue differs from the target red, so any write by the tween would show.
        renderer.Material.Color = Color.Blue;
        var anim = obj.AddComponent<ZRendererAnim>();

        anim.ColorAnim(renderer, MaterialProperty.PropertyToID("_RimColor"), Color.Red, 0.1f, Fire);
        Host.RunFrames(15);

        Assert.Equal(Color.Blue, renderer.Material.Color);
        // Exactly one error for the whole tween, not one for each frame it would have run.
        Assert.Equal("hasProperty:False", Assert.Single(log.Errors));
        Assert.Equal(1, m_Fired);
    }

    [Fact]
    public void A_colour_tween_through_a_setter_without_a_getter_starts_from_white()
    {
        var image = new SceneObject("icon").AddComponent<Image>();
        // Green has no red or blue in it, so a first write high in both shows that the tween began
        // at white and not at the image's own colour.
        image.color = Color.Green;
        var anim = image.SceneObject.AddComponent<ZRendererAnim>();
        var first = Color.Clear;

        // Clear means that nothing has been written yet, so only the first colour is kept while
        // the image follows every write.
        anim.ColorAnim(c => { if (first == Color.Clear) first = c; image.color = c; }, null, Color.Black, 0.5f, null);
        Host.RunFrames(40);

        Assert.True(first.R > 0.9f && first.B > 0.9f, $"first write {first}");
        Assert.Equal(Color.Black, image.color);
    }
}
