using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: a point is recorded whenever the object has moved
/// <see cref="minVertexDistance"/> from the last one, and points older than <see cref="time"/> seconds fall
/// away. The ribbon runs from <see cref="startWidth"/> at the object to <see cref="endWidth"/> at the tail,
/// coloured along its length by <see cref="colorOverLength"/> (0 at the object, 1 at the tail).
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Seconds a point lives.</summary>
    public float time = 0.5f;
    public float startWidth = 0.3f;
    public float endWidth;
    public List<ColorKey> colorOverLength = new();
    public float minVertexDistance = 0.1f;
    /// <summary>When off, no points are added; the trail shrinks away.</summary>
    public bool emitting = true;
    public Material? material;

    Vector3[] m_Points = new Vector3[32];
    double[] m_Times = new double[32];
    int m_Head;     // index of the oldest point
    int m_Count;
    // The last recorded position outlives its point, so a trail standing still empties instead of refilling.
    Vector3 m_Last;
    bool m_HasLast;
    internal int m_WorldSlot = -1;
    RenderWorld? m_World;

    /// <summary>Recorded points, oldest first (the object's current position is not among them).</summary>
    public int PointCount => m_Count;
    public Vector3 GetPoint(int index) => m_Points[(m_Head + index) % m_Points.Length];
    public double GetPointTime(int index) => m_Times[(m_Head + index) % m_Times.Length];

    public float WidthAt(float t) => MathX.LerpUnclamped(startWidth, endWidth, MathX.Clamp01(t));
    public Color ColorAt(float t) => LifeKeys.Evaluate(colorOverLength, t);

    public void Clear()
    {
        m_Head = 0;
        m_Count = 0;
        m_HasLast = false;
    }

    /// <summary>Drops expired points and records the current position when far enough from the last one.</summary>
    internal void Record(double now)
    {
        float life = MathF.Max(0f, time);
        while (m_Count > 0 && now - m_Times[m_Head] > life)
        {
            m_Head = (m_Head + 1) % m_Points.Length;
            m_Count--;
        }
        if (!emitting) return;
        var p = Transform.Position;
        if (m_HasLast)
        {
            float min = MathF.Max(0f, minVertexDistance);
            if (Vector3.DistanceSquared(m_Last, p) < min * min) return;
        }
        m_Last = p;
        m_HasLast = true;
        if (m_Count == m_Points.Length) Grow();
        int slot = (m_Head + m_Count) % m_Points.Length;
        m_Points[slot] = p;
        m_Times[slot] = now;
        m_Count++;
    }

    void Grow()
    {
        var points = new Vector3[m_Points.Length * 2];
        var times = new double[m_Times.Length * 2];
        for (int i = 0; i < m_Count; i++)
        {
            points[i] = GetPoint(i);
            times[i] = GetPointTime(i);
        }
        m_Points = points;
        m_Times = times;
        m_Head = 0;
    }

    protected internal override void OnEnable()
    {
        Clear();
        (m_World ??= RenderWorld.Of(this))?.Trails.Add(this);
    }

    protected internal override void OnDisable() => m_World?.Trails.Remove(this);
}
