using Ooze.Engine.Core;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>
/// A full screen of the game: a component on its own object under the navigator that owns it. The navigator
/// drives it through a fixed order of calls (load, did-load, loaded-end, hide, did-hide, delete); the screen
/// builds its panel in <see cref="WillLoadView()"/> and destroys it in <see cref="OnViewDelete"/>, so its object
/// outlives its view and can be loaded again.
/// </summary>
public class ViewController : Component
{
    [Serialized] string m_ViewId = "";

    /// <summary>Shown over another screen: hide and delete the one below. Closed by going back: show the one below again.</summary>
    public bool deletePreView = true;

    /// <summary>Seconds a hidden screen waits before its view is deleted.</summary>
    public float deleteDelayTime = 0.8f;

    /// <summary>Seconds spent waiting for the pending deletion.</summary>
    public float timer;

    ViewControllerNav? m_ParentNav;
    PanelCommon? m_BackPanel;

    /// <summary>The id the navigator knows this screen by; set once when the navigator creates it.</summary>
    public string viewId { get => m_ViewId; set => m_ViewId = value ?? ""; }

    /// <summary>A deletion of the view is pending.</summary>
    public bool toDelete { get; set; }

    /// <summary>The navigator on this object or its nearest ancestor.</summary>
    public ViewControllerNav? parentNav
    {
        get
        {
            if (!UiGuard.Exists(m_ParentNav)) m_ParentNav = GetComponentInParent<ViewControllerNav>();
            return m_ParentNav;
        }
    }

    /// <summary>The panel that opened as this screen's view (set by <see cref="PanelCommon.SetViewController"/>); Esc goes back through it.</summary>
    public PanelCommon? backPanel
    {
        get => UiGuard.Exists(m_BackPanel) ? m_BackPanel : null;
        internal set => m_BackPanel = value;
    }

    // ---- the steps a screen fills in ----
    protected virtual void WillLoadView() { }
    protected virtual void DidLoadView() { }
    public virtual void OnLoadedViewEnd() { }
    public virtual void WillHideView() { }
    protected virtual void DidHideView() { }
    public virtual void OnViewDelete() { }

    // ---- the calls the navigator makes ----
    /// <summary>Builds the view, then calls <paramref name="onEnd"/>. Errors are left to the caller.</summary>
    public void WillLoadView(Action<ViewController>? onEnd)
    {
        WillLoadView();
        onEnd?.Invoke(this);
    }

    /// <summary>Restarts the deletion timer and runs <see cref="DidLoadView()"/> (an error is logged), then <paramref name="initEnd"/>.</summary>
    public void OnDidLoadView(Action? initEnd)
    {
        timer = 0f;
        UiGuard.Try(DidLoadView);
        initEnd?.Invoke();
    }

    /// <summary>Runs <see cref="DidHideView()"/> (an error is logged), then <paramref name="onEnd"/>.</summary>
    public void OnDidHideView(Action? onEnd)
    {
        UiGuard.Try(DidHideView);
        onEnd?.Invoke();
    }

    public void RemoveFromNav() => parentNav?.Remove(this);

    /// <summary>
    /// Esc was pressed while this screen is on top. An overlay (shown without hiding the screen below) goes back
    /// through its panel, as its own back button would; a full screen keeps the key. True when it was used.
    /// </summary>
    public virtual bool OnBackKey()
    {
        if (deletePreView) return false;
        var panel = backPanel;
        if (panel is null) return false;
        panel.GoBack();
        return true;
    }

    /// <summary>The deletion countdown: the view goes once the timer passes <see cref="deleteDelayTime"/>.</summary>
    protected override void Update()
    {
        if (!toDelete) return;
        timer += Time.DeltaTime;
        if (timer > deleteDelayTime)
        {
            timer = 0f;
            GameDebug.Log(Name + " OnDelete");
            toDelete = false;
            OnViewDelete();
        }
    }
}
