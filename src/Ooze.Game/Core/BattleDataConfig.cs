using Ooze.Engine.Core;

namespace Ooze.Game.Core;

/// <summary>The level configuration: how many distinct level maps exist.</summary>
public class BattleDataConfig : Component
{
    /// <summary>Scenes "Level1" to "Level{loopMaxLevel}"; later levels replay maps.</summary>
    public int loopMaxLevel = 4;
}
