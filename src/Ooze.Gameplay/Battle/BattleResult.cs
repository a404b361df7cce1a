namespace Ooze.Gameplay.Battle;

/// <summary>How a level ended, handed from the level to the results screen.</summary>
public class BattleResult
{
    public int level;
    public int mapId;
    /// <summary>Coins earned in the level.</summary>
    public float score;
    public bool win;
    public int star;
    public BattleResultUser? me;
}

/// <summary>A player's line in a result; this game does not fill it.</summary>
public class BattleResultUser
{
    public long userId;
    public string? name;
    public int roleId;
    public int skinIndex;
    public int lv;
    public int getCoin;
    public int getDiamond;
}
