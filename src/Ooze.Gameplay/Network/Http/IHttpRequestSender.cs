namespace Ooze.Gameplay.Network.Http;

/// <summary>
/// Sends a GET and reports its outcome. The connectivity probe goes through this so tests can answer in its
/// place; a runtime service of this type, when set, is used instead of <see cref="HttpRequestSender.Shared"/>.
/// </summary>
public interface IHttpRequestSender
{
    /// <summary>
    /// GETs <paramref name="url"/>; <paramref name="onDone"/> runs exactly once, on any thread, with the error
    /// text, or null when the request succeeded.
    /// </summary>
    void Get(string url, int timeoutMs, Action<string?> onDone);
}

/// <summary>The sender over <see cref="AsyncHttpRequest"/>.</summary>
public sealed class HttpRequestSender : IHttpRequestSender
{
    public static HttpRequestSender Shared { get; } = new();

    public void Get(string url, int timeoutMs, Action<string?> onDone)
    {
        var request = new AsyncHttpRequest(url) { Timeout = timeoutMs };
        request.onResponse = r => onDone(r.error);
        request.GET();
    }
}
