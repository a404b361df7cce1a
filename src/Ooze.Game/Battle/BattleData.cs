using System.Globalization;
using Ooze.Game.Services;

namespace Ooze.Game.Battle;

/// <summary>What the level flow hands to a level: which level, which map scene, and who plays.</summary>
public class BattleData
{
    public int level;
    public int mapId;
    public List<BattlePlayerData> players = new();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "level:{0}  mapId:{1}  players:{2}", level, mapId, GameDebug.GetListStr(players));
}

/// <summary>One player of a level; <see cref="roleId"/> is the skin the player wears.</summary>
public class BattlePlayerData
{
    public long playerId;
    public string name = "";
    public int roleId;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Id:{0}  roleId:{1}", playerId, roleId);
}

/// <summary>This game's level record: also says whether the level is started for the first time on this device.</summary>
public class GameBattleData : BattleData
{
    public bool firstTimeLevelGame = true;
}
