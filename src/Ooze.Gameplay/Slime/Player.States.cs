using System.Numerics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Slime;

/// <summary>The slime's action machine: how it is wired, and the jump command.</summary>
public partial class Player
{
    /// <summary>
    /// A fresh machine for a slime. States in order: any-state, idle, run, attack, absorb, die, jump on car,
    /// hit, jump, win; idle is the default. The any-state leads to die (condition), win (sign 6) and hit (sign 4);
    /// idle and run share one sign transition each for attack, absorb, jump on car and jump.
    /// </summary>
    public static PlayerActionFSM InitPlayerActionFSM(BattleController? battleController, RoleEntity role)
    {
        var fsm = new PlayerActionFSM(battleController, role);
        var idle = new ActionStatePlayerIdle(fsm);
        var run = new ActionStateRun(fsm);
        var attack = new ActionStatePlayerAttack(fsm);
        var obsord = new ActionStateObsord(fsm);
        var die = new ActionStatePlayerDie(fsm);
        var jumpOnCar = new ActionStatePlayerJumpOnCar(fsm);
        var byHit = new ActionStateByHit(fsm);
        var jump = new ActionStatePlayerJump(fsm);
        var winState = new ActionStateWin(fsm);

        var any = fsm.anyState!;
        any.AddTransition(new Any2DieTransition(die));
        any.AddTransition(new SignTransition(MActionStateType.win, winState));
        any.AddTransition(new SignTransition(ActionStateType.byHit, byHit));

        var toAttack = new SignTransition(ActionStateType.attack, attack);
        var toObsord = new SignTransition(MActionStateType.obsord, obsord);
        var toJumpOnCar = new SignTransition(MActionStateType.jumpOnCar, jumpOnCar);
        var toJump = new SignTransition(MActionStateType.jump, jump);

        idle.AddTransition(new Idle2RunTransition(idle, run));
        idle.AddTransition(toJumpOnCar);
        idle.AddTransition(toJump);
        idle.AddTransition(toAttack);
        idle.AddTransition(toObsord);

        run.AddTransition(new Run2IdleTransition(run, idle));
        run.AddTransition(toAttack);
        run.AddTransition(toObsord);
        run.AddTransition(toJumpOnCar);
        run.AddTransition(toJump);

        jumpOnCar.AddTransition(new ProgressActionTransition(jumpOnCar, idle));
        jump.AddTransition(new ProgressActionTransition(jump, idle));
        byHit.AddTransition(new ProgressActionTransition(byHit, idle));
        attack.AddTransition(new ProgressActionTransition(attack, run));
        obsord.AddTransition(new ProgressActionTransition(obsord, idle));
        winState.AddTransition(toObsord);

        fsm.SetDefaultState(idle);
        return fsm;
    }

    /// <summary>Jumps to a point (the jump trigger's target); ignored while already jumping.</summary>
    public void JumpTo(Vector3 targetPos)
    {
        if (curAction?.stateId == MActionStateType.jump) return;
        curJumpToPos = targetPos;
        InputActionSign(MActionStateType.jump);
        AudioController.instance?.PlayBattleSound("sound_jump", Transform.Position, 0.8f);
    }
}
