using System.Globalization;
using Ooze.Engine.Core;

namespace Ooze.Gameplay.Tables;

/// <summary>
/// The level configuration on the template "Data/DataConfig": how many distinct level maps exist (the scenes
/// "Level1" to "Level{loopMaxLevel}"); levels past that replay maps.
/// </summary>
public class BattleDataConfig : Component
{
    public const int DefaultLoopMaxLevel = 4;

    public int loopMaxLevel = DefaultLoopMaxLevel;
}

/// <summary>This game's level configuration: per-level records and the score values.</summary>
public class MBattleDataConfig : BattleDataConfig
{
    /// <summary>Element i is level i + 1.</summary>
    public LevelArche[]? levels;
    public int killEnemyScore = 5;
    public int killWallScore = 10;

    /// <summary>The record of a level by its position in <see cref="levels"/>; null when there is none.</summary>
    public LevelArche? GetLevel(int level)
    {
        if (levels is null) return null;
        int index = level - 1;
        if (index >= 0 && index < levels.Length) return levels[index];
        EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "id:{0}   arr length:{1}", level, levels.Length));
        return null;
    }
}

[Serializable]
public class LevelArche
{
    public int level;
    /// <summary>Seconds.</summary>
    public int limitTime;
}
