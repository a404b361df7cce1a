using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Home;

/// <summary>The home screen's upgrade button; its texts belong to the asset and it has no behaviour of its own.</summary>
public class UpgradeBtn : Component
{
    public Text? lvText;
    public Text? priceText;
    public SceneObject? mask;

    public void InitUI() { }

    public void OnUpgradeJumpPower() { }

    protected override void Start() { }
}
