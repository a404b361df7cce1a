using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// This game's level list: one playable card per distinct level map, with the stars the profile holds for it.
/// The HUD opens it as an overlay with <see cref="Open{THud}(ViewControllerNav)"/>.
/// </summary>
public class MMapListViewController : MapListDisplayController
{
    /// <summary>
    /// One active card per level from 1 to the configuration's <c>loopMaxLevel</c> (the built-in count without a
    /// configuration), each with the profile's stars for it (none without a profile).
    /// </summary>
    public static MapListPanelData BuildLevelListData(GameUser? user, BattleDataConfig? config)
    {
        int count = config?.loopMaxLevel ?? BattleDataConfig.DefaultLoopMaxLevel;
        var data = new MapListPanelData(Math.Max(count, 0));
        for (int level = 1; level <= count; level++)
            data.itemDatas.Add(new MapListItemData(level, true, user?.GetStar(level) ?? 0));
        return data;
    }

    /// <summary>
    /// Opens the level list over the HUD (which stays visible below) with the levels of the root object's profile
    /// and configuration; back loads the HUD screen <typeparamref name="THud"/> again.
    /// </summary>
    public static MMapListViewController Open<THud>(ViewControllerNav nav) where THud : ViewController, new()
    {
        var game = Game.Instance;
        var config = game?.battleDataConfig ?? ResourceManager.Load<MBattleDataConfig>(MGame.DataConfigPath);
        return Open<THud>(nav, game?.user, config);
    }

    /// <summary>As <see cref="Open{THud}(ViewControllerNav)"/>, with the profile and configuration given.</summary>
    public static MMapListViewController Open<THud>(ViewControllerNav nav, GameUser? user, BattleDataConfig? config)
        where THud : ViewController, new()
    {
        var screen = nav.LoadDisplay<MMapListViewController>(null, false);
        screen.SetBackScreen<THud>();
        screen.Init(BuildLevelListData(user, config));
        return screen;
    }
}
