using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Slime;

/// <summary>Absorbing: the choice between biting and swallowing, the gathering of targets, and eating food.</summary>
public partial class Player
{
    public const float foodGainDelay = 0.4f;
    public const float foodTweenTime = 0.3f;
    public const float monsterObsordDelay = 1.5f;

    readonly TargetMembership m_ObsordMembers = new(), m_AttackMembers = new();

    /// <summary>A slime in a vehicle, or behind a shield that keeps items off (the bird's wind), absorbs nothing.</summary>
    public bool notObsord => driving || invincible is { blocksItemContact: true };

    /// <summary>Standing or running: free to take up an item it touches.</summary>
    public bool freeForContact => curAction?.stateId is ActionStateType.idle or ActionStateType.run;

    /// <summary>
    /// Whether a slime of form <paramref name="form"/> bites an item of type <paramref name="item"/> first
    /// (false: it swallows it at once). An item of type None is always bitten.
    /// </summary>
    public static bool BitesFirst(ChangeType form, ChangeType item)
    {
        if (item == ChangeType.None) return true;
        return form switch
        {
            ChangeType.Human => item == ChangeType.Human,
            ChangeType.Elephant => item is ChangeType.Human or ChangeType.Elephant,
            ChangeType.Dragon => (int)item <= (int)ChangeType.Dragon,
            ChangeType.Cell or ChangeType.Snake => true,
            _ => false,
        };
    }

    /// <summary>Contact with an item the slime can beat: bite it (and its neighbours) or swallow it (and its neighbours).</summary>
    public void Attack(ChangeItem changeItem)
    {
        if (curAction?.stateId == ActionStateType.attack) return;
        var checker = attackChecker;
        if (!BitesFirst(m_CurType, changeItem.type))
        {
            changeItem.Die();
            AddObsordTarget(changeItem);
            if (checker is not null) ForCheckerItems(checker, static (p, item) => p.AddObsordTarget(item));
            bool blocked = changeItem.type == ChangeType.Monster && !obsordMonster;
            if (!blocked && curObsordTarget.Count > 0) InputActionSign(MActionStateType.obsord);
            return;
        }
        AddAttackTarget(changeItem);
        if (checker is not null) ForCheckerItems(checker, static (p, item) => p.AddAttackTarget(item));
        if (!changeItem.dead && curAttackTarget.Count > 0) InputActionSign(ActionStateType.attack);
    }

    void ForCheckerItems(ColliderOverlapChecker checker, Action<Player, ChangeItem> add)
    {
        var list = checker.overlapColliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var item = c.SceneObject.GetComponent<ChangeItem>();
            if (item is not null) add(this, item);
        }
    }

    /// <summary>Adds a target to absorb: not food, not itself, active, not absorbed, not twice, and beatable unless dead.</summary>
    public void AddObsordTarget(EatableObj item)
    {
        if (!Acceptable(item)) return;
        if (item is ChangeItem { obsorded: true }) return;
        if (m_ObsordMembers.Contains(curObsordTarget, item)) return;
        if (!item.dead && m_CurScale < item.power - ChangeItem.powerMargin) return;
        m_ObsordMembers.Add(curObsordTarget, item);
    }

    /// <summary>Adds a target to bite: as for absorbing, but never a dead one.</summary>
    public void AddAttackTarget(EatableObj item)
    {
        if (!Acceptable(item)) return;
        if (item.dead) return;
        if (m_AttackMembers.Contains(curAttackTarget, item)) return;
        if (m_CurScale < item.power - ChangeItem.powerMargin) return;
        m_AttackMembers.Add(curAttackTarget, item);
    }

    bool Acceptable(EatableObj item) =>
        item is not Food && !item.IsDestroyed && item.SceneObject != SceneObject && item.SceneObject.ActiveInHierarchy;

    /// <summary>A request to absorb an item: it dies, joins the targets and, unless a bite or an absorb runs, an absorb starts.</summary>
    public void Obsord(ChangeItem changeItem)
    {
        if (changeItem.type == ChangeType.None) return;
        if (changeItem.type == ChangeType.Monster && !obsordMonster) return;
        AddObsordTarget(changeItem);
        if (!changeItem.dead) changeItem.Die();
        int state = curAction?.stateId ?? 0;
        if (state == ActionStateType.attack || state == MActionStateType.obsord) return;
        if (changeItem.type != ChangeType.Monster)
        {
            GameDebug.LogShowy("obsord:" + changeItem.Name);
            if (curObsordTarget.Count > 0) InputActionSign(MActionStateType.obsord);
            MBattleController.Haptic();
            return;
        }
        // One monster per permission.
        obsordMonster = false;
        EngineLog.Info("obsord monster");
        DoActionDelay.DelayAction(monsterObsordDelay, s_ObsordMonsterLater, this);
    }

    static readonly Action<object?> s_ObsordMonsterLater = static state =>
    {
        var p = (Player)state!;
        if (!p.IsDestroyed && p.curObsordTarget.Count > 0) p.InputActionSign(MActionStateType.obsord);
    };

    /// <summary>Eats a food piece: it flies into the slime and its gain arrives 0.4 s later.</summary>
    public void OnTriggerFood(Food food)
    {
        GameDebug.Log("to eat foot :" + food.Name);
        GainLater.After(foodGainDelay, this, food.addScale);
        MBattleController.Haptic();
        var anim = TransformAnim;
        var ft = food.Transform;
        ft.SetParent(Transform, true);
        // Into the middle of the body.
        float y = capsuleCollider?.center.Y ?? 0.5f;
        anim.MoveTo(ft, new Vector3(0f, y, 0f), foodTweenTime, HideWhenDone.For(ft), true);
        anim.ScaleTo(ft, ft.LocalScale * 0.5f, foodTweenTime, null);
        if (m_CurType == ChangeType.Slime)
        {
            FocusTo(ft.Position, false);
            var rc = roleAnim;
            rc?.SetAnimatorTrigger("Obsord");
            rc?.SetAnimatorFloat("ObsordSpeed", 2f);
            AudioController.instance?.PlayBattleSound("sound_obsord", Transform.Position, 0.9f);
        }
        score += 5;
        UpdateReviveData();
    }
}
