using Ooze.Game.Services;

namespace Ooze.Game.Ads;

/// <summary>
/// The one place adverts go through, owned by the root object. The advert provider is not wired in yet:
/// initialising and loading do nothing until it is.
/// </summary>
public class AdManager
{
    readonly List<BriskoADController> m_AdControllers = new();

    public AdManager()
    {
        GameDebug.Log("new ad manager");
    }

    /// <summary>The providers to use; empty entries are left out.</summary>
    public void Init(List<BriskoADController?> adControllers)
    {
        m_AdControllers.Clear();
        foreach (var c in adControllers)
            if (c is not null) m_AdControllers.Add(c);
    }

    // The provider comes later; until then there is nothing to load.
    public void LoadVideoAd() { }

    // The provider comes later; until then there is nothing to load.
    public void LoadInterstitialAd() { }
}
