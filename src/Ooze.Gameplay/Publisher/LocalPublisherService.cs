namespace Ooze.Gameplay.Publisher;

/// <summary>
/// The desktop's publisher service: answers at once with the outcome its settings choose, so every message of
/// the start-up can be seen. It identifies nothing about the machine: its ids are fixed words.
/// </summary>
public sealed class LocalPublisherService(PublisherSettings settings) : IPublisherService
{
    Action? m_OnAntiAddiction;
    Action<int, string>? m_OnRealNameFail;

    public void SetCallbacks(Action onAntiAddiction, Action<bool, string> onRealNameSuccess, Action<int, string> onRealNameFail)
    {
        m_OnAntiAddiction = onAntiAddiction;
        m_OnRealNameFail = onRealNameFail;
    }

    public void Init(Action<PublisherIds> onSuccess, Action<int, string> onFail)
    {
        if (settings.initCode != 0)
        {
            onFail(settings.initCode, "local publisher service: start-up set to fail");
            return;
        }
        onSuccess(new PublisherIds("local", "local", "local", "local"));
        if (settings.realNameCode != 0) m_OnRealNameFail?.Invoke(settings.realNameCode, "local publisher service: real-name check set to fail");
        if (settings.antiAddiction) m_OnAntiAddiction?.Invoke();
    }

    public void CheckDeviceRealName(Action<bool, bool> onSuccess, Action<int, string> onFail) => onSuccess(true, true);
}
