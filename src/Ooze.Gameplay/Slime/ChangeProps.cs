using System.Collections;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.Slime;

/// <summary>
/// A breakable prop bound to a creature item: a slime strong enough for the item bites the prop, which swaps
/// to its broken model and kills (and, unless it is the boss, absorbs) the item.
/// </summary>
public class ChangeObj : EatableObj
{
    public SceneObject? changeModel;
    public SceneObject? originModel;
    ChangeItem? item;
    public bool startState;

    public ChangeObj()
    {
        power = 1f;
        addScale = 0.2f;
    }

    public ChangeItem? Item => item;

    protected override void Awake()
    {
        if (changeModel is null)
        {
            EngineLog.Error("未配置改变模型");
            Enabled = false;
            return;
        }
        if (originModel is null)
        {
            EngineLog.Error("未配置原始模型");
            Enabled = false;
            return;
        }
        item = originModel.GetComponentInParent<ChangeItem>();
        changeModel.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || item is null) return;
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || item.dead || startState) return;
        if (player.curScale < item.power - ChangeItem.powerMargin) return;
        startState = true;
        player.roleAnim?.SetAnimatorTrigger("Attack");
        player.curAttackTarget.Clear();
        StartRoutine(Change());
    }

    /// <summary>Broken by a bite.</summary>
    public void Die()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(Change());
    }

    IEnumerator Change()
    {
        yield return new WaitForSeconds(0.5f);
        originModel?.SetActive(false);
        changeModel?.SetActive(true);
        var it = item;
        if (it is null) yield break;
        it.Die();
        if (it.boss)
        {
            DoActionDelay.DelayAction(1f, () =>
            {
                if (!it.IsDestroyed) it.Enabled = false;
            });
        }
        else
        {
            it.obsorded = true;
            it.Enabled = false;
        }
    }
}

/// <summary>A prop that swaps its model once, when a strong enough slime runs into it.</summary>
public class ChangeModelInPower : Component
{
    public bool isLoaded;
    public SceneObject? originObj;
    public SceneObject? changeObj;
    public float requirePower = 1f;

    public const float powerMargin = 0.1f;

    protected override void Awake()
    {
        if (originObj is null) EngineLog.Error("原模型未配置");
        if (changeObj is null) EngineLog.Error("变换模型未配置");
        else changeObj.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isLoaded) return;
        var player = collision.SceneObject.GetComponent<Player>();
        if (player is null || player.curScale < requirePower - powerMargin) return;
        isLoaded = true;
        ChangeModel(player);
    }

    /// <summary>A slime's weapon entering counts as the slime itself (the slime above the weapon).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (isLoaded || other.SceneObject.GetComponent<Combat.PlayerWeapon>() is null) return;
        var player = other.SceneObject.GetComponentInParent<Player>();
        if (player is null || player.curScale < requirePower - powerMargin) return;
        isLoaded = true;
        ChangeModel(player);
    }

    /// <summary>The swap: the slime strikes (unless plain), the model changes 0.5 s later and the new one goes 3 s after.</summary>
    public void ChangeModel(Player player)
    {
        if (player.curType != ChangeType.Slime) player.roleAnim?.SetAnimatorTrigger("Attack");
        DoActionDelay.DelayAction(0.5f, Swap);
    }

    void Swap()
    {
        if (IsDestroyed) return;
        var col = GetComponent<Collider>();
        if (col is not null) col.Enabled = false;
        if (originObj is null || changeObj is null) return;
        originObj.SetActive(false);
        changeObj.SetActive(true);
        DoActionDelay.DelayAction(3f, ActiveProps);
    }

    public void ActiveProps()
    {
        if (!IsDestroyed && changeObj is not null && !changeObj.IsDestroyed) changeObj.SetActive(false);
    }
}
