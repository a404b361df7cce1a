/*
 * Shows profile levels on its entries and turns a click into the text the upgrade page opens with.
 * Awake wires the buttons; RefreshUI rereads the levels on entry and after a purchase.
 */
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;

namespace Ooze.Gameplay.UI.Home;

/// <summary>The form list: one entry per upgradable form; an entry opens that form's upgrade page, the exit closes the overlay.</summary>
public class UISelectClassCanvas : UICanvasBaseAction
{
    public List<RoleSelectInformation> roleSelects = new();
    public Button? exitBtn;
    public string characterGrowUpUI = "GrowUpCanvas";

    protected override void Awake()
    {
        if (roleSelects.Count == 0) roleSelects.AddRange(SceneObject.GetComponentsInChildren<RoleSelectInformation>(true));
        foreach (var role in roleSelects)
        {
            role.InitUI();
            var entry = role;
            // The upgrade page splits this text at spaces: the first word is the model name, the
            // rest are icon names.
            role.btn?.onClick.AddListener(() => ShowCharacterGrowUpUI(entry.ToString()));
        }
        if (exitBtn is null) EngineLog.Error("未配置退出按钮 (" + Name + ")");
        else exitBtn.onClick.AddListener(Exit);
    }

    void Exit()
    {
        // Closing first pops this page, so the stack is back on the one below before GoBack runs.
        UICanvasManager.instance?.CloseUI(Name, null);
        GetComponentInParent<GrowUpViewController>()?.GoBack();
    }

    public void ShowCharacterGrowUpUI(string information) =>
        UICanvasManager.instance?.ShowUIByName(characterGrowUpUI, new UIMiddleTranslate(information), true);

    /// <summary>
    /// Returning from the upgrade page only shows this canvas again without entering it, so a
    /// purchase there has to call RefreshUI itself.
    /// </summary>
    public override void EnterEvent(UIMiddleTranslate? translateData) => RefreshUI();

    /// <summary>Every entry shows its form's level in the profile.</summary>
    public void RefreshUI()
    {
        var user = Profile;
        foreach (var role in roleSelects)
            role.ShowLevel(user?.GetLevelWithType(UICharacterGrowUp.RoleName2Type(role.roleName)) ?? 0);
    }

    MGameUser? Profile => GetComponentInParent<MBattleSceneController>()?.gameUser ?? (Game.Instance as MGame)?.MUser;
}
