/*
 * Leaves both page changes to the canvas manager, which finds pages by object name: a click stacks
 * the form list over this page, and a per-frame poll of the battle controller closes it.
 */
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Battle;

namespace Ooze.Gameplay.UI.Home;

/// <summary>The upgrade overlay's first page: one button to the form list. It closes itself once the level has started.</summary>
public class UIMainCanvas : UICanvasBaseAction
{
    public MBattleController? battleController;
    public Button? checkClassButton;
    public Button? shopButton;
    public string checkClassUIname = "SelectSlimeClassUI";
    public string shopUIName = "Shop";
    Action? m_ShowCheck;

    protected override void Awake()
    {
        battleController ??= GetComponentInParent<MBattleSceneController>()?.mBattleController;
        if (checkClassButton is null) EngineLog.Error("未配置查看按钮 (" + Name + ")");
        else checkClassButton.onClick.AddListener(m_ShowCheck ??= ShowCheckClassUI);
        if (shopButton is null) EngineLog.Info("未配置商店按钮 (" + Name + ")");
    }

    public void ShowCheckClassUI() => UICanvasManager.instance?.ShowUIByName(checkClassUIname, null, true);

    public void ShowShopUI() => EngineLog.Info("未实装");

    protected override void Update()
    {
        // Closing disables this component, which ends the poll; a page stacked on top disables it
        // too, so the check resumes only when this page is shown again.
        if (battleController is { GameStarted: true }) UICanvasManager.instance?.CloseUI(Name, null);
    }
}
