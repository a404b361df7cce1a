using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;

namespace Ooze.Gameplay.World.Traps.Timed;

/// <summary>
/// Switches its collider and effects on for <see cref="existTime"/>, then off for <see cref="detalTime"/>, over
/// and over (a laser gate, a flame jet); once the level is won or lost it switches everything off for good.
/// </summary>
public class IntervalStartTrigger : Component
{
    MBattleController? m_BattleController;
    /// <summary>Engine time of the next start; a negative value starts at once.</summary>
    public double nextStartTime = -1;
    Collider? m_Collider;
    bool m_ReadyState = true;
    public SceneObject[] fxs = Array.Empty<SceneObject>();
    public float detalTime = 1f;
    public float existTime = 2f;
    double m_OffTime;

    public bool on => !m_ReadyState;

    protected override void Awake()
    {
        m_Collider = GetComponent<Collider>();
        m_BattleController = GetComponentInParent<MBattleController>();
        Switch(false);
    }

    protected override void Update()
    {
        if (m_BattleController is { } bc && (bc.win || bc.fail))
        {
            Switch(false);
            Enabled = false;
            return;
        }
        double now = Time.TimeSinceStart;
        if (m_ReadyState)
        {
            if (now < nextStartTime) return;
            m_ReadyState = false;
            m_OffTime = now + existTime;
            Switch(true);
            return;
        }
        if (now < m_OffTime) return;
        Switch(false);
        m_ReadyState = true;
        nextStartTime = now + detalTime;
    }

    void Switch(bool on)
    {
        if (m_Collider is not null) m_Collider.Enabled = on;
        for (int i = 0; i < fxs.Length; i++)
            if (fxs[i] is { } fx && fx.ActiveSelf != on) fx.SetActive(on);
    }
}
