/*
 * Moves a handle between two positions to mirror a Toggle, by two paths that both end in Place.
 * Code that sets isOn changes the toggle without notifying and puts the handle there at once. A
 * change raised by the toggle itself reaches onToggleValue first and then slides the handle.
 */
using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;

namespace Ooze.Gameplay.UI.Home;

/// <summary>A sliding switch: the toggle's state goes to <see cref="onToggleValue"/>, then the handle slides to its side and changes its look.</summary>
public class SettingPanelToggle : Component
{
    public Toggle? toggle;
    public Image? handle;
    public float onPos = 50f;
    public float offPos = -50f;
    public Sprite? onSprite;
    public Sprite? offSprite;
    /// <summary>Kept for the asset; the slide always takes 0.2 s.</summary>
    public float animTime = 0.2f;
    public Action<bool>? onToggleValue;
    ZUIAnimTools? m_Anim;
    Action<bool>? m_OnChange;

    public bool isOn
    {
        get => toggle?.IsOn ?? false;
        set
        {
            if (toggle is null) return;
            toggle.SetIsOnWithoutNotify(value);
            Place(value, false);
        }
    }

    protected override void Awake()
    {
        toggle ??= GetComponent<Toggle>();
        if (toggle is null) EngineLog.Error("未配置 SettingPanelToggle.toggle (" + Name + ")");
        else toggle.onValueChanged.AddListener(m_OnChange ??= OnToggleValueChange);
    }

    public void OnToggleValueChange(bool isOn)
    {
        onToggleValue?.Invoke(isOn);
        Place(isOn, true);
    }

    void Place(bool on, bool slide)
    {
        if (handle is null) return;
        var sprite = on ? onSprite : offSprite;
        // A side without a sprite keeps the look the handle already has.
        if (sprite is not null) handle.sprite = sprite;
        var rect = handle.GetComponent<RectTransform>();
        if (rect is null) return;
        // With the default positions, on is x = 50 and off is x = -50; y becomes 0 either way.
        var target = new Vector2(on ? onPos : offPos, 0f);
        m_Anim ??= GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        // Stops a slide still running, which could otherwise keep pulling the handle toward the
        // old side after a quick second change.
        m_Anim.StopAllAnim();
        if (slide) m_Anim.RectMove(rect, target, 0.2f);
        else rect.anchoredPosition = target;
    }
}
