/*
 * Names the asset paths of screen panels as compile-time constants, so code that opens a panel
 * need not repeat the string. There is no state and no lookup: nothing here checks that an asset
 * exists, so a mistyped path still compiles. The compiler copies a const into the code that uses
 * it, so another assembly sees a changed path only once it is rebuilt.
 */
namespace Ooze.Gameplay.Resources;

/// <summary>
/// Asset paths of the screen panels. The ones this game opens: results, the notice panel, settings, launch
/// images, the battle HUD, the level list, skins and upgrades; the rest are kept for the shared framework.
/// </summary>
public static class ViewPath
{
    /// <summary>
    /// The one path here with an extension joined on; the others stop at the asset's name. The sum
    /// stays a const only while TemplateExt is itself a compile-time constant.
    /// </summary>
    public const string msgPanel = "Scene/Common/UI/MsgPanel" + ResourceManager.TemplateExt;
    public const string UIHome = "Scene/Home/UI/UIHome/UIHome";
    public const string MatchPanel = "Scene/Home/UI/MatchPanel/MatchPanel";
    public const string petSelectPanel = "Scene/Home/UI/PetsSelectPanel/PetsSelectPanel";
    public const string ResultPanel = "Scene/Result/UI/ResultPanel/ResultPanel";
    public const string SquareSelectPanel = "Scene/Home/UI/SquareSelectPanel/SquareSelectPanel";
    public const string WalkUI = "Scene/Walk/UI/WalkUI/WalkUI";
    /// <summary>
    /// Shares the ChallengeConfirm folder with the next path, so moving that folder means changing
    /// both.
    /// </summary>
    public const string WaitingConfirmPanel = "Scene/Walk/UI/ChallengeConfirm/WaitingConfirmPanel";
    public const string ConfirmChallengePanel = "Scene/Walk/UI/ChallengeConfirm/ConfirmChallengePanel";
    public const string UseItemPanel = "Scene/Home/UI/UseItemPanel/UseItemPanel";
    public const string ShopPanel = "Scene/Home/UI/ShopPanel/ShopPanel";
    public const string StageSelectPanel = "Scene/Home/UI/StageSelectPanel/StageSelectPanel";
    public const string PropertyProportionSetupPanel = "Scene/Home/UI/PropertyProportionSetupPanel/PropertyProportionSetupPanel";
    public const string LoginBonusPanel = "Scene/Home/UI/LoginBonusPanel/LoginBonusPanel";
    /// <summary>
    /// Not the same asset as StageSelectPanel, which lies under Scene/Home.
    /// </summary>
    public const string StageSelectScenePanel = "Scene/StageSelect/StageSelectScenePanel/StageSelectScenePanel";
    public const string NoticePanel = "Scene/Common/UI/NoticePanel";
    public const string ChangeNamePanel = "Scene/Common/UI/ChangeNamePanel";
    /// <summary>
    /// The asset is called UILogin, so a search for the constant's name will not find it.
    /// </summary>
    public const string LoginPanel = "Scene/Start/UI/UILogin/UILogin";
    /// <summary>
    /// The only path here that starts at UI/ and not at Scene/.
    /// </summary>
    public const string UIAppUpdate = "UI/Prefabs/Scenes/UIAppUpdate/UIAppUpdate";
    public const string SettingPanel = "Scene/Home/UI/SettingPanel/SettingPanel";
    public const string uiLoading = "Scene/Common/UI/UILoading";
    public const string LaunchPanel = "Scene/Launch/LaunchPanel";
    public const string AnnouncementPanel = "Scene/Start/UI/AnnouncementPanel/AnnouncementPanel";
    public const string RewardDiamondPanel = "Scene/Home/UI/RewardDiamondPanel/RewardDiamondPanel";
    /// <summary>
    /// Here too the asset's name, BattleUI, differs from the constant's.
    /// </summary>
    public const string BattlePanel = "Scene/Battle/UI/BattleUI/BattleUI";
    public const string MapListPanel = "Scene/Battle/UI/MapListPanel";
    public const string skinsListPanel = "Scene/Home/UI/SkinsListPanel";
    public const string growUpPanel = "Scene/Home/UI/GrowUpPanel";
}
