using Ooze.Engine.Core;

namespace Ooze.Gameplay.Battle;

/// <summary>Decides when a level is over and what its result is.</summary>
public abstract class BattleResultChecker : Component
{
    protected MBattleController? m_MBattleController;

    public virtual void Init(MBattleController controller) => m_MBattleController = controller;

    public abstract bool battleFinished { get; }

    public abstract BattleResult? GetBattleResult();

    /// <summary>f + 0.5 truncated: halves go up for positive values.</summary>
    public static int Round(float f) => (int)(f + 0.5f);
}

/// <summary>How a level could be judged; the game judges only by its win and fail rules.</summary>
public enum ResultJudgeType
{
    SaveWidgets = 0,
    KillEnemy = 1,
}

/// <summary>The level is over once it is won or lost; a level that is both counts as won.</summary>
public class AchievedBattleResultChecker : BattleResultChecker
{
    public override bool battleFinished => m_MBattleController is { } c && (c.win || c.fail);

    public override BattleResult? GetBattleResult()
    {
        var c = m_MBattleController;
        if (c is null) return null;
        return new BattleResult
        {
            level = c.level,
            mapId = c.mapId,
            win = c.win,
            score = c.me?.score ?? 0,
            star = 3,
        };
    }
}
