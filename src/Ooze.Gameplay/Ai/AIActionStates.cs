using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ai;


/// <summary>A decision state of the AI's machine; its role is the slime the AI drives.</summary>
public abstract class AIActionState : ActionState
{
    Player? m_Player;
    bool m_PlayerSearched;

    protected AIActionState(PlayerActionFSM controller) : base(controller) { }

    public Player? player
    {
        get
        {
            if (!m_PlayerSearched)
            {
                m_PlayerSearched = true;
                m_Player = role as Player;
            }
            return m_Player;
        }
    }

    public PlayerAI? playerAI => player?.playerAI;
}

/// <summary>Waiting: no steering at all.</summary>
public class AIStateIdle : AIActionState
{
    public AIStateIdle(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => AIState.idle;
}

/// <summary>Walking the level's patrol route, looking out for something to eat on the way.</summary>
public class AIStatePatrol : AIActionState
{
    /// <summary>Tries at examining patrol points for the next destination.</summary>
    public const int findAttempts = 50;
    // The first few tries pick at random among the points ahead; the rest walk the list for one not behind.
    const int randomAttempts = 5;
    const float minAngle = 45f;

    protected Vector3 m_TargetPos;
    protected Transform? m_LastPatrolPoint;
    readonly List<Transform> m_Candidates = new();

    public AIStatePatrol(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => AIState.patrol;

    public Vector3 targetPos => m_TargetPos;
    public Transform? lastPatrolPoint => m_LastPatrolPoint;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        var ai = playerAI;
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "{0} {1} 进入巡逻状态", ai?.Name, Time.TimeSinceStart));
        if (ai is null) return;
        ai.curTargetPlayer = null;
        ai.curTargerWidget = null;
        // The pilot heads straight for what it wants instead of a patrol point first.
        if (ai.pilot && ai.PilotChoose(this)) return;
        FindPartolPoint(Vector3.Zero);
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        var ai = playerAI;
        if (ai is null) return;
        ai.SteerTo(m_TargetPos);
        if (ai.ArrivedCheck(m_TargetPos))
        {
            GameDebug.LogShowy("Find new PartolPoint");
            FindPartolPoint(Vector3.Zero);
        }
        ai.FindItem(this);
    }

    /// <summary>Sets the destination the patrol steers to (the pilot's goal uses it too).</summary>
    public void SetTargetPos(Vector3 pos) => m_TargetPos = pos;

    /// <summary>
    /// Picks the next patrol point, never the last one: first a random one ahead of the character, else the first
    /// in route order that is not within 45° of straight behind. With a non-zero <paramref name="avoidDir"/> a
    /// point must also be 45° or more away from it. Without points the destination stays as it was.
    /// </summary>
    public void FindPartolPoint(Vector3 avoidDir)
    {
        var ai = playerAI;
        var p = player;
        if (ai is null || p is null) return;
        var points = ai.partolPoints;
        if (points.Length == 0) return;

        m_Candidates.Clear();
        for (int i = 0; i < points.Length; i++)
        {
            var t = points[i];
            if (t.IsDestroyed) continue;
            if (m_LastPatrolPoint is not null && !m_LastPatrolPoint.IsDestroyed && ReferenceEquals(t, m_LastPatrolPoint)) continue;
            m_Candidates.Add(t);
        }
        if (m_Candidates.Count == 0) return;

        var random = p.Runtime!.Random;
        var pos = p.Transform.Position;
        var forward = p.Transform.Forward;
        bool avoid = avoidDir != Vector3.Zero;
        var avoidUnit = avoid ? Vector3.Normalize(avoidDir) : Vector3.Zero;
        Transform? chosen = null;
        for (int attempt = 0; attempt < findAttempts; attempt++)
        {
            Transform candidate;
            bool accepted;
            if (attempt < randomAttempts)
            {
                candidate = m_Candidates[random.Range(0, m_Candidates.Count)];
                accepted = Vector3.Dot(UnitTo(pos, candidate.Position), forward) > 0f;
            }
            else
            {
                int index = attempt - randomAttempts;
                if (index >= m_Candidates.Count) break;
                candidate = m_Candidates[index];
                accepted = Angle(UnitTo(pos, candidate.Position), -forward) >= minAngle;
            }
            if (accepted && avoid) accepted = Angle(UnitTo(pos, candidate.Position), avoidUnit) >= minAngle;
            chosen = candidate;
            if (accepted) break;
        }
        if (chosen is null) return;
        m_LastPatrolPoint = chosen;
        ai.curTargetPatrolPoint = chosen;
        m_TargetPos = chosen.Position;
        ai.SteerTo(m_TargetPos);
    }

    static Vector3 UnitTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>Degrees between two unit vectors.</summary>
    static float Angle(Vector3 a, Vector3 b) =>
        MathF.Abs(MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 57.29578f);
}

/// <summary>Going to an edible item; reaching it leaves it behind as the item to ignore next.</summary>
public class AIStateMoveToWidget : AIActionState
{
    /// <summary>Ground distance at which an item counts as reached.</summary>
    public const float reachDistance = 0.5f;

    public AIStateMoveToWidget(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => AIState.moveToItem;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        GameDebug.LogShowy(playerAI?.Name + "  前往物件");
        playerAI?.OnWidgetChosen();
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        var ai = playerAI;
        var target = ai?.curTargerWidget;
        if (ai is null || target is null || target.IsDestroyed) return;
        ai.SteerTo(target.Position);
        if (ai.GetTargetDistance(target.Position) < reachDistance)
        {
            ai.tempAvoidWidget = target;
            ai.curTargerWidget = null;
            return;
        }
        if (ai.pilot) ai.PilotWatch(target);
    }
}

/// <summary>Chasing another slime until close or lost.</summary>
public class AIStateChasePlayer : AIActionState
{
    /// <summary>Ground distance at which the chased slime counts as caught.</summary>
    public const float catchDistance = 1f;

    protected bool m_IsPlayer;

    public AIStateChasePlayer(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => AIState.moveToPlayer;

    public bool isPlayer => m_IsPlayer;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        var ai = playerAI;
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "{0}  进入追逐状态  {1}", ai?.Name, Time.TimeSinceStart));
        var target = ai?.curTargetPlayer;
        var bc = actionFSM?.battleContoller;
        m_IsPlayer = target is not null && bc is not null && target.playerId == bc.MPlayerId;
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        var ai = playerAI;
        var target = ai?.curTargetPlayer;
        if (ai is null || target is null || target.IsDestroyed) return;
        var at = target.Transform.Position;
        ai.SteerTo(at);
        if (ai.GetTargetDistance(at) < catchDistance) ai.curTargetPlayer = null;
    }

    public override void OnExit(FSMState nextState)
    {
        base.OnExit(nextState);
        if (m_IsPlayer && playerAI is { } ai) ai.lastAttackPlayerTime = Time.TimeSinceStart;
    }
}

/// <summary>The driven slime is dead: nothing more to decide.</summary>
public class AIStateDie : AIActionState
{
    public AIStateDie(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => AIState.die;
}
