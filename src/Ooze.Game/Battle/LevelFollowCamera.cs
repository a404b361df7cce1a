using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Game.Battle;

/// <summary>
/// Keeps the level's camera at its placed offset from the slime, easing after it and drawing back as the slime
/// grows. A plain follow for the levels until the battle camera rig (opening shot, focus shots, skin view) exists.
/// </summary>
public class LevelFollowCamera : Component
{
    /// <summary>What the camera follows.</summary>
    public Transform? target;
    /// <summary>Fraction of the remaining way covered per second.</summary>
    public float followSpeed = 4f;
    /// <summary>How far the offset grows per unit of the target's scale above 1.</summary>
    public float zoomPerScale = 0.6f;

    Vector3 m_Offset;
    bool m_HasOffset;

    protected override void Start()
    {
        if (target is null) return;
        m_Offset = Transform.Position - target.Position;
        m_HasOffset = true;
    }

    protected override void LateUpdate()
    {
        var t = target;
        if (t is null || t.IsDestroyed || !m_HasOffset) return;
        float grow = 1f + MathF.Max(0f, t.LocalScale.X - 1f) * zoomPerScale;
        var goal = t.Position + m_Offset * grow;
        float k = 1f - MathF.Exp(-followSpeed * Time.DeltaTime);
        Transform.Position += (goal - Transform.Position) * k;
    }
}
