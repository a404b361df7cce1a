using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Gameplay.Battle;

/// <summary>
/// Switches a model between its animation and ragdoll physics. Animated, the bones' bodies are kinematic
/// and their colliders triggers; as a ragdoll the animator stops and the bones fall and collide.
/// </summary>
public class RagdollCtrl : Component
{
    bool m_ShowRagdoll;
    public Animator? animator;
    readonly List<Rigidbody> m_Rigids = new();
    public Transform? rigidsParent;

    public bool showingRagdoll => m_ShowRagdoll;
    public List<Rigidbody> rigids => m_Rigids;
    public Vector3 position => Transform.Position;

    protected override void Awake()
    {
        if (animator is null) animator = GetComponentInChildren<Animator>();
        if (rigidsParent is not null) m_Rigids.AddRange(rigidsParent.GetComponentsInChildren<Rigidbody>());
        ShowNormal();
    }

    public void ShowNormal() => Show(false);

    public void ShowRagdoll() => Show(true);

    void Show(bool ragdoll)
    {
        m_ShowRagdoll = ragdoll;
        if (animator is not null) animator.Enabled = !ragdoll;
        for (int i = 0; i < m_Rigids.Count; i++)
        {
            var body = m_Rigids[i];
            body.isKinematic = !ragdoll;
            var collider = body.GetComponent<Collider>();
            if (collider is not null) collider.isTrigger = !ragdoll;
        }
    }
}
