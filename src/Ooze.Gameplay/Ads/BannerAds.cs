/*
 * Rotates banner requests through the registered providers, holding the current provider's index
 * only in the preferences. Show binds this object's handlers to that provider and asks it for a
 * banner. The shown, failed-to-show and closed events, like Hide, lead to Next, which stores the
 * following index and loads a banner there. PickProvider gives the index its first value.
 */
using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>Banners (no screen of the game shows one): the current provider is kept in the preferences across restarts.</summary>
public sealed class BannerAds
{
    public const string BannerAdIndexKey = "BannerAdIndex";
    readonly AdProviders m_Providers;

    internal BannerAds(AdProviders providers) => m_Providers = providers;

    public int CurIndex
    {
        get => Prefs.GetInt(BannerAdIndexKey, AdManager.NotInitIndex);
        set => Prefs.SetInt(BannerAdIndexKey, value);
    }

    /// <summary>
    /// A stored index is kept, so the random pick happens only while the preferences still give
    /// NotInitIndex.
    /// </summary>
    internal void PickProvider()
    {
        if (CurIndex == AdManager.NotInitIndex) CurIndex = AdProviders.RandomIndex(m_Providers.Count);
    }

    public void Show()
    {
        int count = m_Providers.Count;
        if (count == 0) return;
        int index = CurIndex;
        if (index >= count)
        {
            LogOutOfRange(index);
            // The stored index can outlast a change in the number of providers: 5 with three
            // providers wraps to 5 % 3 = 2, which is stored.
            index %= count;
            CurIndex = index;
        }
        // The remainder keeps its sign in C# (-1 % 3 is -1), so a negative index cannot be wrapped
        // and the request ends here.
        if (index < 0)
        {
            LogOutOfRange(index);
            return;
        }
        var c = m_Providers[index];
        // Plain assignment replaces the previous handler, so repeated shows do not stack calls.
        c.onBannerAdLoaded = OnLoaded;
        c.onBannerAdFailedToLoad = OnFailedToLoad;
        c.onBannerShowSuc = OnShown;
        c.onBannerShowFailed = OnFailedToShow;
        c.onBannerAdOpening = OnOpened;
        c.onBannerAdClosed = OnClosed;
        c.onBannerAdLeavingApplication = OnLeavingApplication;
        AdProviders.Guard(c.ShowBanner);
    }

    public void Hide()
    {
        int index = CurIndex;
        if (m_Providers.Valid(index)) AdProviders.Guard(m_Providers[index].HideBanner);
        else LogOutOfRange(index);
        Next();
    }

    void Next()
    {
        int count = m_Providers.Count;
        // With three providers index 2 goes to (2 + 1) % 3 = 0; a lone provider keeps its index
        // and just loads again.
        if (count > 1) CurIndex = (CurIndex + 1) % count;
        int index = CurIndex;
        if (m_Providers.Valid(index)) AdProviders.Guard(m_Providers[index].LoadBanner);
    }

    public void OnLoaded(string msg) => GameDebug.Log("OnBannerAdLoaded event received");

    public void OnFailedToLoad(string msg) => GameDebug.LogWarning("OnBannerAdFailedToLoad event received with message: " + msg);

    internal void OnShown(string msg) => Next();

    internal void OnFailedToShow(string msg) => Next();

    public void OnOpened(string msg) => EngineLog.Info("OnBannerAdOpened event received");

    public void OnClosed(string msg)
    {
        GameDebug.Log("OnBannerAdClosed event received");
        Next();
    }

    public void OnLeavingApplication(string msg) => GameDebug.Log("OnBannerAdLeavingApplication event received");

    void LogOutOfRange(int index) => GameDebug.LogError(string.Format(CultureInfo.InvariantCulture,
        "out of range,curBannerIndex:{0}   m_AdControllers.Count:{1}", index, m_Providers.Count));
}
