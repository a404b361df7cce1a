using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>The few look-ups and small steps the enemies share.</summary>
public static class EnemyContact
{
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

    /// <summary>Shows a copy of an effect template, taken back after <paramref name="life"/> seconds.</summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 at, Transform? parent, float life = 3f)
    {
        if (template is null) return null;
        return TemplatePool.Show(template, at, Quaternion.Identity, parent, life);
    }
}
