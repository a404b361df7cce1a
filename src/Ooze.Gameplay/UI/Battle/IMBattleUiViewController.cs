using System.Numerics;
using Ooze.Gameplay.Battle;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// A second HUD screen with the same role as <see cref="MBattleUIViewController"/>, kept for levels that want the
/// attack button: its attack goes to the level controller, its level list and skill do nothing. The game loads
/// <see cref="MBattleUIViewController"/>.
/// </summary>
public class IMBattleUiViewController : BattleUIViewController, IMBattleUI
{
    public MBattleController? MBattleController => battleScene?.battleController as MBattleController;

    public override void OnClickLevelList() { }

    public virtual void OnOptMove(Vector2 offset) => MBattleController?.OptPlayerMove(offset);

    public virtual void OnOptStay(Vector2 pos) { }

    public virtual void OnOptStop() => MBattleController?.OptPlayerStopMove();

    public virtual void OnOptSkill() { }

    public virtual void OnOptAttack() => MBattleController?.OptPlayerAttack();
}
