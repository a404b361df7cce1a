using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;

namespace Ooze.Gameplay.Tests.Battle;

/// <summary>The smallest concrete role: the machine is handed in by the test instead of built by the role.</summary>
public sealed class TestRole : RoleEntity
{
    public int stopMoves;
    public int viewUpdates;

    public void SetMachine(PlayerActionFSM? machine) => m_ActionFSMSystem = machine;
    public void SetHp(int hp) => m_Hp = hp;
    public Vector3 prePos => m_PrePos;

    public override void StopMove()
    {
        stopMoves++;
        base.StopMove();
    }

    public override void ViewUpdate() => viewUpdates++;
}

/// <summary>A level controller whose end and result the test decides.</summary>
public sealed class TestBattle : BattleController
{
    public bool finished;
    public int finishedAsked;
    public BattleResult? result;

    public override bool battleFinished
    {
        get
        {
            finishedAsked++;
            return finished;
        }
    }

    public override BattleResult? GetBattleResult() => result;
}

public sealed class RecordingView : IBattleControllerView
{
    public readonly List<BattleResult?> ends = new();
    public void OnBattleStart() { }
    public void OnBattleEnd(BattleResult? battleResult) => ends.Add(battleResult);
}

static class BattleScene
{
    /// <summary>A level controller with one role below it, the way levels are laid out.</summary>
    public static (TestBattle Battle, TestRole Role) Level(bool withModel = false, bool withRagdoll = false, bool withBody = false)
    {
        var root = new SceneObject("Battle");
        var battle = root.AddComponent<TestBattle>();
        var roleObject = new SceneObject("Role");
        roleObject.Transform.SetParent(root.Transform, false);
        if (withModel) AddModel(roleObject);
        if (withRagdoll) roleObject.AddComponent<RagdollCtrl>();
        if (withBody)
        {
            roleObject.AddComponent<Rigidbody>();
            roleObject.AddComponent<SphereCollider>();
        }
        var role = roleObject.AddComponent<TestRole>();
        return (battle, role);
    }

    /// <summary>A model child with a role animation component over an animator that knows the states' parameters.</summary>
    public static Animator AddModel(SceneObject roleObject)
    {
        var model = new SceneObject("Model");
        model.Transform.SetParent(roleObject.Transform, false);
        var controller = new AnimatorController { Name = "role" };
        controller.AddState("Idle", null);
        controller.AddParameter("Move", true);
        foreach (var trigger in new[] { "Attack", "Hurt", "Lose" }) controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        model.AddComponent<ZRoleAnim>();
        return animator;
    }
}
