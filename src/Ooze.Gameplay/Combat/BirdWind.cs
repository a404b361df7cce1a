using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Combat;

/// <summary>
/// The bird form's wind shield (the bird upgrade): weaker items it meets die, and the first stronger one breaks
/// it (that item loses a quarter of the slime's power, the bird is thrown back). While it blows the slime
/// touches no item at all. Its <see cref="moveFX"/> trails the bird while it runs.
/// </summary>
public class BirdWind : PlayerShield
{
    public SceneObject? moveFX;
    /// <summary>Rendered frames the move effect lingers after the run.</summary>
    public int delayFrame = 6;
    int m_IdleFrames;

    public const float strongerMargin = 0.001f;
    public const float breakHit = -0.25f;
    public const float knockBackImpulse = 4f;

    public override bool blocksItemContact => true;

    protected override void OnTriggerEnter(Collider other)
    {
        var p = m_Player;
        var item = CombatLookup.ItemOf(other);
        if (p is null || item is null || item.dead) return;
        if (item.power > p.curScale + strongerMargin)
        {
            item.BeHit(breakHit * p.curScale);
            OnBeHit();
            return;
        }
        item.Die();
    }

    public override void OnBeHit()
    {
        GameDebug.Log("brid wind be hit");
        if (m_Player is not null && m_Player.invincible == this) m_Player.invincible = null;
        KnockBack(knockBackImpulse);
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (moveFX is null || m_Player is null) return;
        if (m_Player.curAction?.stateId == ActionStateType.run)
        {
            m_IdleFrames = 0;
            if (!moveFX.ActiveSelf) moveFX.SetActive(true);
            return;
        }
        if (moveFX.ActiveSelf && ++m_IdleFrames > delayFrame) moveFX.SetActive(false);
    }
}
