/*
 * Opens a door made of blocks when a big enough human slime enters its trigger. OnDoorTrigger sets
 * a one-time flag, starts the swing and removes the label; 0.3 s later the explosion shows and the
 * blocks are destroyed in the player's name.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Scripts;


/// <summary>A door of blocks: a slime big enough swings at it and every block flies off as if drilled through.</summary>
public class Level8Ctrl : Component
{
    public ColliderTrigger? doorTrigger;
    public float doorNeadPower = 5f;
    public BlockEntity[] door = Array.Empty<BlockEntity>();
    public SceneObject? doorBombFx;
    public TextLabel? computerValueText;

    bool m_TriggerDoor;

    public bool doorBroken => m_TriggerDoor;

    protected override void Start()
    {
        doorBombFx?.SetActive(false);
        if (doorTrigger is not null) doorTrigger.onTriggerEnter += OnDoorTrigger;
        else EngineLog.Error("未配置 doorTrigger: " + Name);
        GoalSequence.ShowNeed(computerValueText, doorNeadPower);
    }

    void OnDoorTrigger(ColliderTrigger trigger, Collider other)
    {
        // The first block stands for the whole door: if it is missing or dead, nothing happens,
        // even with other blocks left.
        if (m_TriggerDoor || door.Length == 0 || door[0] is null || door[0].dead) return;
        var player = GoalSequence.BigEnoughHuman(other, doorNeadPower);
        if (player is null) return;
        m_TriggerDoor = true;
        GoalSequence.FaceAndSwing(player, door[0].Transform.Position);
        if (computerValueText is not null) Destroy(computerValueText.SceneObject);
        DoActionDelay.DelayAction(0.3f, () =>
        {
            if (IsDestroyed) return;
            GoalSequence.Explode(doorBombFx, trigger.Transform.Position);
            // Checked again block by block, since some may have died or been destroyed during the
            // delay; the pattern skips null entries too.
            for (int i = 0; i < door.Length; i++)
                if (door[i] is { IsDestroyed: false, dead: false } block) block.OnDrillDestroy(player, 0f);
        });
    }
}
