using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;

namespace Ooze.Gameplay.Combat;

/// <summary>
/// A spinning projectile of the role selection scene: <see cref="StartMoving"/> sends it forward, spinning, for
/// <see cref="moveTime"/> seconds, then it is removed. Until then it rests, its spin off.
/// </summary>
public class PlayerBoomerang : Component
{
    public ParticleEmitter? Rotatefx;
    /// <summary>Removed as soon as it is switched off.</summary>
    public bool disableDestory;
    public float moveSpeed = 1f;
    public float moveTime = 1f;
    SelfRotate? m_SelfRotate;
    bool m_IsMoving;
    double m_StopTime;

    public SelfRotate? selfRotate => m_SelfRotate;
    public bool isMoving => m_IsMoving;
    public double stopTime => m_StopTime;

    protected override void Awake()
    {
        m_SelfRotate = GetComponentInChildren<SelfRotate>(true);
        if (m_IsMoving) return;
        if (m_SelfRotate is not null) m_SelfRotate.Enabled = false;
        Enabled = false;
    }

    public void StartMoving()
    {
        m_IsMoving = true;
        m_StopTime = Time.TimeSinceStart + moveTime;
        Rotatefx?.Play();
        if (m_SelfRotate is not null) m_SelfRotate.Enabled = true;
        Enabled = true;
    }

    protected override void Update()
    {
        if (!m_IsMoving) return;
        Transform.Position += Transform.Forward * (moveSpeed * Time.DeltaTime);
        if (Time.TimeSinceStart >= m_StopTime) Destroy(SceneObject);
    }

    protected override void OnDisable()
    {
        if (disableDestory) Destroy(SceneObject);
    }
}
