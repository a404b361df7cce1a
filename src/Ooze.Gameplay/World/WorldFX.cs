using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Resources;

namespace Ooze.Gameplay.World;

/// <summary>What the world objects share: one-shot effects that remove themselves, and turning toward a direction.</summary>
public static class WorldFX
{
    /// <summary>A copy of an effect at a point (shown even when the template is hidden), removed after <paramref name="life"/> seconds.</summary>
    public static SceneObject Spawn(SceneObject template, Vector3 at, Quaternion rotation, Transform? parent, float life)
    {
        return TemplatePool.Show(template, at, rotation, parent, life);
    }

    /// <summary>The same for an effect by path; a missing effect is skipped.</summary>
    public static void Spawn(string path, Vector3 at, Transform? parent, float life)
    {
        var template = ResourceManager.Load<SceneObject>(path);
        if (template is not null) Spawn(template, at, Quaternion.Identity, parent, life);
    }

    /// <summary>The yaw that faces a direction on the ground plane (its height ignored).</summary>
    public static Quaternion Yaw(Vector3 dir)
    {
        float yaw = RoleEntity.DirToRotateAngle(new Vector2(dir.X, dir.Z));
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
    }
}
