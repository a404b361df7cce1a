using System.Numerics;
using Ooze.Game.Battle;
using Ooze.Game.Core;
using Ooze.Game.Fsm;

namespace Ooze.Game.Player;

/// <summary>Taking damage: bites from stronger items, generic hits, and the hit effect.</summary>
public partial class Player
{
    /// <summary>The hit effect, the one effect path written with its template extension.</summary>
    public const string hitFXPath = GameResourceManager.hitFxPath;
    /// <summary>The power a bite from a stronger item leaves: below the usual <see cref="deadValue"/>.</summary>
    public const float bittenPower = 0.27f;

    /// <summary>World height of the centre of the body capsule.</summary>
    public float capsuleCentreHeight
    {
        get
        {
            var capsule = capsuleCollider;
            return capsule is null ? Transform.Position.Y : capsule.Transform.TransformPoint(capsule.center).Y;
        }
    }

    /// <summary>
    /// Bitten by a stronger item: the power falls to 0.27 (a kill at the usual dead value), or to exactly 1 on
    /// the first bite when <see cref="firstTimeBeHitNotDie"/> is set; the slime drops to its plain form.
    /// </summary>
    public void ReceiveAttack(ChangeItem changeItem)
    {
        if (m_FirstTimeBeHit && firstTimeBeHitNotDie)
        {
            m_FirstTimeBeHit = false;
            AddScale(1f - m_CurScale);
        }
        else AddScale(bittenPower - m_CurScale);
        BeHit();
        Show(ChangeType.Slime);
        var mid = (Transform.Position + changeItem.Transform.Position) * 0.5f;
        mid.Y = capsuleCentreHeight;
        PlayHitFX(mid, true);
        var controller = mBattleController;
        if (controller is not null) controller.playerDieEnemy = changeItem;
    }

    /// <summary>Generic damage in power (its sign does not matter): the slime shrinks, staggers and stops.</summary>
    public void ReceiveAttack(float damage, Vector3 pos)
    {
        // An active shield takes the hit instead, once shields exist.
        AddScale(-MathF.Abs(damage));
        BeHit();
        StopMove();
        PlayHitFX(pos, true);
        MBattleController.Haptic();
    }

    /// <summary>The hit sign, unless the slime is absorbing.</summary>
    public void BeHit()
    {
        if (curAction?.stateId != MActionStateType.obsord) InputActionSign(ActionStateType.byHit);
    }

    public void PlayHitFX(Vector3 pos, bool playSound)
    {
        PlayFX(pos, hitFXPath);
        if (playSound) AudioController.instance?.PlayBattleSound("sound_hit", Transform.Position, 1f);
    }
}
