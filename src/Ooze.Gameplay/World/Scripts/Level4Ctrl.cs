/*
 * Gates the level's win behind two guards. Each guard's absorption runs OnEnemyAbsorbed, while the
 * door's trigger runs OnDoorEnter, which does nothing until enemiesDead holds. An accepted slime
 * swings, BurstDoor follows after burstDelay, and WinLevel after winDelay, so the win comes 1 s
 * after the swing.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// Two guards and a door: once both guards are dead, a slime at the door bursts it and wins. Eating one guard
/// makes both worth their whole power.
/// </summary>
public class Level4Ctrl : Component
{
    public const float burstDelay = 0.5f;
    public const float winDelay = 0.5f;
    public const float doorShrink = 0.7f;
    /// <summary>
    /// Comes to (12, 6, 12): equal parts sideways and forward, with half as much lift.
    /// </summary>
    public static readonly Vector3 doorPush = 12f * new Vector3(1f, 0.5f, 1f);

    public WinChecker? winChekcer;
    public ChangeItem? enemy1;
    public ChangeItem? enemy2;
    public Rigidbody? door;
    public SceneObject? doorBombFX;
    public bool m_Triggered;
    public ColliderTrigger? doorTrigger;

    /// <summary>
    /// A guard that is not set counts as dead, so a level with one guard or none can still be
    /// finished.
    /// </summary>
    public bool enemiesDead => (enemy1 is null || enemy1.dead) && (enemy2 is null || enemy2.dead);

    protected override void Start()
    {
        winChekcer?.SceneObject.SetActive(false);
        if (doorTrigger is not null) doorTrigger.onTriggerEnter += OnDoorEnter;
        if (enemy1 is not null) enemy1.onObsorded += OnEnemyAbsorbed;
        if (enemy2 is not null) enemy2.onObsorded += OnEnemyAbsorbed;
    }

    void OnEnemyAbsorbed()
    {
        // Runs at every absorption and sets both guards, so the one still standing is already
        // worth its full power when its turn comes.
        if (enemy1 is not null) enemy1.addScale = enemy1.power;
        if (enemy2 is not null) enemy2.addScale = enemy2.power;
        if (!enemiesDead) return;
        var label = GoalSequence.LocalPlayer(this)?.valueText;
        label?.SceneObject.SetActive(false);
    }

    void OnDoorEnter(ColliderTrigger trigger, Collider other)
    {
        if (m_Triggered || !enemiesDead) return;
        // A rival at the gate would win the level for the human player.
        var player = GoalSequence.BigEnoughHuman(other, 0f);
        // A needed power of 0 means size does not matter here; the human, alive and
        // not-yet-achieved checks still apply. A refusal leaves m_Triggered unset, so a later
        // entry can succeed.
        if (player is null || door is null) return;
        m_Triggered = true;
        GoalSequence.FaceAndSwing(player, door.Transform.Position);
        DoActionDelay.DelayAction(burstDelay, BurstDoor);
    }

    void BurstDoor()
    {
        if (IsDestroyed || door is null) return;
        door.Transform.LocalScale *= doorShrink;
        GoalSequence.Release(door, doorPush, false);
        GoalSequence.Explode(doorBombFX, door.Transform.Position);
        DoActionDelay.DelayAction(winDelay, WinLevel);
    }

    void WinLevel()
    {
        if (!IsDestroyed) GoalSequence.Battle(this)?.Win();
    }
}
