using System.Numerics;
using System.Reflection;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.World.Scripts;

/// <summary>
/// A level script set up by hand inside a gallery scene: the pieces a level file would give it (a door, a trigger,
/// a marker) made on the spot under the level, beside the gallery's real creatures.
/// </summary>
static class ScriptFixture
{
    /// <summary>A new object under the level, at a world point.</summary>
    public static SceneObject Piece(GalleryKit kit, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(kit.Battle.Transform, false);
        o.Transform.Position = at;
        return o;
    }

    /// <summary>A solid box held in place until something lets it go.</summary>
    public static Rigidbody HeldBox(GalleryKit kit, string name, Vector3 at)
    {
        var o = Piece(kit, name, at);
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return body;
    }

    /// <summary>A trigger volume a script can listen to.</summary>
    public static ColliderTrigger Trigger(GalleryKit kit, string name, Vector3 at)
    {
        var o = Piece(kit, name, at);
        o.AddComponent<BoxCollider>().isTrigger = true;
        return o.AddComponent<ColliderTrigger>();
    }

    /// <summary>The slime walks into a trigger (its enter event, as the physics step raises it).</summary>
    public static void Enter(GalleryKit kit, ColliderTrigger trigger)
    {
        var body = kit.Player.SceneObject.GetComponent<Collider>() ?? throw new InvalidOperationException("slime without a collider");
        trigger.onTriggerEnter?.Invoke(trigger, body);
    }

    /// <summary>The creature is beaten and swallowed.</summary>
    public static void Eat(ChangeItem item)
    {
        if (!item.dead) item.Die();
        item.obsorded = true;
    }

    /// <summary>The level number the level was started with (the late-level rules read it).</summary>
    public static void SetLevel(MBattleController battle, int level) =>
        typeof(BattleController).GetField("m_Level", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(battle, level);
}
