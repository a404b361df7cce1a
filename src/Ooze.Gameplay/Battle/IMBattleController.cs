namespace Ooze.Gameplay.Battle;

/// <summary>What the battle interface hears from this game's level controller, on top of the start and the end.</summary>
public interface IMBattleController : IBattleControllerView
{
    void HidePlayerInfo(RoleEntity role);
    void OnTimeOut();
    void OnTriggerBoss();
    /// <summary>The level's opening shot has ended (or the level has none).</summary>
    void OnStartCameraEnd();
    /// <summary>The level's opening shot starts.</summary>
    void OnStartCameraBegin();
}
