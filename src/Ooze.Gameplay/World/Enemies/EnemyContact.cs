using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>What an enemy's weapon touched.</summary>
public enum Struck { Nothing, Player, Vehicle }

/// <summary>The one rule of every enemy weapon's touch, and the few look-ups the enemies share.</summary>
public static class EnemyContact
{
    /// <summary>
    /// A slime touched is hurt through its damage entry (a fault in its hit handling is logged, so the weapon
    /// still goes off); a car or vending machine touched is wrecked. Anything else is left alone.
    /// </summary>
    public static Struck Strike(DamageWidget weapon, Collider other)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (player is not null)
        {
            try
            {
                player.ReceiveAttack(weapon, Vector3.Zero);
            }
            catch (Exception e)
            {
                GameDebug.LogException(e);
            }
            return Struck.Player;
        }
        var vehicle = other.SceneObject.GetComponentInParent<IVehicle>();
        if (vehicle is null) return Struck.Nothing;
        vehicle.Explosion();
        return Struck.Vehicle;
    }

    /// <summary>The slime a collider belongs to, or null.</summary>
    public static Player? PlayerOf(Collider other) => other.SceneObject.GetComponent<Player>();

    /// <summary>The level's own slime, as seen from a component inside the level.</summary>
    public static Player? LocalPlayer(Component from) => from.GetComponentInParent<MBattleController>()?.me;

    /// <summary>True once the level is won or lost, or has ended.</summary>
    public static bool BattleOver(MBattleController? battle) => battle is not null && (battle.win || battle.fail || battle.gameEnd);

    /// <summary>Turns <paramref name="t"/> about the vertical axis to face <paramref name="point"/> on the ground plane.</summary>
    public static void FaceOnGround(Transform t, Vector3 point)
    {
        var d = point - t.Position;
        if (d.X == 0f && d.Z == 0f) return;
        float yaw = RoleEntity.DirToRotateAngle(new Vector2(d.X, d.Z));
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
    }

    /// <summary>A missing editor reference, on the engine console in the game's words.</summary>
    public static void Missing(string what, Component on) => EngineLog.Error(what + ": " + on.GetType().Name + " '" + on.Name + "'");

    /// <summary>Spawns an effect template and removes it after <paramref name="life"/> seconds.</summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 at, Transform? parent, float life = 3f)
    {
        if (template is null) return null;
        var fx = Objects.Instantiate(template, at, Quaternion.Identity, parent);
        fx.SetActive(true);
        Component.Destroy(fx, life);
        return fx;
    }
}
