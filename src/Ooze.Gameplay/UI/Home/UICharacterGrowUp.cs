using System.Globalization;
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Engine.UI;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tables;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// One form's upgrade page. Its models stand on a stage of their own far below the level, seen by the stage's
/// camera, which draws over the level while the page is open: the current look on the left and the upgraded
/// look on the right while the upgrade can be bought, only the upgraded one once it is. The level-up button
/// buys the form's single upgrade; the slime's ability follows at once.
/// </summary>
public class UICharacterGrowUp : UICanvasBaseAction
{
    public const string CurrentTitle = "Current";
    public const string MaxTitle = "Max";
    public const float LeftTitleX = -268f;
    public const float UpgradedX = 1.56f;

    /// <summary>The stage's template: two model containers ("Roles0", "Roles1") and a camera ("Camera").</summary>
    public string stagePath = "Scene/Home/UI/GrowUpStage";
    public Vector3 stagePosition = new(0f, -500f, 0f);
    public Transform[] rolesArr = [];
    public Button? exitBtn;
    public Button? levelUpBtn;
    public Text? roleNameText;
    public Text? moneyText;
    public Text? gemText;
    public Text? costText;
    public Camera? exclusiveCam;
    public RectTransform? leftTitle;
    public RectTransform? rightTitle;
    public ShowSkill? skillsShow;
    public UIRotationArea? rotationArea;
    public SceneObject? curShowRole;
    ChangeType m_Type = ChangeType.None;
    UIMiddleTranslate? m_Data;
    SceneObject? m_Stage;
    readonly List<Animator> m_Animators = new();

    public ChangeType type => m_Type;

    protected override void Awake()
    {
        if (exitBtn is null) EngineLog.Error("未配置退出按钮 (" + Name + ")");
        else exitBtn.onClick.AddListener(Exit);
        if (levelUpBtn is null) EngineLog.Error("未配置升级按钮 (" + Name + ")");
        else levelUpBtn.onClick.AddListener(LevelUpEvent);
        if (roleNameText is null) EngineLog.Error("未配置角色名称文本 (" + Name + ")");
        if (moneyText is null) EngineLog.Error("未配置金币文本 (" + Name + ")");
        if (gemText is null) EngineLog.Error("未配置宝石文本 (" + Name + ")");
        if (costText is null) EngineLog.Error("未配置升级花费文本 (" + Name + ")");
        skillsShow ??= GetComponentInChildren<ShowSkill>(true);
        BuildStage();
        if (rolesArr.Length != 2) EngineLog.Error("角色配置错误 (" + Name + ")");
        if (exclusiveCam is not null) exclusiveCam.Enabled = false;
    }

    // The models are world objects: they stand on a stage of their own, away from the UI's rectangles.
    void BuildStage()
    {
        if (rolesArr.Length == 2) return;
        var template = ResourceManager.LoadTemplate<SceneObject>(stagePath);
        if (template is null)
        {
            EngineLog.Error("UICharacterGrowUp: no model stage at " + stagePath);
            return;
        }
        m_Stage = Objects.Instantiate(template);
        m_Stage.Transform.Position = stagePosition;
        var roles0 = m_Stage.Transform.Find("Roles0");
        var roles1 = m_Stage.Transform.Find("Roles1");
        if (roles0 is not null && roles1 is not null) rolesArr = [roles0, roles1];
        exclusiveCam ??= m_Stage.GetComponentInChildren<Camera>(true);
        if (rotationArea is not null && roles1 is not null)
        {
            rotationArea.rotationObj = roles1;
            if (roles0 is not null) rotationArea.alsoRotate.Add(roles0);
        }
    }

    protected override void OnDestroy()
    {
        if (exclusiveCam is { Enabled: true }) ShowOverScene(false);
        if (m_Stage is not null && !m_Stage.IsDestroyed) Destroy(m_Stage);
    }

    void Exit() => UICanvasManager.instance?.CloseUI(Name, null);

    /// <summary>The form a model name stands for; anything else is none.</summary>
    public static ChangeType RoleName2Type(string name) => name switch
    {
        "Slime_Man" => ChangeType.Human,
        "Slime_Bird" => ChangeType.Bird,
        "Slime_Elephant" => ChangeType.Elephant,
        "Slime_Dragon" => ChangeType.Dragon,
        "Slime_Medusa" => ChangeType.Snake,
        "Slime_Cell" => ChangeType.Cell,
        _ => ChangeType.None,
    };

    MBattleSceneController? Scene => GetComponentInParent<MBattleSceneController>();
    MGameUser? Profile => Scene?.gameUser ?? (Game.Instance as MGame)?.MUser;

    public override void EnterEvent(UIMiddleTranslate? translateData)
    {
        m_Data = translateData;
        if (translateData is null) return;
        var words = translateData.data.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || rolesArr.Length != 2) return;
        string model = words[0];
        var icons = words[1..];
        if (roleNameText is not null)
        {
            var shown = Localization.instance.GetValue("role_" + model, out bool found);
            roleNameText.text = found ? shown : model;
        }
        m_Animators.Clear();
        for (int c = 0; c < 2; c++)
        {
            var container = rolesArr[c];
            for (int i = 0; i < container.ChildCount; i++)
            {
                var child = container.GetChild(i).SceneObject;
                bool isModel = child.Name == model;
                child.SetActive(isModel);
                if (!isModel) continue;
                curShowRole = child;
                skillsShow?.Setup(child, child.Transform.ChildCount, icons);
                ShowSub(child, c);
            }
        }
        m_Type = RoleName2Type(model);
        var user = Profile;
        int level = user?.GetLevelWithType(m_Type) ?? 0;
        bool canBuy = level <= 0;
        rolesArr[0].SceneObject.SetActive(canBuy);
        rightTitle?.SceneObject.SetActive(canBuy);
        if (leftTitle is not null)
        {
            leftTitle.anchoredPosition = new Vector2(canBuy ? LeftTitleX : 0f, leftTitle.anchoredPosition.Y);
            var title = leftTitle.SceneObject.GetComponentInChildren<Text>(true);
            if (title is not null) title.text = canBuy ? CurrentTitle : MaxTitle;
        }
        levelUpBtn?.SceneObject.SetActive(canBuy);
        var p = rolesArr[1].LocalPosition;
        rolesArr[1].LocalPosition = new Vector3(canBuy ? UpgradedX : 0f, p.Y, p.Z);
        if (costText is not null) costText.text = ConstantData.instance.GetUpgradePrice(m_Type, 1).ToString(CultureInfo.InvariantCulture);
        if (moneyText is not null) moneyText.text = ((int)(user?.coin ?? 0f)).ToString(CultureInfo.InvariantCulture);
        if (gemText is not null) gemText.text = (user?.diamond ?? 0).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < m_Animators.Count; i++)
        {
            m_Animators[i].SetBool("Live", true);
            m_Animators[i].SetFloat("ObsordSpeed", 2f);
        }
        if (exclusiveCam is not null) exclusiveCam.Enabled = true;
        ShowOverScene(true);
    }

    // Every UI draws over every camera, so while the models are shown the HUD below and the overlay's dimming
    // step aside; the stage's own sky covers the level.
    void ShowOverScene(bool on)
    {
        GetComponentInParent<GrowUpPanel>()?.BlackBG?.SetActive(!on);
        if (Scene?.mBattleController?.battleListener is not Component hud || hud.IsDestroyed) return;
        var group = hud.GetComponent<CanvasGroup>() ?? hud.SceneObject.AddComponent<CanvasGroup>();
        group.alpha = on ? 0f : 1f;
        group.blocksRaycasts = !on;
    }

    // Container 0 shows the model's sub-model 0 (its current look), container 1 its sub-model 1 (the upgraded one).
    void ShowSub(SceneObject model, int index)
    {
        var t = model.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var sub = t.GetChild(i).SceneObject;
            sub.SetActive(i == index || (t.ChildCount == 1 && i == 0));
            if (sub.ActiveSelf) m_Animators.AddRange(sub.GetComponentsInChildren<Animator>(true));
        }
    }

    /// <summary>Buys the form's upgrade: too few coins show "coin_not_enough"; bought, the page shows "Max" and the slime's ability follows.</summary>
    public void LevelUpEvent()
    {
        EngineLog.Info("升级");
        var user = Profile;
        if (user is null || !user.Upgrade(m_Type))
        {
            Game.Instance?.ShowNoticePanel(Localization.instance.GetValue("coin_not_enough"));
            return;
        }
        EnterEvent(m_Data);
        GetComponentInParent<GrowUpPanel>()?.GetComponentInChildren<UISelectClassCanvas>(true)?.RefreshUI();
        var me = Scene?.mBattleController?.me;
        me?.GetComponent<PlayerStrengthen>()?.UpdateStrengthenStatus();
    }

    public override void ExitEvent(UIMiddleTranslate? translateData)
    {
        base.ExitEvent(translateData);
        for (int c = 0; c < rolesArr.Length; c++) rolesArr[c].LocalRotation = Quaternion.Identity;
        curShowRole?.SetActive(false);
        if (exclusiveCam is not null) exclusiveCam.Enabled = false;
        ShowOverScene(false);
    }
}
