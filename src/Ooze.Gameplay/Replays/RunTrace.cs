using System.Globalization;
using System.Text;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;

namespace Ooze.Gameplay.Replays;

/// <summary>
/// One line that says where a run stands: each slime's place (to 0.01), power, form and coins, which items are
/// left, win and fail, and the profile's level and coins. Two runs that played the same agree on it exactly.
/// </summary>
public static class RunTrace
{
    /// <summary>The level of <paramref name="battle"/>: its slimes, its items, and whether it is won or lost.</summary>
    public static string Of(MBattleController battle)
    {
        var b = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        foreach (var p in battle.players)
        {
            var pos = p.Transform.Position;
            b.AppendFormat(inv, "p{0} ({1:F2} {2:F2} {3:F2}) power {4:F3} {5} coins {6}; ",
                p.playerId, pos.X, pos.Y, pos.Z, p.curScale, p.curType, p.score);
        }
        int left = 0;
        b.Append("items ");
        foreach (var item in battle.items)
        {
            bool alive = !item.IsDestroyed && !item.obsorded;
            if (alive) left++;
            b.Append(alive ? '1' : '0');
        }
        b.AppendFormat(inv, " ({0} left) win {1} fail {2}", left, battle.win, battle.fail);
        return b.ToString();
    }

    /// <summary>The whole run: the open level's trace when a level is open, then the profile's level and coins.</summary>
    public static string Of(Runtime runtime)
    {
        Runtime.Current = runtime;
        var b = new StringBuilder();
        var battle = SceneObject.FindObjectOfType<MBattleSceneController>()?.mBattleController;
        b.Append(battle is null ? "no level open" : Of(battle));
        var user = Game.Instance?.user;
        if (user is not null)
            b.AppendFormat(CultureInfo.InvariantCulture, "; profile level {0} coins {1}", user.level, user.coin);
        return b.ToString();
    }
}
