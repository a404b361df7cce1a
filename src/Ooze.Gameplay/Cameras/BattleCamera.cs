using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Cameras;

/// <summary>
/// A camera rig that eases after a point: <see cref="SetTargetPos"/> gives the point, and every frame the rig
/// covers <see cref="m_LerpSpeed"/> of the remaining way. The camera and the animator are the first ones below
/// the rig, found when it is created.
/// </summary>
public class BattleCamera : Component
{
    // Below this squared distance a new target is the old one and the rig stays where it is.
    const float SameTargetSqr = 0.001f;
    // Close enough to call the move done.
    const float ArrivedSqr = 1e-6f;

    protected Camera? m_Cam;
    protected Animator? m_Animator;
    protected Vector3 m_TargetPos;
    /// <summary>The rig is on its way to the last target.</summary>
    public bool inMoving;
    [Serialized] protected float m_CurrentTimeDuration = 0.2f;
    /// <summary>Fraction of the remaining way the rig covers per step.</summary>
    [Serialized] protected float m_LerpSpeed = 0.05f;

    public Camera? Camera => m_Cam;
    public Animator? animator => m_Animator;
    public Vector3 targetPos => m_TargetPos;
    public float lerpSpeed => m_LerpSpeed;

    protected override void Awake()
    {
        m_Cam = GetComponentInChildren<Camera>(true);
        m_Animator = GetComponentInChildren<Animator>(true);
    }

    /// <summary>Starts easing toward a new point; a point within a few centimetres of the last one changes nothing.</summary>
    public void SetTargetPos(Vector3 targetPos)
    {
        if (Vector3.DistanceSquared(targetPos, m_TargetPos) <= SameTargetSqr) return;
        m_TargetPos = targetPos;
        inMoving = true;
    }

    protected override void Update() => StepToTarget();

    /// <summary>One step of the ease toward the target.</summary>
    protected void StepToTarget()
    {
        if (!inMoving) return;
        var pos = Transform.Position;
        var next = pos + (m_TargetPos - pos) * m_LerpSpeed;
        if (Vector3.DistanceSquared(next, m_TargetPos) <= ArrivedSqr)
        {
            next = m_TargetPos;
            inMoving = false;
        }
        Transform.Position = next;
    }
}
