using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// The alpaca boss's patrol: it walks its parent round the waypoints, facing its way, with the walk clip while it
/// moves and the idle while it stands, and lies down for good once its creature is dead.
/// </summary>
public class AlpacaBossvs : Component
{
    public const string animationParam = "animation";
    public const int walkClip = 2;
    public const int standClip = 0;
    public const int deadClip = 8;

    public Transform[] movego = Array.Empty<Transform>();
    public float speed = 0.05f;
    public Animator? animator;
    ChangeItem? m_Item;
    bool m_Dead;
    readonly WaypointWalk m_Walk = new();

    public WaypointWalk walk => m_Walk;

    protected override void Start()
    {
        m_Item = GetComponentInParent<ChangeItem>();
        animator ??= m_Item?.animator ?? Transform.Parent?.SceneObject.GetComponentInChildren<Animator>(true);
    }

    protected override void Update()
    {
        if (m_Dead) return;
        if (m_Item is not null && m_Item.dead)
        {
            m_Dead = true;
            animator?.SetInteger(animationParam, deadClip);
            return;
        }
        var mover = Transform.Parent ?? Transform;
        m_Walk.Step(mover, movego, speed, true, Time.DeltaTime);
        animator?.SetInteger(animationParam, m_Walk.standing ? standClip : walkClip);
    }
}
