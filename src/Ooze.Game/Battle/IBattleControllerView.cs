namespace Ooze.Game.Battle;

/// <summary>What the battle interface hears from the level's controller.</summary>
public interface IBattleControllerView
{
    void OnBattleStart();

    /// <summary>The battle's result; null when the controller has none to give.</summary>
    void OnBattleEnd(BattleResult? battleResult);
}
