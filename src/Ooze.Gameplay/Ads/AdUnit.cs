using Ooze.Engine.Core;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>An advert service's error report: a code and a message.</summary>
public sealed record AdError(long code, string message);

/// <summary>
/// One advert slot of the game's own desktop advert service: load, ready, show, and events reported on this
/// object's frames (main thread). A loaded advert is shown once; the next one needs a new load. How it answers
/// (normally, never ready, failing loads or shows, or not at all) and its timings come from
/// <see cref="AdSettings"/>; all waits are on real time.
/// </summary>
public abstract class AdUnit : Component
{
    public const int LoadErrorCode = 3;
    public const string LoadErrorMsg = "desktop advert service: no advert to fill";
    public const int ShowErrorCode = 5;
    public const string ShowErrorMsg = "desktop advert service: the advert failed to play";

    /// <summary>The advert-unit ids a phone build would use; the desktop service only names its screens after them.</summary>
    public string androidUnitId = "";
    public string iosUnitId = "";
    /// <summary>The advert screen's template; the kind's own screen when empty.</summary>
    public string screenTemplate = "";
    /// <summary>This slot's answers and timings; read from "Settings/ads" on first use when not set.</summary>
    public AdUnitSettings? settings;

    bool m_Loading;
    bool m_Loaded;
    double m_LoadDoneAt;
    bool m_PendingShowError;
    bool m_PendingClose;
    AdScreen? m_Screen;
    Action? m_OnScreenComplete;
    Action? m_OnScreenClosed;

    public AdUnitSettings Settings => settings ??= SettingsOf(AdSettings.Load()).Copy();

    public bool IsLoading => m_Loading;

    /// <summary>The screen on show, if any.</summary>
    public AdScreen? Screen => m_Screen;

    public bool IsShowing => m_Screen is not null || m_PendingShowError || m_PendingClose;

    /// <summary>A loaded advert can be shown at once.</summary>
    public bool IsReady() => m_Loaded && !IsShowing;

    protected abstract AdUnitSettings SettingsOf(AdSettings all);
    protected abstract string DefaultScreenTemplate { get; }

    static double Now => Time.RealtimeSinceStartup;

    /// <summary>Starts loading; nothing when an advert is loaded or loading already.</summary>
    public void Load()
    {
        if (m_Loading || m_Loaded) return;
        m_Loading = true;
        var s = Settings;
        m_LoadDoneAt = s.mode == AdServiceMode.NotReady ? double.PositiveInfinity : Now + s.loadSeconds;
    }

    /// <summary>Shows the loaded advert; its events follow as the player watches and closes it.</summary>
    public void Show()
    {
        if (!IsReady())
        {
            ShowWithoutAdvert();
            return;
        }
        m_Loaded = false;
        switch (Settings.mode)
        {
            case AdServiceMode.FailShow:
                m_PendingShowError = true;
                m_PendingClose = true;
                break;
            case AdServiceMode.NoAnswer:
                break;
            default:
                OpenScreen();
                break;
        }
    }

    /// <summary>A show with nothing ready: the slots that report play errors report one.</summary>
    protected virtual void ShowWithoutAdvert()
    {
        GameDebug.LogWarning(GetType().Name + ": show asked with no advert ready");
        m_PendingShowError = true;
    }

    void OpenScreen()
    {
        var path = screenTemplate.Length > 0 ? screenTemplate : DefaultScreenTemplate;
        var template = ResourceManager.Load<SceneObject>(path);
        if (template?.GetComponent<AdScreen>() is null)
        {
            GameDebug.LogError(GetType().Name + ": the advert screen '" + path + "' is missing or has no AdScreen");
            m_PendingShowError = true;
            m_PendingClose = true;
            return;
        }
        // Under this object the screen outlives scene loads and goes with the service.
        var screen = Objects.Instantiate(template, Transform).GetComponent<AdScreen>()!;
        m_Screen = screen;
        OnScreenOpened(screen);
        screen.Begin(Settings.countdownSeconds, m_OnScreenComplete ??= ScreenComplete, m_OnScreenClosed ??= ScreenClosed);
    }

    /// <summary>The screen was made and is about to start its countdown.</summary>
    protected virtual void OnScreenOpened(AdScreen screen) { }

    void ScreenComplete() => Guard(RaiseVideoComplete);

    void ScreenClosed()
    {
        m_Screen = null;
        Guard(RaiseClosed);
    }

    protected override void Update()
    {
        if (m_Loading && Now >= m_LoadDoneAt)
        {
            m_Loading = false;
            if (Settings.mode == AdServiceMode.FailLoad) Guard(RaiseLoadFailed);
            else
            {
                m_Loaded = true;
                Guard(RaiseLoaded);
            }
        }
        if (m_PendingShowError)
        {
            m_PendingShowError = false;
            Guard(RaiseShowError);
        }
        if (m_PendingClose)
        {
            m_PendingClose = false;
            Guard(RaiseClosed);
        }
    }

    protected abstract void RaiseLoaded();
    protected virtual void RaiseLoadFailed() { }
    protected virtual void RaiseVideoComplete() { }
    protected virtual void RaiseShowError() { }
    protected virtual void RaiseClosed() { }

    // A listener's exception must not stop the service's own bookkeeping.
    static void Guard(Action raise)
    {
        try { raise(); }
        catch (Exception e) { GameDebug.LogException(e); }
    }
}
