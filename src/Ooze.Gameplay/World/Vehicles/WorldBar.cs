using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// A bar in the world over a vehicle (driving time, cans left): its <see cref="fill"/> is scaled along x from its
/// left end, so 1 shows it whole and 0 shows nothing. Shown and hidden by switching its object.
/// </summary>
public class WorldBar : Component
{
    /// <summary>The coloured part; its local x scale at creation is the full bar.</summary>
    public Transform? fill;
    float m_Value = 1f;
    float m_FullWidth = 1f;
    Vector3 m_FullPos;
    bool m_Measured;

    /// <summary>0..1; values outside are clamped.</summary>
    public float value
    {
        get => m_Value;
        set
        {
            m_Value = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected override void Awake() => Measure();

    void Measure()
    {
        if (m_Measured || fill is null) return;
        m_Measured = true;
        m_FullWidth = fill.LocalScale.X;
        m_FullPos = fill.LocalPosition;
    }

    void Apply()
    {
        Measure();
        if (fill is null) return;
        var s = fill.LocalScale;
        float w = m_FullWidth * m_Value;
        fill.LocalScale = new Vector3(w, s.Y, s.Z);
        // Anchored at the left end: the fill shrinks toward it.
        fill.LocalPosition = m_FullPos - new Vector3((m_FullWidth - w) * 0.5f, 0f, 0f);
    }

    public void Show(bool show)
    {
        if (SceneObject.ActiveSelf != show) SceneObject.SetActive(show);
    }

    /// <summary>Turns the bar to face away from a camera position, as the power labels do.</summary>
    public void FaceAwayFrom(Vector3 cameraPosition)
    {
        var at = Transform.Position;
        var away = at + (at - cameraPosition);
        if ((away - at).LengthSquared() > 1e-8f) Transform.LookAt(away);
    }
}
