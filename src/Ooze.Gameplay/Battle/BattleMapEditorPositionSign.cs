using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Gameplay.Battle;

/// <summary>A level-design marker of a position and its extent; it does nothing in play.</summary>
public class BattleMapEditorPositionSign : Component
{
    public Color color = Color.Green;
}
