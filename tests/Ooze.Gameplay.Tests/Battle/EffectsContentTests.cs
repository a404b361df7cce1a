using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Tests.Battle;

/// <summary>
/// The level's effects, widgets, food and absorbable items, loaded from the repository's content/ folder through the
/// real library and played in a headless runtime: one-shot effects must end and remove themselves, looping ones keep
/// going, and the pickups carry the layer, collider and shadow the game's code expects.
/// </summary>
public sealed class EffectsContentTests
{
    const string Fx = "Scene/Battle/Effects/";

    /// <summary>A runtime over the real content that fails the test on any warning or error it logs.</summary>
    static ContentRun Run() => new(seed: 5);

    /// <summary>Looks at the effect's emitters after they simulated and before the frame's destruction.</summary>
    sealed class FinishProbe : Component
    {
        public readonly List<string> stillAliveAtEnd = new();
        public bool sawEnd;

        protected override void LateUpdate()
        {
            if (!SceneObject.IsDestroying || sawEnd) return;
            sawEnd = true;
            foreach (var e in SceneObject.GetComponentsInChildren<ParticleEmitter>())
                if (e.IsAlive) stillAliveAtEnd.Add(e.Name);
        }
    }

    public static TheoryData<string, float> OneShots => new()
    {
        // effect, seconds it may take at most
        { "ChangeFX", 2f },
        { "HitLavaFX", 2f },
        { "ExplosionFX", 3f },
        { "GrowUpFX", 2f },
        { "FootSplashFX1", 1f },
        { "FootSplashFX2", 1f },
        { "FootSplashFXBig", 1f },
        { "FootSplashFXDragonBig", 1f },
        { "PickItemFX", 1f },
        { "HitFX", 1f },
        { "PutupFX", 1.5f },
        { "tongyongbaodian", 1f },
        // The win fountain keeps going for four seconds, then its last confetti lands.
        { "WinFX", 7f },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_effects_play_every_emitter_then_remove_themselves(string name, float maxSeconds)
    {
        using var run = Run();
        var fx = run.Spawn(Fx + name, new Vector3(1, 0.5f, 2));
        var probe = fx.AddComponent<FinishProbe>();
        var emitters = fx.GetComponentsInChildren<ParticleEmitter>();
        Assert.NotEmpty(emitters);
        Assert.All(emitters, e => Assert.False(e.looping, $"{e.Name} loops"));
        // A burst timed after the end of a one-shot cycle would never fire.
        Assert.All(emitters, e => Assert.All(e.bursts, b => Assert.True(b.time < e.duration, $"{e.Name} bursts at {b.time} s, after its {e.duration} s")));
        // The root emitter removes the effect, so whatever the random lifetimes, its last particle must die last.
        var root = fx.GetComponent<ParticleEmitter>();
        Assert.NotNull(root);
        foreach (var e in emitters)
            if (e != root)
                Assert.True(LastDeath(e).Latest <= LastDeath(root!).Earliest,
                    $"{e.Name} may live until {LastDeath(e).Latest:0.00} s, after the root's {LastDeath(root!).Earliest:0.00} s");

        bool gone = run.Host.RunUntil(() => fx.IsDestroyed, (int)(maxSeconds * 60));

        Assert.True(gone, $"{name} was still there after {maxSeconds} s");
        Assert.All(emitters, e => Assert.True(e.TotalEmitted > 0, $"{e.Name} emitted nothing"));
        foreach (var e in emitters.Where(e => e.rateOverTime == 0f))
            Assert.Equal(e.bursts.Sum(b => b.count), e.TotalEmitted);
        // The root emitter outlasts the others, so no part of the effect is cut off when the root goes.
        Assert.True(probe.sawEnd);
        Assert.Empty(probe.stillAliveAtEnd);
        run.AssertQuiet();
    }

    [Theory]
    [InlineData("xuanyun")]
    [InlineData("ItemFX/ItemFX")]
    public void Looping_effects_keep_playing(string name)
    {
        using var run = Run();
        var fx = run.Spawn(Fx + name);
        var emitters = fx.GetComponentsInChildren<ParticleEmitter>();
        Assert.NotEmpty(emitters);

        run.Host.RunFrames(300);
        var before = emitters.Select(e => e.TotalEmitted).ToArray();
        run.Host.RunFrames(60);

        Assert.False(fx.IsDestroyed);
        for (int i = 0; i < emitters.Count; i++)
        {
            Assert.True(emitters[i].IsPlaying, $"{emitters[i].Name} stopped");
            Assert.True(emitters[i].ParticleCount > 0, $"{emitters[i].Name} has no particles");
            Assert.True(emitters[i].TotalEmitted > before[i], $"{emitters[i].Name} emitted nothing in the last second");
        }
        run.AssertQuiet();
    }

    public static TheoryData<string, string> Animated => new()
    {
        // template, the child its clip moves
        { Fx + "xuanyun", "Tilt/Orbit/Star0" },
        { "Scene/Battle/Widget/GoldCoin", "Coin" },
        { "Scene/Battle/Widget/GenSlime", "Body" },
    };

    [Theory]
    [MemberData(nameof(Animated))]
    public void Animated_widgets_move_their_part(string path, string part)
    {
        using var run = Run();
        var o = run.Spawn(path);
        var t = o.Transform.Find(part);
        Assert.NotNull(t);
        Assert.True(o.GetComponent<Animator>()!.HasController);

        run.Host.RunFrame();
        var (p0, r0) = (t!.Position, t.Rotation);
        run.Host.RunFrames(12);

        bool moved = Vector3.Distance(p0, t.Position) > 0.02f || MathF.Abs(Quaternion.Dot(r0, t.Rotation)) < 0.995f;
        Assert.True(moved, $"{part} of {path} stayed still");
        run.AssertQuiet();
    }

    [Fact]
    public void Dizzy_stars_circle_the_head_at_a_steady_distance()
    {
        using var run = Run();
        var fx = run.Spawn(Fx + "xuanyun", new Vector3(2, 1.5f, -1));
        var star = fx.Transform.Find("Tilt/Orbit/Star0")!;
        var angles = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            run.Host.RunFrame();
            var d = star.Position - fx.Transform.Position;
            Assert.InRange(new Vector2(d.X, d.Z).Length(), 0.4f, 0.6f);
            angles.Add(MathF.Atan2(d.X, d.Z));
        }
        // Over two thirds of a second the star goes most of the way round.
        float swept = 0f;
        for (int i = 1; i < angles.Count; i++)
        {
            float a = angles[i] - angles[i - 1];
            if (a > MathF.PI) a -= 2f * MathF.PI;
            if (a < -MathF.PI) a += 2f * MathF.PI;
            swept += a;
        }
        Assert.True(MathF.Abs(swept) > MathF.PI, $"the star swept only {swept} rad");
    }

    [Fact]
    public void Widgets_are_set_up_for_the_code_that_spawns_them()
    {
        using var run = Run();

        var coin = run.Spawn("Scene/Battle/Widget/GoldCoin");
        var coinRenderer = coin.GetComponentInChildren<MeshRenderer>()!;
        Assert.True(coinRenderer.SharedMaterial!.Emission.R > 0f, "the coin should glow");

        var slime = run.Spawn("Scene/Battle/Widget/GenSlime");
        var body = slime.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.True(body!.isKinematic, "a split slime starts kinematic");
        var collider = slime.GetComponent<SphereCollider>();
        Assert.False(collider!.isTrigger);
        var trail = slime.GetComponentInChildren<TrailRenderer>()!;
        Assert.True(trail.emitting);
        run.Host.RunFrames(20);
        slime.Transform.Position += new Vector3(0, 0, 1);
        run.Host.RunFrames(5);
        Assert.True(trail.PointCount >= 2, "the trail records the hop");
        run.AssertQuiet();
    }

    public static TheoryData<string> Foods => new() { "Apple", "Cake", "Donut", "IceCream", "Burger", "Watermelon", "Candy", "Cheese" };

    [Theory]
    [MemberData(nameof(Foods))]
    public void Food_is_a_small_trigger_on_the_food_layer(string name)
    {
        using var run = Run();
        var food = run.Spawn("Scene/Battle/Food/" + name);

        Assert.Equal(LayerMask.NameToLayer("Food"), food.Layer);
        var trigger = food.GetComponent<SphereCollider>();
        Assert.NotNull(trigger);
        Assert.True(trigger!.isTrigger);
        Assert.NotNull(food.GetComponent<BlobShadow>());

        // The model is the first child: the food code scales and moves the root, not the mesh.
        var mesh = Model(food);
        Assert.InRange(mesh.TriangleCount, 60, 190);
        var b = mesh.Bounds;
        // About half a metre tall; the donut lies flat.
        Assert.InRange(b.Size.Y, name == "Donut" ? 0.12f : 0.35f, 0.8f);
        Assert.InRange(b.Min.Y, -0.02f, 0.05f);
        // The trigger reaches over most of the food.
        Assert.InRange(trigger.radius, 0.35f * MathF.Max(b.Size.X, b.Size.Z), 0.8f * b.Size.Length());
        run.Host.RunFrames(2);
        run.AssertQuiet();
    }

    public static TheoryData<int> ItemNumbers => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    [Theory]
    [MemberData(nameof(ItemNumbers))]
    public void Items_are_solid_on_the_item_layer_with_a_fitting_collider(int number)
    {
        using var run = Run();
        var item = run.Spawn(ItemPath(number));

        Assert.Equal(LayerMask.NameToLayer("Item"), item.Layer);
        Assert.NotNull(item.GetComponent<BlobShadow>());
        var mesh = Model(item);
        Assert.InRange(mesh.TriangleCount, 1, 250);

        var collider = item.GetComponent<Collider>();
        Assert.True(collider is BoxCollider or CapsuleCollider, $"{collider?.GetType().Name ?? "no collider"} on Item{number:D2}");
        Assert.False(collider!.isTrigger);
        var box = collider switch
        {
            BoxCollider c => new Bounds(c.center, c.size),
            CapsuleCollider c => new Bounds(c.center, new Vector3(2f * c.radius, c.height, 2f * c.radius)),
            _ => default,
        };
        var b = mesh.Bounds;
        Assert.True(b.Contains(box.Center), $"collider centre {box.Center} outside the model {b.Min}..{b.Max}");
        for (int axis = 0; axis < 3; axis++)
        {
            float ratio = box.Size[axis] / b.Size[axis];
            Assert.True(ratio is > 0.65f and < 1.35f, $"collider is {ratio:0.00} of the model along axis {axis}");
        }
        run.Host.RunFrames(2);
        run.AssertQuiet();
    }

    [Fact]
    public void Items_grow_with_their_number()
    {
        using var run = Run();
        float last = 0f;
        for (int n = 1; n <= 12; n++)
        {
            var size = Model(run.Library.Load<SceneObject>(ItemPath(n))!).Bounds.Size;
            float volume = size.X * size.Y * size.Z;
            Assert.True(volume > last, $"Item{n:D2} ({volume:0.000} m³) is not bigger than the one before ({last:0.000} m³)");
            last = volume;
        }
    }

    /// <summary>The soonest and the latest moment a one-shot emitter's last particle can die, from its settings.</summary>
    static (float Earliest, float Latest) LastDeath(ParticleEmitter e)
    {
        float lo = 0f, hi = 0f;
        foreach (var b in e.bursts) lo = hi = MathF.Max(hi, b.time);
        if (e.rateOverTime > 0f)
        {
            hi = MathF.Max(hi, e.duration);
            lo = MathF.Max(lo, e.duration - 1f / e.rateOverTime);
        }
        return (e.startDelay + lo + e.lifetimeMin, e.startDelay + hi + e.lifetimeMax);
    }

    static string ItemPath(int n) => $"Scene/Battle/物件/道具/Item{n:D2}/Item{n:D2}";

    static Mesh Model(SceneObject root)
    {
        Assert.True(root.Transform.ChildCount > 0, root.Name + " has no model child");
        var renderer = root.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>();
        Assert.NotNull(renderer?.Mesh);
        Assert.Equal("Scene/Battle/Materials/Toon", renderer!.SharedMaterial?.Path);
        return renderer.Mesh!;
    }
}
