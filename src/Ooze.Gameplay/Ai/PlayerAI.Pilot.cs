using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Ai;


/// <summary>
/// The pilot: the same machine and states, with other choices. It goes for the nearest thing over the whole level
/// that it can safely take (food, or a live item it is at least as strong as), steers around stronger items,
/// gives up on a target it makes no progress towards, and with nothing safe left heads for the level's goal.
/// </summary>
public partial class PlayerAI
{
    /// <summary>Reach of a stronger item's push, beyond the item's own half size.</summary>
    public const float avoidDistance = 2f;
    /// <summary>Seconds without getting closer before a target is given up.</summary>
    public const float stuckSeconds = 3f;
    /// <summary>Seconds a given-up target is left alone.</summary>
    public const float skipSeconds = 6f;
    /// <summary>Seconds the pilot backs away from a target it is stuck on, so its next touch is a fresh one.</summary>
    public const float retreatSeconds = 0.8f;
    /// <summary>Backing-off tries on one target before it is given up.</summary>
    public const int maxStuckTries = 3;
    // Closer by less than this does not count as progress.
    const float progressStep = 0.25f;
    const float avoidStrength = 2f;

    readonly List<Food> m_Foods = new();
    readonly List<WinChecker> m_Goals = new();
    Transform? m_TrackTarget;
    float m_BestDistance;
    double m_LastProgressTime;
    Transform? m_SkipTarget;
    double m_SkipUntil;
    int m_StuckCount;
    Vector3 m_RetreatDir;
    double m_RetreatUntil;

    /// <summary>The target given up last and the engine time until which it is left alone.</summary>
    public (Transform? Target, double Until) skipped => (m_SkipTarget, m_SkipUntil);

    // The level's food and goal volumes, collected once: the pilot's view of the whole level.
    void PilotInit()
    {
        startWithBattle = true;
        m_Foods.Clear();
        m_Goals.Clear();
        var controller = m_player?.mBattleController;
        if (controller is null) return;
        var root = controller.logicItemsParent ?? controller.Transform;
        root.SceneObject.CollectInChildren(m_Foods, false);
        m_Goals.AddRange(SceneObject.FindObjectsOfType<WinChecker>());
        HazardsInit();
        VehiclesInit();
        WallsInit();
        CrossingsInit();
        FloorsInit();
        DoorsInit();
    }

    /// <summary>On entering patrol: a target or the goal at once; false leaves the choice to the patrol points.</summary>
    internal bool PilotChoose(AIStatePatrol patrol)
    {
        var target = DoorReady() ? null : PilotPickTarget();
        if (target is not null)
        {
            curTargerWidget = target;
            PilotSteer(target.Position);
            return true;
        }
        if (!PilotGoal(out var goal)) return false;
        goal = CrossingGoal(goal);
        patrol.SetTargetPos(goal);
        PilotSteer(goal);
        return true;
    }

    // The patrol tick's search.
    void PilotFind(AIStatePatrol patrol)
    {
        var target = DoorReady() ? null : PilotPickTarget();
        if (target is not null)
        {
            curTargerWidget = target;
            return;
        }
        if (PilotGoal(out var goal)) patrol.SetTargetPos(CrossingGoal(goal));
    }

    /// <summary>The nearest food or beatable live item on the ground plane, leaving out the one just reached and the one given up.</summary>
    public Transform? PilotPickEdible()
    {
        var p = m_player;
        var controller = p?.mBattleController;
        if (p is null || controller is null) return null;
        double now = Time.TimeSinceStart;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < m_Foods.Count; i++)
        {
            var food = m_Foods[i];
            if (food.IsDestroyed || food.dead || !food.SceneObject.ActiveInHierarchy) continue;
            Consider(food.Transform, now, ref best, ref bestDistance);
        }
        var items = controller.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Beatable(p, item) || KeptForCrossing(p, item)) continue;
            Consider(item.Transform, now, ref best, ref bestDistance);
        }
        return best;
    }

    void Consider(Transform t, double now, ref Transform? best, ref float bestDistance)
    {
        if (tempAvoidWidget is not null && ReferenceEquals(t, tempAvoidWidget)) return;
        if (m_SkipTarget is not null && ReferenceEquals(t, m_SkipTarget) && now < m_SkipUntil) return;
        float d = GetTargetDistance(t.Position);
        if (d >= bestDistance) return;
        if (m_player is { } p && (WallInTheWay(p, p.Transform.Position, t.Position) || CrossingBlocks(p, p.Transform.Position, t.Position))) return;
        best = t;
        bestDistance = d;
    }

    /// <summary>A live item the slime may touch without being bitten: at least as strong within the contact margin.</summary>
    public static bool Beatable(Player p, ChangeItem item) =>
        Alive(item) && p.curScale >= item.power - ChangeItem.powerMargin;

    /// <summary>A live item that would bite the slime on contact.</summary>
    public static bool Stronger(Player p, ChangeItem item) =>
        Alive(item) && p.curScale < item.power - ChangeItem.powerMargin;

    static bool Alive(ChangeItem item) =>
        !item.IsDestroyed && !item.dead && !item.obsorded && item.enabledCol && item.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// The level's goal when nothing safe is left: the end wall once the slime shows a heavy form, else the
    /// nearest goal volume, else the boss once it can be beaten.
    /// </summary>
    public bool PilotGoal(out Vector3 goal)
    {
        goal = default;
        var p = m_player;
        var controller = p?.mBattleController;
        if (p is null || controller is null) return false;
        var room = controller.room;
        if (room is not null && !room.IsDestroyed && !room.dead && ShowsHeavyForm(p))
        {
            goal = room.Transform.Position;
            return true;
        }
        if (DoorGoal(p, out goal)) return true;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < m_Goals.Count; i++)
        {
            var g = m_Goals[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            float d = GetTargetDistance(g.Transform.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            goal = g.Transform.Position;
        }
        if (bestDistance < float.PositiveInfinity) return true;
        var boss = controller.boss;
        if (boss is not null && Beatable(p, boss))
        {
            goal = boss.Transform.Position;
            return true;
        }
        return false;
    }

    // Elephant and every form after it break the end wall.
    static bool ShowsHeavyForm(Player p)
    {
        var shown = p.showingTypes;
        for (int i = 0; i < shown.Count; i++)
            if ((int)shown[i] > (int)ChangeType.Bird) return true;
        return false;
    }

    /// <summary>
    /// Steers at a point, pushed off every stronger item within reach: away from it and round it on the side that
    /// keeps heading for the point.
    /// </summary>
    void PilotSteer(Vector3 targetPos)
    {
        var p = m_player;
        var controller = p?.mBattleController;
        if (p is null || p.IsDestroyed || controller is null) return;
        if (Time.TimeSinceStart < m_RetreatUntil)
        {
            controller.OptPlayerMove(p.playerId, m_RetreatDir);
            return;
        }
        var pos = p.Transform.Position;
        float distance = GetTargetDistance(targetPos);
        targetPos = CrossingWaypoint(p, pos, targetPos);
        var to = new Vector3(targetPos.X - pos.X, 0f, targetPos.Z - pos.Z);
        if (to.LengthSquared() > 1e-12f) to = Vector3.Normalize(to);
        var push = Vector3.Zero;
        var items = controller.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Stronger(p, item)) continue;
            float reach = avoidDistance + 0.5f * MathF.Abs(item.Transform.LocalScale.X);
            push += OffPoint(item.Transform.Position, pos, to, reach, avoidStrength);
        }
        var dir = to + push + HazardPush(p, pos, to);
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
        dir = FloorStick(p, pos, dir, distance);
        controller.OptPlayerMove(p.playerId, dir);
    }

    // A fresh target: progress is measured from here.
    void PilotTrackFrom(Transform? target)
    {
        if (!ReferenceEquals(target, m_TrackTarget)) m_StuckCount = 0;
        m_TrackTarget = target;
        m_BestDistance = float.PositiveInfinity;
        m_LastProgressTime = Time.TimeSinceStart;
    }

    /// <summary>Every tick on the way to a target: drop it when it turned dangerous, give it up when no progress is made.</summary>
    internal void PilotWatch(Transform target)
    {
        var p = m_player;
        if (p is null) return;
        var item = target.SceneObject.GetComponent<ChangeItem>();
        if (item is not null ? !Beatable(p, item) && !Leftover(p, item) : !VehicleStillWanted(target))
        {
            curTargerWidget = null;
            return;
        }
        if (!ReferenceEquals(target, m_TrackTarget)) PilotTrackFrom(target);
        double now = Time.TimeSinceStart;
        float d = GetTargetDistance(target.Position);
        if (d < m_BestDistance - progressStep)
        {
            m_BestDistance = d;
            m_LastProgressTime = now;
            return;
        }
        if (now - m_LastProgressTime < stuckSeconds) return;
        // Pressed against an item's solid body outside its touch volume, or against something in the way: back
        // off to one side and then the other, so the next approach comes from another angle; then give up.
        m_StuckCount++;
        var away = p.Transform.Position - target.Position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : -p.Transform.Forward;
        var side = new Vector3(away.Z, 0f, -away.X);
        if (m_StuckCount % 2 == 0) side = -side;
        m_RetreatDir = Vector3.Normalize(away * 0.5f + side);
        m_RetreatUntil = now + retreatSeconds;
        m_LastProgressTime = now + retreatSeconds;
        m_BestDistance = float.PositiveInfinity;
        if (m_StuckCount < maxStuckTries) return;
        m_StuckCount = 0;
        m_SkipTarget = target;
        m_SkipUntil = now + skipSeconds;
        curTargerWidget = null;
    }
}
