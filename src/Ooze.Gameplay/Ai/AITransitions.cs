using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ai;

/// <summary>A transition of the AI's machine; it reads the AI of the state it leaves.</summary>
public abstract class AITransition : ActionTransition
{
    protected AITransition(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    protected PlayerAI? playerAI => (fromState as AIActionState)?.playerAI;

    protected BattleController? battle => (fromState as AIActionState)?.actionFSM?.battleContoller;
}

/// <summary>
/// Idle → patrol once the level's end wall is broken (a level without one keeps the AI waiting), or, for an AI
/// set to start with the battle, while the level is being played.
/// </summary>
public class Idle2Patrol : AITransition
{
    public Idle2Patrol(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    public override bool Meet()
    {
        var ai = playerAI;
        if (ai is null) return false;
        if (ai.player?.mBattleController?.room is { dead: true }) return true;
        return ai.startWithBattle && battle is { state: BattleController.State_Gaming };
    }
}

/// <summary>Patrol → idle once the level has ended.</summary>
public class Patrol2Idle : AITransition
{
    public Patrol2Idle(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    public override bool Meet() => battle is { state: BattleController.State_End };
}

/// <summary>Patrol → move to widget once an item was found.</summary>
public class Idle2MoveToWidget : AITransition
{
    public Idle2MoveToWidget(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    public override bool Meet() => playerAI?.curTargerWidget is { IsDestroyed: false };
}

/// <summary>Patrol → chase once a slime to chase was given; the human player only after the AI's rest between chases.</summary>
public class Idle2ChasePlayer : AITransition
{
    public Idle2ChasePlayer(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    public override bool Meet()
    {
        var ai = playerAI;
        var target = ai?.curTargetPlayer;
        if (ai is null || target is null || target.IsDestroyed) return false;
        var bc = battle;
        if (bc is null || target.playerId != bc.MPlayerId) return true;
        return Time.TimeSinceStart - ai.lastAttackPlayerTime >= ai.minAttackPlayerInetrval;
    }
}

/// <summary>Move to widget → idle once the item is gone (reached, eaten or destroyed); the reference is dropped.</summary>
public class Move2Widget2Idle : AITransition
{
    public Move2Widget2Idle(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    public override bool Meet()
    {
        var ai = playerAI;
        if (ai is null || !PlayerAI.WidgetGone(ai.curTargerWidget)) return false;
        ai.curTargerWidget = null;
        return true;
    }
}

/// <summary>Chase → idle once the chased slime is gone or farther than 1.25 × the sensing distance; the target is dropped.</summary>
public class ChasePlayer2Idle : AITransition
{
    public const float loseFactor = 1.25f;

    public ChasePlayer2Idle(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    public override bool Meet()
    {
        var ai = playerAI;
        if (ai is null) return false;
        var target = ai.curTargetPlayer;
        bool gone = target is null || target.IsDestroyed;
        float distance = gone ? 0f : ai.GetTargetDistance(target!.Transform.Position);
        if (!gone && distance <= loseFactor * ai.checkDistance) return false;
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "AI：{0} 失去目标敌人：{1}   distance:{2}   ai.checkDistance :{3}",
            ai.Name, gone ? "" : target!.Name, distance, ai.checkDistance));
        ai.curTargetPlayer = null;
        return true;
    }
}
