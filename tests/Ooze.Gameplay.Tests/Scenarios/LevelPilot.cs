using System.Numerics;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Scenarios;


/// <summary>
/// A simple scripted player for a level: every frame it steers the slime toward the nearest item it can beat
/// (keeping to it while a bitten item waits to be absorbed), and once none is left, or once the level says its
/// goal is ready, toward the goal. On the way it skirts every item that would bite it. It steers through the
/// level controller, as the joystick does.
/// </summary>
public sealed class LevelPilot
{
    // Room kept between the slime's body and a stronger item's trigger when passing it.
    const float Clearance = 0.8f;

    readonly MBattleController m_Battle;
    readonly Player m_Me;
    readonly Func<Vector3> m_Goal;
    readonly Func<bool> m_GoalReady;
    readonly List<ChangeItem> m_Items = new();
    readonly List<float> m_Radius = new();

    public ChangeItem? target { get; private set; }
    public bool headingForGoal { get; private set; }

    /// <param name="goal">Where the level is won once every weaker item is gone (the wall, the goal volume, the boss).</param>
    /// <param name="goalReady">True when the slime should head for the goal even with weaker items left.</param>
    public LevelPilot(MBattleController battle, Func<Vector3> goal, Func<bool>? goalReady = null)
    {
        m_Battle = battle;
        m_Me = battle.me ?? throw new InvalidOperationException("the level has no human player");
        m_Goal = goal;
        m_GoalReady = goalReady ?? (() => false);
        var items = battle.items;
        for (int i = 0; i < items.Count; i++)
        {
            m_Items.Add(items[i]);
            m_Radius.Add(TriggerRadius(items[i]));
        }
    }

    /// <summary>The item's reach on the ground: its trigger sphere (or, without one, half its widest side), in the world.</summary>
    static float TriggerRadius(ChangeItem item)
    {
        var spheres = item.SceneObject.GetComponents<SphereCollider>();
        float scale = MathF.Max(item.Transform.LossyScale.X, item.Transform.LossyScale.Z);
        foreach (var s in spheres)
            if (s.isTrigger) return s.radius * scale;
        return 0.5f * scale;
    }

    bool Beats(ChangeItem item) => item.dead || m_Me.curScale >= item.power - ChangeItem.powerMargin;

    /// <summary>Steers one frame; starts the level first if it has not started.</summary>
    public void Step()
    {
        if (!m_Battle.GameStarted) m_Battle.GameStart();
        if (m_Battle.gameEnd || m_Me.dead) return;
        var me = m_Me.Transform.Position;
        target = null;
        headingForGoal = m_GoalReady();
        if (!headingForGoal)
        {
            float best = float.MaxValue;
            for (int i = 0; i < m_Items.Count; i++)
            {
                var item = m_Items[i];
                if (item.obsorded || item.IsDestroyed || !item.SceneObject.ActiveInHierarchy || item.type == ChangeType.None) continue;
                if (!Beats(item)) continue;
                float d = Flat(item.Transform.Position - me).LengthSquared();
                if (d < best)
                {
                    best = d;
                    target = item;
                }
            }
            headingForGoal = target is null;
        }
        var goal = target?.Transform.Position ?? m_Goal();
        var dir = Avoid(me, goal);
        m_Battle.OptPlayerMove(new Vector2(dir.X, dir.Z));
    }

    /// <summary>The way to <paramref name="goal"/>, bent around the first stronger item in the way.</summary>
    Vector3 Avoid(Vector3 me, Vector3 goal)
    {
        var toGoal = Flat(goal - me);
        float goalDist = toGoal.Length();
        if (goalDist < 1e-4f) return Vector3.Zero;
        var ahead = toGoal / goalDist;
        var scale = m_Me.Transform.LocalScale;
        float myRadius = (m_Me.capsuleCollider?.radius ?? 0.5f) * MathF.Max(scale.X, scale.Z);
        var push = Vector3.Zero;
        ChangeItem? blocker = null;
        float blockerAlong = float.MaxValue;
        Vector3 blockerAt = default;
        float blockerReach = 0f;
        for (int i = 0; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            if (item == target || item.obsorded || item.dead || item.IsDestroyed || !item.SceneObject.ActiveInHierarchy) continue;
            if (Beats(item)) continue;
            var at = Flat(item.Transform.Position);
            float reach = m_Radius[i] + myRadius + Clearance;
            var rel = at - Flat(me);
            float dist = rel.Length();
            // Too close already: back straight off.
            if (dist < reach) push -= rel / MathF.Max(dist, 1e-3f) * (reach - dist + 0.5f) * 2f;
            float along = Vector3.Dot(rel, ahead);
            if (along <= 0f || along > goalDist + reach) continue;
            float side = (rel - ahead * along).Length();
            if (side >= reach || along >= blockerAlong) continue;
            blocker = item;
            blockerAlong = along;
            blockerAt = at;
            blockerReach = reach;
        }
        var dir = ahead;
        if (blocker is not null)
        {
            // Aim past the stronger item on the side the slime is already on.
            var rel = blockerAt - Flat(me);
            var left = new Vector3(-ahead.Z, 0f, ahead.X);
            float sideSign = Vector3.Dot(rel, left) > 0f ? -1f : 1f;
            var pass = blockerAt + left * sideSign * (blockerReach + 0.6f);
            dir = Vector3.Normalize(Flat(pass - me));
        }
        dir += push;
        return dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : ahead;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
