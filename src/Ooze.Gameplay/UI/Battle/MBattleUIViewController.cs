using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.UI.Home;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// This game's HUD screen: the panel's joystick commands go to the level controller of the scene the screen
/// sits in (a move along the ground, a stop); the level list opens over it.
/// </summary>
public class MBattleUIViewController : BattleUIViewController, IMBattleUI
{
    public MBattleController? MBattleController => battleScene?.battleController as MBattleController;

    public override void OnClickLevelList()
    {
        EngineLog.Info("OnClickLevelList");
        var nav = parentNav;
        if (nav is not null) MMapListViewController.Open<MBattleUIViewController>(nav);
    }

    public virtual void OnOptMove(Vector2 offset) => MBattleController?.OptPlayerMove(offset);

    public virtual void OnOptStay(Vector2 pos) { }

    public virtual void OnOptStop() => MBattleController?.OptPlayerStopMove();

    public virtual void OnOptSkill() => GameDebug.Log("OnOptSkill");

    public virtual void OnOptAttack()
    {
        var controller = MBattleController;
        if (controller is null || controller.gameEnd) return;
        // The slime has no attack command in this game: a press of the attack button ends here.
    }
}
