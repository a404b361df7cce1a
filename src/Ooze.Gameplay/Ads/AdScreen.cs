using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>
/// The advert on screen: a full-screen canvas above every panel with a real-time countdown. Until the
/// countdown ends the skip button closes it early; when it ends the advert counts as watched, the close button
/// appears (or, with <see cref="closeWhenDone"/>, it closes itself). Esc closes it like its visible button.
/// The game below keeps running; the advert only takes the pointer.
/// </summary>
public sealed class AdScreen : Component, IBackKeyHandler
{
    /// <summary>Above the notice box: an advert covers everything the game shows.</summary>
    public const int AdvertBackKeyPriority = 2000;

    public Text? countdownText;
    /// <summary>A filled image that empties with the countdown.</summary>
    public Image? countdownRing;
    /// <summary>Shown while the countdown runs; closes the advert early.</summary>
    public SceneObject? skipButton;
    /// <summary>Shown once the countdown ended (always, when there is no skip button).</summary>
    public SceneObject? closeButton;
    /// <summary>Shown while the countdown runs (its hint texts, the countdown itself).</summary>
    public SceneObject? runningGroup;
    /// <summary>Shown once the countdown ended.</summary>
    public SceneObject? doneGroup;
    /// <summary>Close by itself when the countdown ends (interstitial, splash).</summary>
    public bool closeWhenDone;

    static readonly string[] s_Seconds = new string[100];

    float m_Duration;
    double m_EndTime;
    bool m_Running;
    bool m_Complete;
    bool m_Closed;
    int m_ShownSeconds = -1;
    Action? m_OnComplete;
    Action? m_OnClosed;

    public bool IsComplete => m_Complete;
    public bool IsClosed => m_Closed;

    /// <summary>Real seconds left on the countdown.</summary>
    public float Remaining => m_Complete ? 0f : MathF.Max(0f, (float)(m_EndTime - Time.RealtimeSinceStartup));

    public int BackKeyPriority => AdvertBackKeyPriority;

    /// <summary>Starts the countdown of <paramref name="seconds"/> real seconds (none when 0 or less).</summary>
    public void Begin(float seconds, Action? onComplete, Action? onClosed)
    {
        m_Duration = seconds;
        m_EndTime = Time.RealtimeSinceStartup + seconds;
        m_OnComplete = onComplete;
        m_OnClosed = onClosed;
        m_Running = true;
        m_Complete = false;
        m_ShownSeconds = -1;
        ShowState(false);
        if (seconds <= 0f) Finish();
        else Tick();
    }

    /// <summary>The skip button: closes the advert before its end.</summary>
    public void OnClickSkip()
    {
        if (!m_Complete) Close();
    }

    /// <summary>The close button.</summary>
    public void OnClickClose() => Close();

    /// <summary>Takes the advert off the screen; the closed callback runs once.</summary>
    public void Close()
    {
        if (m_Closed) return;
        m_Closed = true;
        m_Running = false;
        Destroy(SceneObject);
        var onClosed = m_OnClosed;
        m_OnClosed = null;
        onClosed?.Invoke();
    }

    public bool OnBackKey()
    {
        if (m_Closed) return false;
        bool canClose = m_Complete ? closeButton is not null : skipButton is not null || closeButton is not null;
        if (canClose) Close();
        // While an advert is up Esc reaches nothing below it.
        return true;
    }

    protected override void OnEnable() => BackKey.Register(this);

    protected override void OnDisable() => BackKey.Unregister(this);

    protected override void Update()
    {
        BackKey.Poll();
        if (m_Running && !m_Complete) Tick();
    }

    void Tick()
    {
        float remaining = (float)(m_EndTime - Time.RealtimeSinceStartup);
        if (remaining <= 0f)
        {
            Finish();
            return;
        }
        if (countdownRing is not null) countdownRing.fillAmount = m_Duration > 0f ? remaining / m_Duration : 0f;
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds != m_ShownSeconds && countdownText is not null)
        {
            m_ShownSeconds = seconds;
            countdownText.text = SecondsText(seconds);
        }
    }

    void Finish()
    {
        m_Complete = true;
        if (countdownRing is not null) countdownRing.fillAmount = 0f;
        ShowState(true);
        var onComplete = m_OnComplete;
        m_OnComplete = null;
        try { onComplete?.Invoke(); }
        catch (Exception e) { GameDebug.LogException(e); }
        if (closeWhenDone) Close();
    }

    void ShowState(bool done)
    {
        runningGroup?.SetActive(!done);
        doneGroup?.SetActive(done);
        skipButton?.SetActive(!done);
        closeButton?.SetActive(done || skipButton is null);
    }

    static string SecondsText(int s)
    {
        if (s < 0 || s >= s_Seconds.Length) return s.ToString(CultureInfo.InvariantCulture);
        return s_Seconds[s] ??= s.ToString(CultureInfo.InvariantCulture);
    }

    // Taken away from outside (its owner went, a scene rule destroyed it): the advert still left the screen.
    protected override void OnDestroy()
    {
        if (m_Closed) return;
        m_Closed = true;
        var onClosed = m_OnClosed;
        m_OnClosed = null;
        try { onClosed?.Invoke(); }
        catch (Exception e) { GameDebug.LogException(e); }
    }
}
