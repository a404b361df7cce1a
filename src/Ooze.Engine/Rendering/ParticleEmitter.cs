using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

public enum EmissionShape
{
    /// <summary>From inside a ball of <see cref="ParticleEmitter.shapeRadius"/>, outward.</summary>
    Sphere,
    /// <summary>From inside the upper half of the ball, outward and up.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleEmitter.shapeRadius"/>, up along the emitter's +Y within <see cref="ParticleEmitter.coneAngle"/>.</summary>
    Cone,
    /// <summary>From inside a box of <see cref="ParticleEmitter.boxSize"/>, up along +Y.</summary>
    Box,
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
    /// <summary>Particles move with the emitter.</summary>
    Local,
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;

    public ParticleBurst() { }
    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>One live particle. Size and colour are this frame's values after the over-life keys.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    /// <summary>Degrees: the roll of a quad, or the yaw of a mesh particle.</summary>
    public float Rotation;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// Emits and simulates particles (bursts, a steady rate, a shape, gravity, size and colour over life) drawn as
/// camera-facing quads or small meshes. Simulated by <see cref="ParticleSystem"/> after Update from a pooled
/// array of <see cref="maxParticles"/>; random values come from the runtime's seeded generator.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public const float Gravity = 9.81f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public bool looping = true;
    /// <summary>Seconds after Play before the first cycle starts.</summary>
    public float startDelay;
    /// <summary>Play whenever the emitter is enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    public float lifetimeMin = 1f, lifetimeMax = 1f;
    public float startSpeedMin = 2f, startSpeedMax = 2f;
    public float startSizeMin = 0.2f, startSizeMax = 0.2f;
    public Color startColor = Color.White;
    public EmissionShape shape = EmissionShape.Sphere;
    public float shapeRadius = 0.2f;
    /// <summary>Half angle of the cone in degrees.</summary>
    public float coneAngle = 25f;
    public Vector3 boxSize = Vector3.One;
    /// <summary>Times 9.81 m/s² downward.</summary>
    public float gravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    /// <summary>Multiplies the start size over the particle's life (time 0..1).</summary>
    public List<SizeKey> sizeOverLife = new();
    /// <summary>Multiplies the start colour over the particle's life (time 0..1).</summary>
    public List<ColorKey> colorOverLife = new();
    public SimulationSpace simulationSpace = SimulationSpace.World;
    public int maxParticles = 200;
    /// <summary>Each particle is this mesh, scaled by its size; null draws camera-facing quads.</summary>
    public Mesh? mesh;
    /// <summary>The look of quads (texture, additive) or meshes; null is a soft white dot.</summary>
    public Material? material;
    public bool randomRotation = true;
    /// <summary>Destroy the object once a non-looping emitter has finished and its last particle died.</summary>
    public bool destroyWhenFinished;
    /// <summary>When set, told instead of destroying the object once it is finished (a pool takes its copy back).</summary>
    public Action<ParticleEmitter>? onFinished;

    Particle[] m_Particles = Array.Empty<Particle>();
    int m_Count;
    bool m_Playing;
    float m_Time;
    float m_RateCarry;
    int m_Emitted;
    internal int m_WorldSlot = -1;
    RenderWorld? m_World;

    public bool IsPlaying => m_Playing;
    /// <summary>Still emitting, or some particle still alive.</summary>
    public new bool IsAlive => m_Playing || m_Count > 0;
    public int ParticleCount => m_Count;
    /// <summary>Particles emitted since the emitter was made (a running total; tests and effects use it).</summary>
    public int TotalEmitted => m_Emitted;
    /// <summary>Seconds since Play, delay included.</summary>
    public float PlaybackTime => m_Time;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => m_Particles.AsSpan(0, m_Count);

    /// <summary>Identity in world space; the emitter's position and rotation in local space.</summary>
    public Matrix4x4 SimulationToWorld => simulationSpace == SimulationSpace.World
        ? Matrix4x4.Identity
        : Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Starts a cycle from the beginning; does nothing while already playing.</summary>
    public void Play()
    {
        if (m_Playing) return;
        m_Playing = true;
        m_Time = 0f;
        m_RateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_Playing = false;
        if (clear) Clear();
    }

    public void Clear() => m_Count = 0;

    /// <summary>Clears and plays again from the start (a hit effect fired again).</summary>
    public void Restart()
    {
        Clear();
        m_Playing = false;
        Play();
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var rng = Runtime?.Random;
        if (rng is null) return;
        Spawn(count, rng);
    }

    /// <summary>One step: ages and moves live particles, then emits what this span of time calls for.</summary>
    internal void Simulate(float dt, Rng rng)
    {
        EnsureCapacity();
        if (dt > 0f) Age(dt);
        if (m_Playing) Advance(dt, rng);
        if (destroyWhenFinished && !m_Playing && m_Count == 0 && !looping && !SceneObject.IsDestroying)
        {
            if (onFinished is not null) onFinished(this);
            else Destroy(SceneObject);
        }
    }

    // The array grows with what is alive, in powers of two up to maxParticles: a hit effect's seven sparks take
    // eight places, not the two hundred an emitter may hold at most, and a bite that shows hundreds of them at once
    // needs that much less. A maxParticles lowered below the array shrinks it.
    void EnsureCapacity(int needed = 0)
    {
        int max = Math.Max(0, maxParticles);
        int size = m_Particles.Length;
        if (size > max) size = max;
        else if (size < needed && size < max) size = Math.Min(max, (int)Math.Max(8u, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)needed)));
        if (size == m_Particles.Length) return;
        var next = RentParticles(size);
        m_Count = Math.Min(m_Count, size);
        Array.Copy(m_Particles, next, m_Count);
        ReturnParticles(m_Particles);
        m_Particles = next;
    }

    // Effects are made and destroyed all through play; their particle arrays are kept by size for the next
    // copy of the effect. Every field of a particle is written when it is emitted, so nothing carries over.
    // All are kept: an eating burst has hundreds of the same effect alive at once, and the pool never holds more
    // than the most that were alive together.
    static readonly Dictionary<int, Stack<Particle[]>> s_Kept = new();

    static Particle[] RentParticles(int size)
    {
        if (size == 0) return Array.Empty<Particle>();
        lock (s_Kept)
            if (s_Kept.TryGetValue(size, out var kept) && kept.Count > 0) return kept.Pop();
        return new Particle[size];
    }

    static void ReturnParticles(Particle[] array)
    {
        if (array.Length == 0) return;
        lock (s_Kept)
        {
            if (!s_Kept.TryGetValue(array.Length, out var kept)) s_Kept[array.Length] = kept = new Stack<Particle[]>();
            kept.Push(array);
        }
    }

    protected internal override void OnDestroy()
    {
        var array = m_Particles;
        m_Particles = Array.Empty<Particle>();
        m_Count = 0;
        ReturnParticles(array);
    }

    void Age(float dt)
    {
        var g = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (simulationSpace == SimulationSpace.Local && gravityModifier != 0f)
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var ps = m_Particles;
        for (int i = 0; i < m_Count; i++)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--m_Count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            UpdateLook(ref p);
        }
    }

    void UpdateLook(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * LifeKeys.Evaluate(sizeOverLife, t);
        p.Color = p.StartColor * LifeKeys.Evaluate(colorOverLife, t);
    }

    void Advance(float dt, Rng rng)
    {
        // No time passing (a paused game) emits nothing, so bursts at 0 fire once.
        if (dt <= 0f) return;
        float prev = m_Time;
        m_Time += dt;
        float a = prev - startDelay, b = m_Time - startDelay;
        if (b <= 0f) return;
        if (a < 0f) a = 0f;
        float d = MathF.Max(duration, 1e-3f);
        if (!looping)
        {
            if (a >= d) { m_Playing = false; return; }
            b = MathF.Min(b, d);
        }

        m_RateCarry += MathF.Max(0f, rateOverTime) * (b - a);
        int n = (int)m_RateCarry;
        m_RateCarry -= n;
        Spawn(n, rng);

        if (bursts.Count > 0)
        {
            if (!looping) Bursts(a, b, rng);
            else
            {
                int ca = (int)MathF.Floor(a / d), cb = (int)MathF.Floor(b / d);
                // A stall spanning many cycles fires at most a few of them.
                if (cb - ca > 3) ca = cb - 3;
                for (int c = ca; c <= cb; c++)
                {
                    float lo = c == ca ? a - c * d : 0f;
                    float hi = c == cb ? b - c * d : d;
                    Bursts(lo, hi, rng);
                }
            }
        }
        if (!looping && b >= d) m_Playing = false;
    }

    /// <summary>Fires the bursts whose time lies in [lo, hi) of a cycle.</summary>
    void Bursts(float lo, float hi, Rng rng)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (burst is not null && burst.time >= lo && burst.time < hi) Spawn(burst.count, rng);
        }
    }

    void Spawn(int count, Rng rng)
    {
        if (count <= 0) return;
        EnsureCapacity(m_Count + count);
        bool world = simulationSpace == SimulationSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorld : Matrix4x4.Identity;
        Quaternion rot = world ? Transform.Rotation : Quaternion.Identity;
        for (int k = 0; k < count && m_Count < m_Particles.Length; k++)
        {
            SampleShape(rng, out var pos, out var dir);
            float speed = rng.Range(startSpeedMin, startSpeedMax);
            ref var p = ref m_Particles[m_Count++];
            p.Position = world ? Vector3.Transform(pos, toWorld) : pos;
            p.Velocity = (world ? Vector3.Transform(dir, rot) : dir) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, rng.Range(lifetimeMin, lifetimeMax));
            p.StartSize = rng.Range(startSizeMin, startSizeMax);
            p.StartColor = startColor;
            p.Rotation = randomRotation ? rng.Range(0f, 360f) : 0f;
            UpdateLook(ref p);
            m_Emitted++;
        }
    }

    void SampleShape(Rng rng, out Vector3 pos, out Vector3 dir)
    {
        switch (shape)
        {
            case EmissionShape.Hemisphere:
                dir = RandomDirection(rng);
                dir.Y = MathF.Abs(dir.Y);
                pos = dir * (shapeRadius * MathF.Cbrt(rng.Value));
                break;
            case EmissionShape.Cone:
                {
                    float cosA = MathF.Cos(Math.Clamp(coneAngle, 0f, 90f) * MathX.Deg2Rad);
                    float y = rng.Range(cosA, 1f);
                    float phi = rng.Range(0f, MathF.PI * 2f);
                    float s = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                    dir = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                    var disc = rng.InsideUnitCircle() * shapeRadius;
                    pos = new Vector3(disc.X, 0f, disc.Y);
                    break;
                }
            case EmissionShape.Box:
                pos = new Vector3(rng.Range(-0.5f, 0.5f) * boxSize.X, rng.Range(-0.5f, 0.5f) * boxSize.Y, rng.Range(-0.5f, 0.5f) * boxSize.Z);
                dir = Vector3.UnitY;
                break;
            default:
                dir = RandomDirection(rng);
                pos = dir * (shapeRadius * MathF.Cbrt(rng.Value));
                break;
        }
    }

    static Vector3 RandomDirection(Rng rng)
    {
        float y = rng.Range(-1f, 1f);
        float phi = rng.Range(0f, MathF.PI * 2f);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
    }

    protected internal override void OnEnable()
    {
        (m_World ??= RenderWorld.Of(this))?.Emitters.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        m_World?.Emitters.Remove(this);
        Stop(clear: true);
    }
}
