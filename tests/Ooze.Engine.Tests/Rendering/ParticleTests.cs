/*
 * Checks when particles are emitted, how they age and die, where they go and how a seed repeats
 * them. Each test starts a headless host, builds emitters through Emitter and then runs frames of
 * 1/60 s, so expected counts follow from frame numbers. Emitter activates its object last, which
 * starts playback with the finished settings. Run packs a whole simulation into one call so that
 * two seeds can be compared.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;

namespace Ooze.Engine.Tests.Rendering;

public sealed class ParticleTests
{
    static ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var o = new SceneObject("fx");
        // Set up while inactive so playOnAwake sees the final settings.
        o.SetActive(false);
        var e = o.AddComponent<ParticleEmitter>();
        // Continuous emission is switched off before setup runs, so a test gets only the bursts or
        // rate it asks for.
        e.rateOverTime = 0f;
        setup(e);
        o.SetActive(true);
        return e;
    }

    /// <summary>
    /// Shared by two rows on either side of the 0.5 s delay, which is 30 frames: after 20 nothing
    /// is out, after 40 the whole burst is.
    /// </summary>
    static readonly Action<ParticleEmitter> s_BurstAfterDelay = p =>
    {
        p.startDelay = 0.5f;
        p.bursts.Add(new ParticleBurst(0f, 25));
    };

    /// <summary>
    /// Fractions of a particle are not emitted: 61 frames at 30 per second give 30.5, so 30, and
    /// 0.55 s gives 16.5, so 16. The looping burst fires at 0, 0.5 and 1.0 s within 66 frames (1.1
    /// s), 3 × 5 = 15.
    /// </summary>
    public static TheoryData<string, Action<ParticleEmitter>, int, int> Emission => new()
    {
        // case, its settings, frames run (1/60 s each), particles emitted by then
        { "burst at 0", p => p.bursts.Add(new ParticleBurst(0f, 25)), 1, 25 },
        { "burst waits for the delay", s_BurstAfterDelay, 20, 0 },
        { "burst after the delay", s_BurstAfterDelay, 40, 25 },
        { "rate 30 per second for one second", p => { p.rateOverTime = 30f; p.duration = 5f; }, 61, 30 },
        { "looping burst every half second", p => { p.duration = 0.5f; p.bursts.Add(new ParticleBurst(0f, 5)); }, 66, 15 },
        { "capped by max particles", p => { p.maxParticles = 8; p.bursts.Add(new ParticleBurst(0f, 25)); }, 1, 8 },
        { "non-looping stops after its duration", p => { p.looping = false; p.duration = 0.55f; p.rateOverTime = 30f; }, 120, 16 },
    };

    [Theory]
    [MemberData(nameof(Emission))]
    public void Bursts_and_rate_emit_the_expected_counts(string name, Action<ParticleEmitter> settings, int frames, int emitted)
    {
        _ = name;
        using var host = new HeadlessHost();
        var e = Emitter(p =>
        {
            // Ten seconds outlast the longest row, 120 frames or 2 s, so no particle dies and the
            // live count equals the emitted one.
            p.lifetimeMin = p.lifetimeMax = 10f;
            settings(p);
        });
        host.RunFrames(frames);
        Assert.Equal(emitted, e.TotalEmitted);
        Assert.Equal(emitted, e.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_emitter_finishes()
    {
        using var host = new HeadlessHost();
        var e = Emitter(p =>
        {
            p.looping = false;
            p.duration = 0.2f;
            p.lifetimeMin = 0.4f;
            p.lifetimeMax = 0.5f;
            p.bursts.Add(new ParticleBurst(0f, 12));
            p.sizeOverLife.Add(new SizeKey(0f, 1f));
            p.sizeOverLife.Add(new SizeKey(1f, 0f));
        });
        host.RunFrames(13);   // just past 0.2 s: emission is over, every particle still alive
        Assert.Equal(12, e.ParticleCount);
        // Playing ends with the emission, but the emitter stays alive while particles remain.
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        foreach (var p in e.Particles)
        {
            Assert.InRange(p.Lifetime, 0.4f, 0.5f);
            // The two keys run from 1 to 0, so size falls in a straight line: at half its lifetime
            // a particle has half its start size.
            Assert.Equal(p.StartSize * (1f - p.Age / p.Lifetime), p.Size, 4);
        }
        // 33 frames in all, 0.55 s, which is beyond the longest lifetime of 0.5 s.
        host.RunFrames(20);   // past 0.5 s: every particle is gone
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    /// <summary>
    /// Uses a new host for each call, so the random sequence starts afresh from the seed. The
    /// positions are copied out before the host is disposed.
    /// </summary>
    static Vector3[] Run(int seed)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = seed });
        var e = Emitter(p =>
        {
            p.bursts.Add(new ParticleBurst(0f, 20));
            p.startSpeedMin = 1f;
            p.startSpeedMax = 4f;
            p.gravityModifier = 1f;
            p.shape = EmissionShape.Cone;
        });
        host.RunFrames(30);
        return e.Particles.ToArray().Select(p => p.Position).ToArray();
    }

    [Fact]
    public void A_seed_repeats_the_same_particles()
    {
        var a = Run(11);
        Assert.Equal(20, a.Length);
        // Exact equality: the same seed must give the same positions to the last bit.
        Assert.Equal(a, Run(11));
        Assert.NotEqual(a, Run(12));
    }

    [Fact]
    public void Shapes_emit_in_their_directions()
    {
        using var host = new HeadlessHost();
        var cone = Emitter(p =>
        {
            p.shape = EmissionShape.Cone;
            p.coneAngle = 20f;
            p.shapeRadius = 0f;
            p.bursts.Add(new ParticleBurst(0f, 50));
        });
        cone.Transform.Position = new Vector3(0, 1, 0);
        var hemi = Emitter(p => { p.shape = EmissionShape.Hemisphere; p.bursts.Add(new ParticleBurst(0f, 50)); });
        host.RunFrame();
        float cos20 = MathF.Cos(20f * MathX.Deg2Rad);
        // Within 20 degrees of straight up, a unit vector's y is at least cos 20° ≈ 0.94; the
        // small slack allows for rounding.
        foreach (var p in cone.Particles) Assert.True(Vector3.Normalize(p.Velocity).Y >= cos20 - 1e-4f);
        foreach (var p in hemi.Particles) Assert.True(p.Velocity.Y >= 0f);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_ones_stay()
    {
        using var host = new HeadlessHost();
        // With no speed and no radius, the particle stays at the point where it was emitted, so
        // any later shift comes from the simulation space alone.
        ParticleEmitter Make(SimulationSpace space) => Emitter(p =>
        {
            p.simulationSpace = space;
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.shapeRadius = 0f;
            p.bursts.Add(new ParticleBurst(0f, 1));
        });
        var local = Make(SimulationSpace.Local);
        var world = Make(SimulationSpace.World);
        // The particles must be emitted at the origin before the emitters move; otherwise the
        // world one would start at the new place and the test would show nothing.
        host.RunFrame();
        local.Transform.Position = world.Transform.Position = new Vector3(5, 0, 0);
        host.RunFrame();
        Assert.Equal(new Vector3(5, 0, 0), Vector3.Transform(local.Particles[0].Position, local.SimulationToWorld));
        Assert.Equal(Vector3.Zero, Vector3.Transform(world.Particles[0].Position, world.SimulationToWorld));
    }
}
