namespace Ooze.Gameplay.Publisher;

/// <summary>What the publisher's start-up reports about this install.</summary>
public sealed record PublisherIds(string deviceId, string installId, string ssId, string userUniqueId);

/// <summary>
/// The publisher's game services as the start-up uses them: initialisation, and the real-name and
/// anti-addiction checks with their result codes. Any service that reports the same outcomes can stand in; on
/// the desktop it is <see cref="LocalPublisherService"/>.
/// </summary>
public interface IPublisherService
{
    /// <summary>The process-wide answers to the compliance checks, set before <see cref="Init"/>.</summary>
    void SetCallbacks(Action onAntiAddiction, Action<bool, string> onRealNameSuccess, Action<int, string> onRealNameFail);

    void Init(Action<PublisherIds> onSuccess, Action<int, string> onFail);

    void CheckDeviceRealName(Action<bool, bool> onSuccess, Action<int, string> onFail);
}
