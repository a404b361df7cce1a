/*
 * Wires two trigger volumes to two independent sequences, each guarded by its own flag. The
 * computer's trigger leads through a swing and an explosion to BlowMasksOff, which also reveals
 * the value labels. The door's trigger leads through a swing to the push, the explosion and the
 * win. Neither checks the other, so a slime big enough for the door can win with the computer
 * still whole.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Scripts;


/// <summary>
/// The office goal: a slime big enough to break the computer blows the masks off the room, and one big enough to
/// burst the door wins the level.
/// </summary>
public class Level2Ctrl : Component
{
    public SceneObject? roomTopAndWall;
    public SceneObject[] valueTexts = Array.Empty<SceneObject>();
    public Rigidbody[] masks = Array.Empty<Rigidbody>();
    public SceneObject? computer;
    public SceneObject? bombFx;
    public ColliderTrigger? computerTrigger;
    /// <summary>
    /// Compared with the slime's curScale, and equality is enough: with 3, a slime of 2.9 is turned
    /// away and one of 3 passes. The label shows the same number converted to display units.
    /// </summary>
    public float computerNeadPower = 3f;
    public ColliderTrigger? doorTrigger;
    public float doorNeadPower = 5f;
    public Rigidbody? door;
    public SceneObject? doorBombFx;
    public TextLabel? computerValueText;
    public SceneObject? hideOnWin;
    public Transform? walkOutPos;

    bool m_TriggeredComputer;
    bool m_TriggerDoor;

    public bool computerBroken => m_TriggeredComputer;
    public bool doorBroken => m_TriggerDoor;

    protected override void Start()
    {
        bombFx?.SetActive(false);
        doorBombFx?.SetActive(false);
        if (computerTrigger is not null) computerTrigger.onTriggerEnter += OnComputerTrigger;
        else EngineLog.Error("未配置 computerTrigger: " + Name);
        if (doorTrigger is not null) doorTrigger.onTriggerEnter += OnDoorTrigger;
        else EngineLog.Error("未配置 doorTrigger: " + Name);
        roomTopAndWall?.SetActive(false);
        for (int i = 0; i < valueTexts.Length; i++) valueTexts[i]?.SetActive(false);
        GoalSequence.ShowNeed(computerValueText, computerNeadPower);
    }

    void OnComputerTrigger(ColliderTrigger trigger, Collider other)
    {
        if (m_TriggeredComputer) return;
        var player = GoalSequence.BigEnoughHuman(other, computerNeadPower);
        // A slime that is turned away leaves the flag unset, so it can grow and come back.
        if (player is null) return;
        m_TriggeredComputer = true;
        // The spot is read now and kept for the delayed explosion; without a computer the
        // trigger's own place serves.
        var at = computer?.Transform.Position ?? trigger.Transform.Position;
        GoalSequence.FaceAndSwing(player, at);
        DoActionDelay.DelayAction(0.45f, () =>
        {
            if (IsDestroyed) return;
            computer?.SetActive(false);
            GoalSequence.Explode(bombFx, at);
            // Counted from the explosion, so the masks fly 1.15 s after the swing (0.45 + 0.7).
            DoActionDelay.DelayAction(0.7f, BlowMasksOff);
        });
    }

    void BlowMasksOff()
    {
        if (IsDestroyed) return;
        // Passing true also moves the masks to the layer that the slime's ray casts skip.
        GoalSequence.BlowOff(masks, Runtime!.Random, true, Transform.Position);
        for (int i = 0; i < valueTexts.Length; i++) valueTexts[i]?.SetActive(true);
    }

    void OnDoorTrigger(ColliderTrigger trigger, Collider other)
    {
        if (m_TriggerDoor) return;
        var player = GoalSequence.BigEnoughHuman(other, doorNeadPower);
        if (player is null) return;
        m_TriggerDoor = true;
        var at = door?.Transform.Position ?? trigger.Transform.Position;
        GoalSequence.FaceAndSwing(player, at);
        DoActionDelay.DelayAction(0.3f, () =>
        {
            if (IsDestroyed) return;
            if (door is not null && !door.IsDestroyed)
            {
                // The body must stop being kinematic before the impulse, as a kinematic body does
                // not respond to forces.
                door.isKinematic = false;
                door.Transform.LocalScale *= 0.7f;
                door.AddForce(new Vector3(0f, 0f, 6f), ForceMode.Impulse);
            }
            GoalSequence.Explode(doorBombFx, at);
            hideOnWin?.SetActive(false);
            player.mBattleController?.Win();
        });
    }
}
