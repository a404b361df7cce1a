using Ooze.Engine.Core;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The upgrade overlay's view: the role-selection part (<see cref="selectUI"/>) and the upgrade part
/// (<see cref="upgradeUI"/>), both shown on the panel's first frame. Its back button closes the overlay.
/// </summary>
public class GrowUpPanel : PanelCommon
{
    public SceneObject? selectUI;
    public SceneObject? upgradeUI;

    protected override void Awake()
    {
        base.Awake();
        if (selectUI is null) GameDebug.LogError("未配置 GrowUpPanel.selectUI (" + Name + ")");
        if (upgradeUI is null) GameDebug.LogError("未配置 GrowUpPanel.upgradeUI (" + Name + ")");
    }

    protected override void Start()
    {
        base.Start();
        selectUI?.SetActive(true);
        upgradeUI?.SetActive(true);
    }

    protected override void GoBackToView()
    {
        var screen = Controller as GrowUpViewController ?? GetComponentInParent<GrowUpViewController>();
        if (screen is null)
        {
            EngineLog.Warning("GrowUpPanel '" + Name + "': not under an upgrade overlay; back does nothing.");
            return;
        }
        screen.GoBack();
    }
}
