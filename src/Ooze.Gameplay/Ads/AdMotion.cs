using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.Ads;

/// <summary>
/// Looping motion for advert art on real time: a bob up and down, a pulse of the size, a jelly squash (wider
/// while flatter), a rocking swing and a steady spin, each about the box's own rest pose.
/// </summary>
public sealed class AdMotion : Component
{
    /// <summary>Reference pixels up and down.</summary>
    public float bobHeight;
    public float bobPeriod = 1.2f;
    /// <summary>Fraction of the size, e.g. 0.05 for ±5 %.</summary>
    public float pulse;
    public float pulsePeriod = 0.8f;
    /// <summary>Fraction the box widens while it flattens by the same amount.</summary>
    public float squash;
    public float squashPeriod = 0.9f;
    /// <summary>Degrees either way.</summary>
    public float swing;
    public float swingPeriod = 1.6f;
    /// <summary>Degrees per second.</summary>
    public float spinSpeed;
    /// <summary>Seconds ahead in every cycle, so copies of one motion do not move in step.</summary>
    public float phase;

    RectTransform? m_Rect;
    Vector2 m_RestPosition;
    Vector3 m_RestScale;
    float m_RestAngle;
    double m_StartTime;

    protected override void Awake()
    {
        m_Rect = GetComponent<RectTransform>();
        if (m_Rect is not null) m_RestPosition = m_Rect.anchoredPosition;
        m_RestScale = Transform.LocalScale;
        m_RestAngle = Rotation.ToEuler(Transform.LocalRotation).Z;
        m_StartTime = Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        float t = (float)(Time.RealtimeSinceStartup - m_StartTime + phase);
        if (m_Rect is not null && bobHeight != 0f)
            m_Rect.anchoredPosition = m_RestPosition + new Vector2(0f, bobHeight * Wave(t, bobPeriod));
        float k = 1f + pulse * Wave(t, pulsePeriod);
        float s = squash * Wave(t, squashPeriod);
        if (pulse != 0f || squash != 0f)
            Transform.LocalScale = new Vector3(m_RestScale.X * k * (1f + s), m_RestScale.Y * k * (1f - s), m_RestScale.Z);
        if (swing != 0f || spinSpeed != 0f)
        {
            float angle = m_RestAngle + swing * Wave(t, swingPeriod) + spinSpeed * t;
            Transform.LocalRotation = Rotation.Euler(0f, 0f, angle);
        }
    }

    static float Wave(float t, float period) => period > 0f ? MathF.Sin(t * (2f * MathF.PI / period)) : 0f;
}
