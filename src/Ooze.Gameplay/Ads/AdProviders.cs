using Ooze.Engine.Core;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>
/// The advert providers the manager was given, shared by every kind of advert, and the guarded calls they all
/// make: a caller's or a provider's exception is logged and the flow goes on.
/// </summary>
sealed class AdProviders
{
    readonly List<AdController> m_List = new();

    public IReadOnlyList<AdController> List => m_List;
    public int Count => m_List.Count;
    public AdController this[int index] => m_List[index];

    public bool Valid(int index) => index >= 0 && index < m_List.Count;

    /// <summary>Takes the providers, leaving out empty entries and destroyed components.</summary>
    public void Set(IReadOnlyList<AdController?> providers)
    {
        m_List.Clear();
        for (int i = 0; i < providers.Count; i++)
        {
            var c = providers[i];
            if (c is null || c is Component { IsDestroyed: true }) continue;
            m_List.Add(c);
        }
    }

    public static int RandomIndex(int count) => Runtime.Current?.Random.Range(0, count) ?? 0;

    public static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { GameDebug.LogException(e); }
    }

    public static void Call(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { GameDebug.LogException(e); }
    }

    public static void Call(Action<string>? callback, string msg)
    {
        if (callback is null) return;
        try { callback(msg); }
        catch (Exception e) { GameDebug.LogException(e); }
    }
}
