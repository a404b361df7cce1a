using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Battle;

/// <summary>What the battle interface hears from the level's controller.</summary>
public interface IBattleControllerView
{
    void OnBattleStart();

    /// <summary>
    /// A floating number over a world object (<see cref="NumInfoUi"/>): placed at <paramref name="refer"/> plus
    /// <paramref name="offset"/> in UI space, rising by <paramref name="targetPos"/> when <paramref name="moveUp"/>,
    /// following the object when <paramref name="follow"/>. A listener without labels gives none.
    /// </summary>
    NumInfoUi? AddNumInfo(int showNum, Transform? refer, Vector3 offset, bool moveUp, Vector3 targetPos, bool follow) => null;

    /// <summary>The battle's result; null when the controller has none to give.</summary>
    void OnBattleEnd(BattleResult? battleResult);
}
