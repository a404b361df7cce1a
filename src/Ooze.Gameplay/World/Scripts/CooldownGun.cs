using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Resources;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// The rhythm the cannons and tanks share: a shot when the timer is at 0, the muzzle flash for 1.5 s, and the
/// timer wrapping to 0 once it reaches the cooldown.
/// </summary>
public sealed class CooldownGun
{
    public const float muzzleLife = 1.5f;

    float m_Timer;
    int m_Shots;

    public int shots => m_Shots;

    /// <summary>One frame: fires a copy of <paramref name="shot"/> from <paramref name="at"/> when the timer is at 0.</summary>
    public void Step(shootvs? shot, SceneObject? muzzle, Vector3 at, Vector3 dir, float speed, float life, int kind, float cooldown, Transform? parent)
    {
        if (m_Timer == 0f && shot is not null)
        {
            var copy = TemplatePool.For(shot.SceneObject).Take(at, Quaternion.Identity, parent);
            copy.SetActive(true);
            copy.GetComponent<shootvs>()?.Fire(dir, speed, life, kind);
            if (muzzle is not null) WorldFX.Spawn(muzzle, at, Quaternion.Identity, parent, muzzleLife);
            m_Shots++;
        }
        m_Timer += Time.DeltaTime;
        if (m_Timer >= cooldown) m_Timer = 0f;
    }
}
