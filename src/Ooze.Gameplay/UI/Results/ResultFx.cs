using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Results;

/// <summary>
/// UI confetti and sparkles on real time: every child of <see cref="pieces"/> is one piece that bursts from
/// where it was placed, tumbles under gravity and air drag, and fades at the end of its life. Looping pieces
/// start again with a new throw (a steady shower); otherwise <see cref="Play"/> throws them once. An optional
/// <see cref="glow"/> turns slowly and breathes behind it all.
/// </summary>
public sealed class ResultFx : Component
{
    public RectTransform? pieces;
    public bool loop = true;
    public bool playOnEnable = true;
    /// <summary>Real seconds a piece lives.</summary>
    public float lifeTime = 2.5f;
    /// <summary>Up to this many seconds before a piece's first throw, so a shower does not start in step.</summary>
    public float stagger;
    public float speedMin = 500f;
    public float speedMax = 1100f;
    /// <summary>Direction of the throw in degrees (90 = up the screen) and the spread around it.</summary>
    public float angle = 90f;
    public float spread = 150f;
    /// <summary>Reference pixels per second squared (negative: down).</summary>
    public float gravity = -1600f;
    /// <summary>Share of the speed lost per second.</summary>
    public float drag = 1.4f;
    /// <summary>Largest spin in degrees per second.</summary>
    public float spinMax = 600f;
    /// <summary>The last part of a life (0..1) over which a piece fades out.</summary>
    public float fadeFraction = 0.35f;

    public RectTransform? glow;
    public float glowSpin = 12f;
    public float glowPulse = 0.06f;
    public float glowPeriod = 1.8f;

    RectTransform?[] m_Rects = Array.Empty<RectTransform?>();
    Graphic?[] m_Graphics = Array.Empty<Graphic?>();
    Vector2[] m_Start = Array.Empty<Vector2>();
    Vector2[] m_Pos = Array.Empty<Vector2>();
    Vector2[] m_Vel = Array.Empty<Vector2>();
    float[] m_Age = Array.Empty<float>();
    float[] m_Spin = Array.Empty<float>();
    float[] m_Turn = Array.Empty<float>();
    float[] m_Alpha = Array.Empty<float>();
    int[] m_Throws = Array.Empty<int>();
    bool m_Collected;
    bool m_Playing;
    float m_GlowTime;

    /// <summary>Pieces are in flight (a one-off burst stops when the last has faded).</summary>
    public bool playing => m_Playing;

    protected override void Awake() => Collect();

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    /// <summary>Throws every piece from its start again.</summary>
    public void Play()
    {
        Collect();
        for (int i = 0; i < m_Rects.Length; i++)
        {
            m_Throws[i] = 0;
            Throw(i, loop && stagger > 0f ? -stagger * Hash01(i, 977) : 0f);
        }
        m_Playing = m_Rects.Length > 0;
    }

    void Collect()
    {
        if (m_Collected || pieces is null) return;
        m_Collected = true;
        int n = pieces.Transform.ChildCount;
        m_Rects = new RectTransform?[n];
        m_Graphics = new Graphic?[n];
        m_Start = new Vector2[n];
        m_Pos = new Vector2[n];
        m_Vel = new Vector2[n];
        m_Age = new float[n];
        m_Spin = new float[n];
        m_Turn = new float[n];
        m_Alpha = new float[n];
        m_Throws = new int[n];
        for (int i = 0; i < n; i++)
        {
            var obj = pieces.Transform.GetChild(i).SceneObject;
            var rect = obj.GetComponent<RectTransform>();
            m_Rects[i] = rect;
            m_Graphics[i] = obj.GetComponent<Graphic>();
            m_Start[i] = rect?.anchoredPosition ?? Vector2.Zero;
            m_Alpha[i] = m_Graphics[i]?.color.A ?? 1f;
            Hide(i);
        }
    }

    void Throw(int i, float age)
    {
        int k = m_Throws[i]++;
        float dir = (angle + (Hash01(i, k * 3 + 1) - 0.5f) * spread) * (MathF.PI / 180f);
        float speed = speedMin + (speedMax - speedMin) * Hash01(i, k * 3 + 2);
        m_Vel[i] = new Vector2(MathF.Cos(dir), MathF.Sin(dir)) * speed;
        m_Spin[i] = (Hash01(i, k * 3 + 3) * 2f - 1f) * spinMax;
        m_Pos[i] = m_Start[i];
        m_Age[i] = age;
        m_Turn[i] = Hash01(i, k + 101) * 360f;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (glow is not null) Glow(dt);
        if (!m_Playing) return;
        bool any = false;
        float damp = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < m_Rects.Length; i++)
        {
            var rect = m_Rects[i];
            if (rect is null) continue;
            m_Age[i] += dt;
            if (m_Age[i] >= lifeTime)
            {
                if (!loop)
                {
                    Hide(i);
                    continue;
                }
                Throw(i, m_Age[i] - lifeTime);
            }
            any = true;
            if (m_Age[i] < 0f)
            {
                Hide(i);
                continue;
            }
            m_Vel[i] = new Vector2(m_Vel[i].X * damp, m_Vel[i].Y * damp + gravity * dt);
            m_Pos[i] += m_Vel[i] * dt;
            m_Turn[i] += m_Spin[i] * dt;
            rect.anchoredPosition = m_Pos[i];
            rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_Turn[i] * (MathF.PI / 180f));
            float left = 1f - m_Age[i] / lifeTime;
            float a = fadeFraction > 0f ? MathX.Clamp01(left / fadeFraction) : 1f;
            SetAlpha(i, m_Alpha[i] * a);
        }
        m_Playing = any;
    }

    void Glow(float dt)
    {
        m_GlowTime += dt;
        var t = glow!.Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_GlowTime * glowSpin * (MathF.PI / 180f));
        float s = glowPeriod > 0f ? 1f + glowPulse * MathF.Sin(m_GlowTime * MathF.Tau / glowPeriod) : 1f;
        t.LocalScale = new Vector3(s, s, 1f);
    }

    void Hide(int i) => SetAlpha(i, 0f);

    void SetAlpha(int i, float a)
    {
        var g = m_Graphics[i];
        if (g is null) return;
        var c = g.color;
        g.color = new Color(c.R, c.G, c.B, a);
    }

    // A steady pseudo-random 0..1 from the piece and the throw, so every run shows the same shower.
    static float Hash01(int a, int b)
    {
        uint h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
