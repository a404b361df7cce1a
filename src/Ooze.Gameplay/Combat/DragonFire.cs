using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Combat;

/// <summary>
/// The dragon form's breath (the dragon upgrade): while it burns, an item in the flames dies when the slime is
/// bigger than it and loses half a point of power otherwise; a breakable prop the slime could bite breaks.
/// </summary>
public class DragonFire : PlayerWeapon
{
    public SceneObject? hitFxPref;

    public const float burn = -0.5f;
    public const float hitFxScale = 1.5f;
    public const float fxLifeTime = 3f;

    public override int weaponType => WeaponType.dragonFire;

    protected override void OnEnable() => enableAttack = true;

    protected override void OnDisable() => enableAttack = false;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var p = host;
        if (p is null) return;
        var prop = other.SceneObject.GetComponentInParent<ChangeObj>();
        if (prop is { Item: { } bound } && bound.power < p.curScale + ChangeItem.powerMargin) prop.Die();
    }

    public override void OnHitItem(ChangeItem item)
    {
        var p = host;
        if (p is null || item.dead) return;
        if (p.curScale > item.power) item.Die();
        else if (p.curScale < item.power) item.BeHit(burn);
        if (hitFxPref is not null)
        {
            var fx = TemplatePool.Spawn(hitFxPref, item.Transform.Position, Quaternion.Identity, item.Transform, fxLifeTime);
            fx.Transform.LocalScale = new Vector3(hitFxScale);
        }
        hittedItems.Clear();
    }
}
