using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Widgets;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The skin shop's view: one card per skin, the buy button (shown while the selected skin is locked), the
/// coins, the confirm button and the back area. Leaving happens once: the first of confirm, back or Esc.
/// </summary>
public class SkinsListPanel : PanelCommon
{
    public ISkinsListPanel? uiListener;
    public UITouchObject? goBack;
    public Transform? itemsParent;
    public SkinsItem? skinsItemPref;
    public SceneObject? buyBtn;
    /// <summary>Shows the selected skin's price on the buy button.</summary>
    public Text? buyPriceText;
    public NumShow? coinText;
    readonly List<SkinsItem> m_Items = new();
    SkinsListVCData? m_Data;
    bool m_ToHide;
    Action<SkinsItem>? m_OnSelect;
    Action? m_OnConfirm;

    public IReadOnlyList<SkinsItem> items => m_Items;
    public bool toHide => m_ToHide;

    protected override void Awake()
    {
        base.Awake();
        skinsItemPref?.SceneObject.SetActive(false);
    }

    public void Init(SkinsListVCData data)
    {
        m_Data = data;
        for (int i = 0; i < m_Items.Count; i++)
            if (UiGuard.Exists(m_Items[i])) Destroy(m_Items[i].SceneObject);
        m_Items.Clear();
        var pref = skinsItemPref;
        if (pref is null) GameDebug.LogError("未配置 SkinsListPanel.skinsItemPref (" + Name + ")");
        m_OnSelect ??= OnSelectItem;
        m_OnConfirm ??= OnConfirm;
        for (int i = 0; pref is not null && i < data.skins.Count; i++)
        {
            var item = Objects.Instantiate(pref, itemsParent ?? Transform);
            item.SceneObject.SetActive(true);
            item.Init(data.skins[i], m_OnSelect, m_OnConfirm);
            m_Items.Add(item);
        }
        itemsParent?.SceneObject.GetComponent<MapListGrid>()?.Layout();
        OnSelectItem(Find(data.defaultSkin));
        m_ToHide = false;
        if (goBack is not null) goBack.m_OnPointerDownBegin = GoBackToBattleUI;
        var user = Game.Instance?.user;
        if (user is not null && coinText is not null) coinText.Init(user.coin, "", "", 0);
    }

    SkinsItem? Find(int skinId)
    {
        for (int i = 0; i < m_Items.Count; i++)
            if (m_Items[i].Id == skinId) return m_Items[i];
        return null;
    }

    public void OnSelectItem(SkinsItem? skinsItem)
    {
        if (skinsItem is null || !UiGuard.Exists(skinsItem)) return;
        uiListener?.OnSelectSkin(skinsItem.Id);
        ShowBuyButton(skinsItem.unlock ? null : m_Data?.Find(skinsItem.Id));
        for (int i = 0; i < m_Items.Count; i++) m_Items[i].SetSelected(m_Items[i] == skinsItem);
    }

    void ShowBuyButton(SkinVCData? locked)
    {
        buyBtn?.SetActive(locked is not null);
        if (locked is not null && buyPriceText is not null)
            buyPriceText.text = locked.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnBuy() => uiListener?.OnBuy();

    /// <summary>Confirms the selection and leaves.</summary>
    public void OnConfirm()
    {
        uiListener?.OnConfirm();
        GoBackToBattleUI(Vector2.Zero);
    }

    /// <summary>Back to the HUD, once: the scene's controller loads it over the shop, which hides the shop.</summary>
    public void GoBackToBattleUI(Vector2 pos)
    {
        if (m_ToHide) return;
        m_ToHide = true;
        var screen = Controller as SkinsListViewController ?? GetComponentInParent<SkinsListViewController>();
        var scene = screen?.battleSceneController;
        if (scene is null)
        {
            EngineLog.Warning("SkinsListPanel '" + Name + "': no level scene above the shop; back does nothing.");
            m_ToHide = false;
            return;
        }
        scene.ShowBattleUI();
    }

    protected override void GoBackToView() => GoBackToBattleUI(Vector2.Zero);

    /// <summary>A bought skin: its card loses lock and price, and the buy button follows its state.</summary>
    public void UpdateSkin(SkinVCData data)
    {
        Find(data.skinId)?.UpdateSkin(data);
        ShowBuyButton(data.unlock ? null : data);
    }
}
