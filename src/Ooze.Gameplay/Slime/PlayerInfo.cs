using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Slime;

/// <summary>A slime's label on the HUD, following the slime on screen.</summary>
public class PlayerInfo : BattleInfoUI
{
    /// <summary>Kept for the asset; nothing writes it.</summary>
    public Text? titleText;
    [Serialized] Player? m_Player;

    public Player? player => m_Player;

    /// <summary>Follows <paramref name="refer"/> through the conversion; <paramref name="health"/> is not shown.</summary>
    public void Init(float health, Transform? refer, Func<Vector3, Vector3, Vector3>? world2UIPos, Vector3 offset)
    {
        base.Init(refer, world2UIPos, offset);
        m_Player = refer?.SceneObject.GetComponent<Player>();
    }
}
