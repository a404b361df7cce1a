using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Battle;


/// <summary>A goal volume: the human player's living slime that enters it wins its level; rivals pass through.</summary>
public class WinChecker : Component
{
    /// <summary>Called after the win starts (level scripts hook in here).</summary>
    public Action? onWin;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || player.achieved || player.dead) return;
        if (!player.isHuman) return;
        EngineLog.Info("player achieved!");
        player.mBattleController?.Win();
        onWin?.Invoke();
    }
}

/// <summary>A deadly volume: a slime that enters it dies.</summary>
public class FailChecker : Component
{
    protected override void OnTriggerEnter(Collider other) =>
        other.SceneObject.GetComponent<Player>()?.ReceiveDeadlyDamage("entered " + Name);
}

/// <summary>A marker volume with no behaviour of its own.</summary>
public class AchievedTrigger : Component { }

/// <summary>The AI's route: the child nodes, in child order.</summary>
public class PatrolPoints : Component
{
    /// <summary>World positions of every child node (allocates).</summary>
    public List<System.Numerics.Vector3> patrolPoints
    {
        get
        {
            var list = new List<System.Numerics.Vector3>(Transform.ChildCount);
            for (int i = 0; i < Transform.ChildCount; i++) list.Add(Transform.GetChild(i).Position);
            return list;
        }
    }

    /// <summary>World positions of the active child nodes only (allocates).</summary>
    public List<System.Numerics.Vector3> points
    {
        get
        {
            var list = new List<System.Numerics.Vector3>(Transform.ChildCount);
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i);
                if (child.SceneObject.ActiveSelf) list.Add(child.Position);
            }
            return list;
        }
    }

    public IReadOnlyList<Transform> patrolPointsTrans => Transform.Children;
}

/// <summary>A hint shown only before the level starts: it switches itself off once play has begun.</summary>
public class NotActiveAfterStarted : Component
{
    MBattleController? m_BattleContorller;
    bool m_Searched;

    protected override void Update()
    {
        if (!m_Searched)
        {
            m_Searched = true;
            m_BattleContorller = GetComponentInParent<MBattleSceneController>()?.mBattleController;
        }
        if (m_BattleContorller is not null && m_BattleContorller.GameStarted) SceneObject.SetActive(false);
    }
}
