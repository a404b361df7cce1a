using System.Numerics;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>What the HUD panel's buttons ask of the screen that owns it.</summary>
public interface IBattleMainUI
{
    void OnClickGoBack();
    void OnClickRestart();
    void OnClickLevelList();
    void OnClickAdSkipLevel();
    void OnClickSetting();
}

/// <summary>The HUD's commands for the level: the joystick and the two action buttons.</summary>
public interface IMBattleUI : IBattleMainUI
{
    void OnOptMove(Vector2 offset);
    void OnOptStay(Vector2 pos);
    void OnOptStop();
    void OnOptSkill();
    void OnOptAttack();
}
