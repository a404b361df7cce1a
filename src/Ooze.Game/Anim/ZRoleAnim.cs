using Ooze.Engine.Animation;
using Ooze.Engine.Core;

namespace Ooze.Game.Anim;

/// <summary>The model component of an animated character: a safe façade over its animator.</summary>
public class ZRoleAnim : Component
{
    Animator? m_Animator;

    /// <summary>The first animator among the children, found on first use.</summary>
    public Animator? animator
    {
        get
        {
            if (m_Animator is null) m_Animator = GetComponentInChildren<Animator>();
            return m_Animator;
        }
        set => m_Animator = value;
    }

    public void SetAnimatorTrigger(string paramName) => animator?.SetTrigger(paramName);

    public void SetAnimatorBool(string paramName, bool value) => animator?.SetBool(paramName, value);
}
