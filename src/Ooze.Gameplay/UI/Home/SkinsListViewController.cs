using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The skin shop, a full screen over the level scene: the touched skin is previewed on the player's slime with
/// the camera at its skin view; a locked one can be bought with coins. Whenever the screen hides, an owned
/// preview becomes the current skin and a locked one is taken off again.
/// </summary>
public class SkinsListViewController : ViewController, ISkinsListPanel
{
    protected SkinsListPanel? m_Panel;
    SkinsListVCData? m_Data;
    int m_CurSkinId = ConstantData.defaultSkin;
    MBattleSceneController? m_Scene;

    public SkinsListPanel? panel => UiGuard.Exists(m_Panel) ? m_Panel : null;
    public int curSkinId => m_CurSkinId;

    public MBattleSceneController? battleSceneController
    {
        get
        {
            if (!UiGuard.Exists(m_Scene)) m_Scene = GetComponentInParent<MBattleSceneController>();
            return m_Scene;
        }
    }

    public MBattleController? battleScene => battleSceneController?.mBattleController;

    /// <summary>The skin the player's slime wears now.</summary>
    public int selectedSkinId => battleScene?.skinId ?? m_CurSkinId;

    /// <summary>Every skin of the table in order (skin 1 always owned) and the profile's skin selected.</summary>
    public static SkinsListVCData GetSkinsListVCData(MGameUser? gameUser)
    {
        var data = new SkinsListVCData();
        var table = ConstantData.instance.skins;
        for (int i = 0; i < table.Count; i++)
        {
            var row = table[i];
            data.skins.Add(new SkinVCData
            {
                skinId = row.skinId,
                price = row.price,
                unlock = row.skinId == ConstantData.defaultSkin || (gameUser?.IsSkinUnlock(row.skinId) ?? false),
            });
        }
        int cur = gameUser?.curRoleId ?? ConstantData.defaultSkin;
        data.defaultSkin = cur >= 2 ? cur : ConstantData.defaultSkin;
        return data;
    }

    /// <summary>Opens the shop on <paramref name="nav"/> with the profile's data.</summary>
    public static SkinsListViewController Open(ViewControllerNav nav, MGameUser? user)
    {
        EngineLog.Info("show shop");
        var screen = nav.LoadDisplay<SkinsListViewController>();
        screen.Init(GetSkinsListVCData(user));
        return screen;
    }

    public SkinsListPanel? Init(SkinsListVCData data)
    {
        if (panel is null && InitUI() is null) return null;
        EngineLog.Info("data != null:" + (data is not null ? "True" : "False"));
        m_Data = data;
        if (data is null) return m_Panel;
        m_CurSkinId = data.defaultSkin;
        m_Panel!.Init(data);
        return m_Panel;
    }

    public virtual SkinsListPanel? InitUI()
    {
        var template = ResourceManager.LoadTemplate<SkinsListPanel>(ViewPath.skinsListPanel);
        if (template is null)
        {
            GameDebug.LogError("SkinsListViewController: no shop panel at " + ViewPath.skinsListPanel);
            return null;
        }
        var made = Objects.Instantiate(template, Transform);
        made.uiListener = this;
        made.SetViewController(this);
        m_Panel = made;
        return made;
    }

    protected override void WillLoadView()
    {
        base.WillLoadView();
        battleScene?.ShowSkinCam();
    }

    public virtual void OnSelectSkin(int skinId)
    {
        var controller = battleScene;
        if (controller is null || controller.skinId == skinId) return;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "选择皮肤：{0}", skinId));
        controller.OnUpdateRole(skinId);
    }

    public virtual void OnBuy()
    {
        int id = selectedSkinId;
        var skin = ConstantData.instance.GetSkin(id);
        if (skin is null) return;
        var game = Game.Instance;
        var user = game?.user as MGameUser;
        if (user is null) return;
        if (user.coin < skin.price)
        {
            game!.ShowNoticePanel(Localization.instance.GetValue("coin_not_enough"));
            return;
        }
        if (!user.AddSkin(id)) return;
        m_CurSkinId = id;
        var data = m_Data?.Find(id);
        if (data is not null)
        {
            data.unlock = true;
            panel?.UpdateSkin(data);
        }
        GameDebug.Log("buy skin suc");
    }

    /// <summary>An owned preview becomes the profile's skin; a locked one is undone. Runs on confirm and on every hide.</summary>
    public virtual void OnConfirm()
    {
        var user = Game.Instance?.user as MGameUser;
        if (user is null) return;
        int preview = selectedSkinId;
        if (user.IsSkinUnlock(preview))
        {
            m_CurSkinId = preview;
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "确认皮肤：{0}", preview));
            user.UpdateCurSkinId(preview);
        }
        else
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "皮肤{0} lock, return to ：{1}", preview, m_CurSkinId));
        }
        battleScene?.OnUpdateRole(m_CurSkinId);
    }

    /// <summary>Esc leaves the way the back area does.</summary>
    public override bool OnBackKey()
    {
        var p = panel;
        if (p is null) return false;
        p.GoBackToBattleUI(default);
        return true;
    }

    public override void WillHideView()
    {
        base.WillHideView();
        panel?.PlayHideAnim();
        OnConfirm();
        battleScene?.ShowNormalCam();
    }

    public override void OnViewDelete()
    {
        base.OnViewDelete();
        if (UiGuard.Exists(m_Panel)) Destroy(m_Panel!.SceneObject);
        m_Panel = null;
    }
}
