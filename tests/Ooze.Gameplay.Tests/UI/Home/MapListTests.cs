/*
 * Tests the level list at three depths: the panel alone, the panel inside its screen, and a pick
 * on a booted game. For the first, Data and NewPanel feed a MapListPanel whose presses go to
 * Listener. For the second, MMapListViewController is opened over HomeKit's HUD, where the tests
 * follow the back path and count HUD loads and hides. MapListPlayTests then follows a pressed card
 * to the loaded scene. The stored time of the last list request is checked separately.
 */
using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Engine.UI;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.Tests.Boot;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.UI.Home;

/// <summary>The level list from its content template, pressed through the UI.</summary>
public sealed class MapListTests : IDisposable
{
    readonly HomeKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    /// <summary>
    /// Takes the place of the screen that owns the list and keeps what the panel reports, in order.
    /// </summary>
    sealed class Listener : IMapListPanel
    {
        public readonly List<int> Selected = new();
        public int Backs;
        public void OnSelectItem(MapListItem item) => Selected.Add(item.level);
        public void OnClickGoBack() => Backs++;
    }

    /// <summary>
    /// The new panel has no data yet; a test has to call Init before it looks for cards.
    /// </summary>
    MapListPanel NewPanel()
    {
        var template = ResourceManager.LoadTemplate<MapListPanel>(ViewPath.MapListPanel);
        Assert.NotNull(template);
        return Objects.Instantiate(template!);
    }

    /// <summary>
    /// Null items are allowed on purpose, to stand for missing records.
    /// </summary>
    static MapListPanelData Data(params MapListItemData?[] items)
    {
        var data = new MapListPanelData();
        data.itemDatas.AddRange(items);
        return data;
    }

    static int StarsShown(MapListItem item) => item.stars.Count(s => s!.ActiveSelf);

    /// <summary>
    /// Five stars show as three, since a card has only three star objects. A locked card hides its
    /// number behind "?" but still shows its stars, and a press on it is not reported.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0, "3", 0, true)]
    [InlineData(1, true, 2, "1", 2, true)]
    [InlineData(12, true, 3, "12", 3, true)]
    [InlineData(2, true, 5, "2", 3, true)]
    [InlineData(4, false, 0, "?", 0, false)]
    [InlineData(5, false, 2, "?", 2, false)]
    public void A_card_shows_its_number_or_a_question_mark_its_look_and_its_stars_and_only_a_playable_one_takes_a_press(
        int level, bool active, int star, string text, int starsShown, bool pressTakes)
    {
        var panel = NewPanel();
        var listener = new Listener();
        panel.Init(Data(new MapListItemData(level, active, star)), listener);
        m_Kit.Seconds(0.3f);

        var item = Assert.Single(panel.itemList);
        Assert.Equal(text, item.lvText!.text);
        Assert.Equal(active, item.activeGo!.ActiveSelf);
        Assert.Equal(!active, item.disactiveGo!.ActiveSelf);
        Assert.Equal(3, item.stars.Length);
        Assert.Equal(starsShown, StarsShown(item));
        // The card that the others are made from stays hidden and is not counted in itemList.
        Assert.False(panel.MapListItemPref!.SceneObject.ActiveSelf);

        m_Kit.Click(item.SceneObject);
        Assert.Equal(pressTakes ? new[] { level } : Array.Empty<int>(), listener.Selected);
    }

    [Fact]
    public void Missing_records_are_logged_and_skipped_and_a_new_list_replaces_the_old_cards()
    {
        var panel = NewPanel();
        // The gaps are at indexes 1 and 3 of the data, and the log must name those positions and
        // not the positions of the cards that were made.
        panel.Init(Data(new MapListItemData(1, true, 0), null, new MapListItemData(3, true, 1), null), new Listener());

        Assert.Equal(new[] { 1, 3 }, panel.itemList.Select(i => i.level));
        Assert.Equal(new[] { "data.itemDatas[1] == null", "data.itemDatas[3] == null" }, m_Kit.Log.Errors);

        // Copied because the next Init changes the panel's list, and the old cards are still
        // needed for the check below.
        var first = panel.itemList.ToList();
        panel.Init(Data(new MapListItemData(7, true, 0)), new Listener());
        // The old cards are checked after a frame, which gives their removal time to take effect.
        m_Kit.Host.RunFrame();
        Assert.All(first, i => Assert.True(i.IsDestroyed));
        Assert.Equal(new[] { 7 }, panel.itemList.Select(i => i.level));
        // The one card left is laid out alone in its row, in the middle.
        Assert.Equal(0f, panel.itemList[0].GetComponent<RectTransform>()!.anchoredPosition.X);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(1)]
    [InlineData(7)]
    public void The_list_for_the_hud_has_every_map_level_playable_with_the_profiles_stars(int loopMaxLevel)
    {
        var user = new MGameUser();
        var config = new MBattleDataConfig { loopMaxLevel = loopMaxLevel };

        var data = MMapListViewController.BuildLevelListData(user, config);
        Assert.Equal(Enumerable.Range(1, loopMaxLevel), data.itemDatas.Select(d => d!.level));
        Assert.All(data.itemDatas, d => Assert.True(d!.active));
        // Compared with the profile's own answer for each level, so the test does not depend on
        // what a new profile holds.
        Assert.All(data.itemDatas, d => Assert.Equal(user.GetStar(d!.level), d.star));

        // The type argument names the screen that the back button leads to.
        var screen = MMapListViewController.Open<HudScreen>(m_Kit.Nav, user, config);
        m_Kit.Seconds(0.3f);
        Assert.Same(screen, m_Kit.Nav.GetPeek());
        Assert.Equal(MapListDisplayController.PanelLayer, screen.panel!.layer);
        Assert.Equal(Enumerable.Range(1, loopMaxLevel).Select(l => l.ToString(CultureInfo.InvariantCulture)), screen.panel.itemList.Select(i => i.lvText!.text));
        // An overlay: the HUD below is never hidden.
        Assert.Equal(0, m_Kit.Hud.Hides);
        Assert.True(m_Kit.Hud.View!.ActiveSelf);
    }

    [Fact]
    public void Without_a_configuration_the_built_in_number_of_levels_is_listed()
    {
        // With neither profile nor configuration the list falls back to the default level count,
        // and each level has 0 stars.
        var data = MMapListViewController.BuildLevelListData(null, null);
        Assert.Equal(Enumerable.Range(1, BattleDataConfig.DefaultLoopMaxLevel), data.itemDatas.Select(d => d!.level));
        Assert.All(data.itemDatas, d => Assert.Equal(0, d!.star));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_takes_the_list_away_and_leaves_the_hud_on_top_and_visible(bool backScreenGiven)
    {
        var screen = backScreenGiven
            ? MMapListViewController.Open<HudScreen>(m_Kit.Nav, null, null)
            : m_Kit.Nav.LoadDisplay<MMapListViewController>(null, false);
        m_Kit.Seconds(0.3f);
        var panel = screen.panel!;

        m_Kit.Click(panel.Transform.Find("Box/Back")!.SceneObject);
        m_Kit.Seconds(1.5f);

        // Holds in both cases: loading the HUD again brings back the same instance and does not
        // stack a second one.
        Assert.Same(m_Kit.Hud, m_Kit.Nav.GetPeek());
        Assert.True(panel.IsDestroyed);
        Assert.Null(screen.panel);
        Assert.True(m_Kit.Hud.View!.ActiveSelf);
        // Given its screen, back loads the HUD again; otherwise the list only closes itself.
        Assert.Equal(backScreenGiven ? 2 : 1, m_Kit.Hud.Loads);
        Assert.Empty(m_Kit.Log.Errors);
    }

    /// <summary>
    /// Only the key is used here; the end state must match the button's, with the HUD on top and
    /// the screen's panel let go.
    /// </summary>
    [Fact]
    public void Esc_goes_back_like_the_back_button()
    {
        var screen = MMapListViewController.Open<HudScreen>(m_Kit.Nav, null, null);
        m_Kit.Seconds(0.3f);
        m_Kit.Host.Input.Tap(Ooze.Engine.UserInput.Key.Escape);
        m_Kit.Seconds(1.5f);
        Assert.Same(m_Kit.Hud, m_Kit.Nav.GetPeek());
        Assert.Null(screen.panel);
    }

    /// <summary>
    /// The value goes out as plain text with a point and comes back with its fraction:
    /// 1712345678.25 is stored as "1712345678.25".
    /// </summary>
    [Theory]
    [InlineData(1712345678.25, "1712345678.25", 1712345678.25)]
    [InlineData(0, "0", 0)]
    public void The_last_request_time_is_kept_as_text(double value, string stored, double read)
    {
        MapListDisplayController.lastRequestMapListTime = value;
        Assert.Equal(stored, Prefs.GetString(MapListDisplayController.LastRequestMapListTimeKey));
        Assert.Equal(read, MapListDisplayController.lastRequestMapListTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    public void An_unreadable_last_request_time_reads_as_zero(string stored)
    {
        // Written past the property's setter, to put in text that the setter would not produce.
        // Neither value parses as a number, so both read as 0.
        Prefs.SetString(MapListDisplayController.LastRequestMapListTimeKey, stored);
        Assert.Equal(0d, MapListDisplayController.lastRequestMapListTime);
    }
}

/// <summary>Picking a card on a booted game plays that level.</summary>
public sealed class MapListPlayTests : IDisposable
{
    readonly FlowHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// The game boots on level 1, so both cases need a real change of level to pass.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    public void Picking_a_card_makes_it_the_current_level_and_loads_it_with_the_map_chosen_for_it(int level)
    {
        var game = m_Game.Boot(new LaunchOptions { Level = 1 });
        var nav = new SceneObject("BattleSceneNav").AddComponent<Ooze.Gameplay.UI.Framework.ViewControllerNav>();
        // Puts a HUD screen in the stack first, because the list opens as an overlay on it.
        nav.LoadDisplay<HudScreen>();
        var screen = MMapListViewController.Open<HudScreen>(nav);
        m_Game.Host.RunFrames(20);
        // Looked up by level and not by position, and fails if the list does not hold exactly one
        // such card.
        var card = screen.panel!.itemList.Single(i => i.level == level);

        var rect = card.GetComponent<RectTransform>()!;
        m_Game.Host.Input.Click(RectTransformUtility.LocalPointToScreenPoint(rect, rect.Rect.Center));
        m_Game.Host.RunFrames(3);

        // Checked a few frames after the click: the level and map are already chosen, while the
        // scene itself is only checked once the game has settled.
        Assert.Equal(level, Ooze.Gameplay.Boot.Game.s_CurLevel);
        Assert.Equal(level, game.curLoadLevel);
        // For these levels the map chosen has the same number as the level, which is also the
        // number in the scene's name.
        Assert.Equal(level, game.curMapId);
        m_Game.RunUntilSettled();
        Assert.Equal("Level" + level, m_Game.ActiveScene);
    }
}
