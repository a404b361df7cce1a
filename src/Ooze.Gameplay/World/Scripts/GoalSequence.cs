using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.World.Scripts;


/// <summary>
/// The steps the level scripts' goal sequences share: the slime turns to its goal and swings, an explosion shows
/// with its sound, and the pieces of what broke fly off.
/// </summary>
public static class GoalSequence
{
    public const string ExplosionSound = "sound_explosion";
    public const float ExplosionVolume = 0.25f;
    public const string BrokenSound = "sound_broken";
    public const float BrokenVolume = 0.8f;
    public const string IgnoreRaycastLayer = "Ignore Raycast";
    public const string AttackTrigger = "Attack";

    /// <summary>The slime in a trigger when it is the human player's, alive and at least <paramref name="neededPower"/>.</summary>
    public static Player? BigEnoughHuman(Collider other, float neededPower)
    {
        var player = other.SceneObject.GetComponent<Player>();
        // A rival breaking a goal would win the level for the human player.
        if (player is null || !player.isHuman || player.dead || player.achieved) return null;
        return player.curScale >= neededPower ? player : null;
    }

    public static void FaceAndSwing(Player player, Vector3 goal)
    {
        player.FocusTo(goal, false);
        player.roleAnim?.SetAnimatorTrigger(AttackTrigger);
    }

    public static void Explode(SceneObject? fx, Vector3 at)
    {
        fx?.SetActive(true);
        AudioController.instance?.PlayBattleSound(ExplosionSound, at, ExplosionVolume);
    }

    /// <summary>
    /// Blows the mask pieces off: each is released with an impulse of 5.5 × (r, 1.5, s), r in −1..1 and s −1 or 0,
    /// and, with <paramref name="ignoreRaycast"/>, moved out of the slime's ray casts.
    /// </summary>
    public static void BlowOff(IReadOnlyList<Rigidbody>? pieces, Rng random, bool ignoreRaycast, Vector3 at)
    {
        if (pieces is null) return;
        int layer = LayerMask.NameToLayer(IgnoreRaycastLayer);
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece is null || piece.IsDestroyed) continue;
            piece.isKinematic = false;
            if (ignoreRaycast && layer >= 0) piece.SceneObject.Layer = layer;
            var push = new Vector3(random.Range(-1f, 1f), 1.5f, random.Range(-1, 1)) * 5.5f;
            piece.AddForce(push, ForceMode.Impulse);
        }
        AudioController.instance?.PlayBattleSound(BrokenSound, at, BrokenVolume);
    }

    /// <summary>Shows a needed power on a goal's label in display units.</summary>
    public static void ShowNeed(Ooze.Engine.Rendering.TextLabel? label, float neededPower)
    {
        if (label is null) return;
        label.text = MBattleController.Value2Show(neededPower).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A piece held in place until now falls free with a push; moved out of the rays' way when asked.</summary>
    public static void Release(Rigidbody? body, Vector3 impulse, bool ignoreRaycast)
    {
        if (body is null || body.IsDestroyed) return;
        body.isKinematic = false;
        if (ignoreRaycast) body.SceneObject.Layer = LayerMask.NameToLayer(IgnoreRaycastLayer);
        body.AddForce(impulse, ForceMode.Impulse);
    }

    /// <summary>The level's own slime, as seen from a script inside the level.</summary>
    public static Player? LocalPlayer(Component from) => from.GetComponentInParent<MBattleController>()?.me;

    public static MBattleController? Battle(Component from) => from.GetComponentInParent<MBattleController>();

    /// <summary>The slime a collider belongs to, or null.</summary>
    public static Player? PlayerOf(Collider other) => other.SceneObject.GetComponent<Player>();
}
