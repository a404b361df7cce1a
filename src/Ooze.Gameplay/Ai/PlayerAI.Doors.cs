using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Ai;

/// <summary>
/// Scripted doors in the pilot's view: a door that a level script bursts for a slime walking into the door's
/// trigger, once the script's condition holds (both guards eaten, or power enough). With such a door ready the
/// pilot heads straight for its trigger, as a player makes for the way out once it is open, rather than going back
/// for what is left.
/// </summary>
public partial class PlayerAI
{
    readonly List<Level4Ctrl> m_GuardedDoors = new();
    readonly List<Level2Ctrl> m_PowerDoors = new();

    void DoorsInit()
    {
        m_GuardedDoors.Clear();
        m_PowerDoors.Clear();
        m_GuardedDoors.AddRange(SceneObject.FindObjectsOfType<Level4Ctrl>());
        m_PowerDoors.AddRange(SceneObject.FindObjectsOfType<Level2Ctrl>());
    }

    /// <summary>A door would give way to the slime now.</summary>
    public bool DoorReady() => m_player is { } p && DoorGoal(p, out _);

    /// <summary>The nearest door trigger that would give way to this slime now.</summary>
    public bool DoorGoal(Player p, out Vector3 goal)
    {
        goal = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < m_GuardedDoors.Count; i++)
        {
            var ctrl = m_GuardedDoors[i];
            if (ctrl.IsDestroyed || ctrl.m_Triggered || !ctrl.enemiesDead) continue;
            ConsiderDoor(ctrl.doorTrigger, ref goal, ref best);
        }
        for (int i = 0; i < m_PowerDoors.Count; i++)
        {
            var ctrl = m_PowerDoors[i];
            if (ctrl.IsDestroyed || ctrl.doorBroken || p.curScale < ctrl.doorNeadPower) continue;
            ConsiderDoor(ctrl.doorTrigger, ref goal, ref best);
        }
        return best < float.PositiveInfinity;
    }

    void ConsiderDoor(Ooze.Gameplay.Battle.ColliderTrigger? trigger, ref Vector3 goal, ref float best)
    {
        if (trigger is null || trigger.IsDestroyed || !trigger.IsActiveAndEnabled) return;
        float d = GetTargetDistance(trigger.Transform.Position);
        if (d >= best) return;
        best = d;
        goal = trigger.Transform.Position;
    }
}
