/*
 * Plays the purchase of form upgrades on the real level scene, from the HUD button to the effect
 * in combat. LevelKit supplies the booted game, and each test gives the profile its coins before
 * OpenFormPage clicks through to one form's page. The results are then read from the profile, the
 * saved file, the page and the player. The last two theories only check static name helpers.
 */
using System.Text.Json;
using Ooze.Engine.Core;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.UI.Home;

/// <summary>The upgrade overlay's pages on the real level scene opened by the root object, played through clicks.</summary>
public sealed class FormUpgradeTests : IDisposable
{
    readonly LevelKit m_Kit = LevelKit.AtHome(rootLevel: 1);

    public void Dispose() => m_Kit.Dispose();

    /// <summary>
    /// The booted game's own profile, so coins set here are the ones the page spends.
    /// </summary>
    MGameUser User => m_Kit.Root!.MUser!;

    void Click(SceneObject target) => m_Kit.Click(target);

    /// <summary>
    /// Goes from the HUD to the form list and on to the page of the given model, and returns the
    /// overlay's panel with that page on top. It needs the home HUD to be showing. The name of the
    /// top canvas is checked after each step, so a click that went astray fails here and not later
    /// in a test.
    /// </summary>
    GrowUpPanel OpenFormPage(string model)
    {
        Click(m_Kit.Hud.GetComponentInChildren<UpgradeBtn>(true)!.SceneObject);
        var screen = Assert.IsType<GrowUpViewController>(m_Kit.Scene.battleSceneNav.GetPeek());
        var panel = screen.panel!;
        m_Kit.Host.RunFrames(2);
        Click(panel.Transform.Find("MainUI/Box/Check")!.SceneObject);
        Assert.Equal("SelectSlimeClassUI", UICanvasManager.instance!.top);
        // Single fails when the list has no entry for the model, or more than one.
        Click(panel.selectUI!.GetComponentsInChildren<RoleSelectInformation>(true).Single(r => r.roleName == model).SceneObject);
        Assert.Equal("GrowUpCanvas", UICanvasManager.instance.top);
        return panel;
    }

    [Fact]
    public void Upgrading_the_cell_with_1200_coins_sets_its_level_and_switches_its_shots_on_in_play()
    {
        // Exactly the price shown on the page, so the purchase must leave 0 coins.
        User.UpdateCoin(1200f, false);
        var panel = OpenFormPage("Slime_Cell");
        var page = panel.upgradeUI!.GetComponent<UICharacterGrowUp>()!;
        // Both looks, the price, the stage's camera drawing.
        Assert.Equal(ChangeType.Cell, page.type);
        // Index 0 is the current look and index 1 the upgraded one; after the purchase only the
        // second stays.
        Assert.True(page.rolesArr[0].SceneObject.ActiveSelf);
        Assert.Equal("Current", page.leftTitle!.SceneObject.GetComponentInChildren<Engine.UI.Text>()!.text);
        Assert.Equal("1200", page.costText!.text);
        Assert.True(page.exclusiveCam!.Enabled);
        // Every UI draws over every camera: the HUD steps aside while the models show.
        Assert.Equal(0f, m_Kit.Hud.GetComponent<Engine.UI.CanvasGroup>()!.alpha);
        Assert.Equal("Slime_Cell_强化", page.curShowRole!.Transform.GetChild(1).Name);
        Assert.True(page.curShowRole.Transform.GetChild(1).SceneObject.ActiveSelf);
        // The upgraded look shows its ability at work: its attack fires shots toward the viewer.
        var shots = page.curShowRole.GetComponentInChildren<CellAnimationEventUI>(true)!;
        // Waits for the first shot instead of a fixed time, but gives up after 240 frames.
        Assert.True(m_Kit.Host.RunUntil(() => shots.flying > 0, 240), "the upgraded cell never fired");
        Assert.DoesNotContain(m_Kit.Log.Lines(LogLevel.Warning), l => l.Contains("found no method"));

        Click(page.levelUpBtn!.SceneObject);

        Assert.Equal(1, User.cellLevel);
        Assert.Equal(0f, User.coin);
        // The file is read straight after the click, so the purchase itself has to save the
        // profile.
        using (var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Kit.Host.DataFolder, UserDataFile.FileName))))
            Assert.Equal(1, save.RootElement.GetProperty("cellLevel").GetInt32());
        // Bought once: "Max", the upgraded look alone in the middle, no button; the list loses the cell's arrow.
        Assert.Equal("Max", page.leftTitle.SceneObject.GetComponentInChildren<Engine.UI.Text>()!.text);
        Assert.False(page.rolesArr[0].SceneObject.ActiveSelf);
        Assert.Equal(0f, page.rolesArr[1].LocalPosition.X);
        Assert.False(page.levelUpBtn.SceneObject.ActiveSelf);
        var entry = panel.selectUI!.GetComponentsInChildren<RoleSelectInformation>(true).Single(r => r.roleName == "Slime_Cell");
        Assert.False(entry.upgradeArrow!.ActiveSelf);
        Assert.Same(entry.level1Spr, entry.icon!.sprite);

        // Back to the list and out; the stage's camera stops drawing.
        Click(page.exitBtn!.SceneObject);
        Assert.False(page.exclusiveCam.Enabled);
        Assert.Equal("SelectSlimeClassUI", UICanvasManager.instance!.top);

        // Esc closes the form list, then the overlay; the HUD comes back as it was.
        m_Kit.Script.Tap(Engine.UserInput.Key.Escape).Wait(3);
        m_Kit.Play();
        Assert.Equal("MainUI", UICanvasManager.instance!.top);
        m_Kit.Script.Tap(Engine.UserInput.Key.Escape).Wait(3);
        m_Kit.Play();
        // Gives the overlay time to leave before it is checked as destroyed.
        m_Kit.Seconds(0.6f);
        Assert.True(panel.IsDestroyed);
        Assert.True(m_Kit.HomeShown);
        Assert.Equal(1f, m_Kit.Hud.GetComponent<Engine.UI.CanvasGroup>()!.alpha);

        // In play the cell form shoots.
        var strengthen = m_Kit.Player.GetComponent<PlayerStrengthen>()!;
        // The form is taken on after the purchase, so its attack is enabled by the level just
        // bought.
        m_Kit.Player.ChangeToType(ChangeType.Cell);
        m_Kit.Seconds(1f);
        Assert.True(strengthen.cellOn);
        Assert.True(strengthen.playerCellAttack!.Enabled);
        Assert.Empty(m_Kit.Log.Errors);
    }

    /// <summary>
    /// With 799 coins nothing is bought: coins and level stay and the notice appears. With 1000 the
    /// dragon's price is met exactly, which is enough, and 0 coins are left.
    /// </summary>
    [Theory]
    [InlineData("Slime_Man", 799f, 799f, 0)]
    [InlineData("Slime_Dragon", 1000f, 0f, 1)]
    public void The_level_up_button_buys_with_enough_coins_and_shows_the_notice_without(string model, float coins, float left, int level)
    {
        User.UpdateCoin(coins, false);
        var panel = OpenFormPage(model);
        var page = panel.upgradeUI!.GetComponent<UICharacterGrowUp>()!;
        Click(page.levelUpBtn!.SceneObject);

        Assert.Equal(left, User.coin);
        Assert.Equal(level, User.GetLevelWithType(page.type));
        // Level 0 marks the failed purchase, so the notice is expected in that case and must be
        // absent in the other.
        Assert.Equal(level == 0, m_Kit.Root!.noticePanel!.isShowingNotice);
        Assert.Empty(m_Kit.Log.Errors);
    }

    /// <summary>
    /// Some forms are named differently from their models, such as Medusa and Snake. The bare
    /// "Slime" and an empty name give None instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Slime_Man", ChangeType.Human)]
    [InlineData("Slime_Medusa", ChangeType.Snake)]
    [InlineData("Slime_Cell", ChangeType.Cell)]
    [InlineData("Slime", ChangeType.None)]
    [InlineData("", ChangeType.None)]
    public void A_model_name_maps_to_its_form(string name, ChangeType form) => Assert.Equal(form, UICharacterGrowUp.RoleName2Type(name));

    /// <summary>
    /// "Slime_Cell_强化" loses "Slime_Cell" and the underscore after it, leaving "强化". A name without
    /// the model in it is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData("Slime_Cell", "Slime_Cell_强化", "强化")]
    [InlineData("Slime_Cell", "Other", "Other")]
    public void A_skill_button_shows_the_sub_model_name_without_the_model(string model, string sub, string label) =>
        Assert.Equal(label, ShowSkill.SkillName(model, sub));
}
