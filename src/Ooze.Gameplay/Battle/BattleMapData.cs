namespace Ooze.Gameplay.Battle;

/// <summary>Bounds and goals of a battle map; kept for level tools, not read in play.</summary>
public class BattleMapData
{
    public int mapId { get; set; }
    public int targetScore { get; set; }
    public int limitTime { get; set; }
    public float minX { get; set; }
    public float maxX { get; set; }
    public float minZ { get; set; }
    public float maxZ { get; set; }
    public float noBugAreaMinX { get; set; }
    public float noBugAreaMaxX { get; set; }
    public float noBugAreaMinZ { get; set; }
    public float noBugAreaMaxZ { get; set; }
}

/// <summary>Kinds of battle entity; not read in play.</summary>
public class EntityType
{
    public const int player = 0;
    public const int child = 1;
    public const int home = 2;
}
