using System.Globalization;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Battle;

/// <summary>What the game flow hands to a level: its number, its map and its players.</summary>
public class BattleData
{
    public int level;
    public int mapId;
    public List<BattlePlayerData> players = new();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "level:{0}  mapId:{1}  players:{2}", level, mapId, GameDebug.GetListStr(players));
}

/// <summary>One player of a level.</summary>
public class BattlePlayerData
{
    public long playerId;
    public string? name;
    /// <summary>The player's skin id.</summary>
    public int roleId;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Id:{0}  roleId:{1}", playerId, roleId);
}

/// <summary>This game's level data.</summary>
public class GameBattleData : BattleData
{
    /// <summary>The level is being started for the first time ever on this device.</summary>
    public bool firstTimeLevelGame = true;
}
