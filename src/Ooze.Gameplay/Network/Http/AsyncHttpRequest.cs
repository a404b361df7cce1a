using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Network.Http;

/// <summary>
/// A one-shot HTTP request with a time-out: make it for a URL, set <see cref="onResponse"/>, send it once with
/// <see cref="GET"/>, <see cref="POST()"/>, <see cref="POST(string)"/> or <see cref="POSTForm"/>. The handler is
/// called exactly once, on a background thread, with either <see cref="response"/> or <see cref="error"/> set:
/// the first of the answer and the time-out wins, the other is ignored. Handlers that touch scene objects post
/// to <see cref="MainThreadQueue"/>.
/// </summary>
public sealed class AsyncHttpRequest
{
    public const string TimeoutError = "504 Gateway Timeout";
    public const int DefaultTimeout = 10000;

    static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // One client for the whole game: it pools connections. Each request keeps its own time-out, so the
    // client's own is off.
    static readonly HttpClient s_Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    readonly HttpRequestMessage m_WebRequest;
    readonly string m_Url;
    readonly CancellationTokenSource m_Cancel = new();
    readonly List<KeyValuePair<string, string>> m_ContentHeaders = new();

    /// <summary>Called once when the request finishes, on a background thread.</summary>
    public Action<AsyncHttpRequest>? onResponse;

    // The step whose answer is awaited; an answer for another one is ignored. Cleared by the time-out.
    object? m_IAsyncResult;
    string? m_PostContent;
    volatile string? m_Error;
    volatile string? m_Response;
    int m_Timeout = DefaultTimeout;
    int m_Finished;
    DelayDoAction.TimerAction? m_TimeoutTimer;

    /// <summary>A request for <paramref name="url"/>; a malformed URL throws <see cref="UriFormatException"/>.</summary>
    public AsyncHttpRequest(string url)
    {
        m_Url = url;
        m_WebRequest = new HttpRequestMessage(HttpMethod.Get, url);
    }

    public HttpRequestMessage webRequest => m_WebRequest;

    /// <summary>The error text of a failed request; null otherwise.</summary>
    public string? error => m_Error;

    /// <summary>The body of a successful request; null otherwise.</summary>
    public string? response => m_Response;

    /// <summary>The handler has been called.</summary>
    public bool finished => Volatile.Read(ref m_Finished) != 0;

    /// <summary>Milliseconds before the request fails with <see cref="TimeoutError"/>; set before sending.</summary>
    public int Timeout
    {
        get => m_Timeout;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(null, string.Format(CultureInfo.InvariantCulture, "timeout {0} <= 0", value));
            m_Timeout = value;
        }
    }

    /// <summary>The URL followed by "?name=value&amp;..." from the object's fields; unchanged for no object or no fields. Nothing is escaped.</summary>
    public static string CombineQueryUrl(string url, object? queryParamas)
    {
        if (queryParamas is null) return url;
        var fields = HttpRequestForm.FieldsOf(queryParamas.GetType());
        if (fields.Length == 0) return url;
        var sb = new StringBuilder(url).Append('?');
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append('&');
            sb.AppendFormat(CultureInfo.InvariantCulture, "{0}={1}", fields[i].Name, HttpRequestForm.ValueText(fields[i].Field.GetValue(queryParamas)));
        }
        return sb.ToString();
    }

    /// <summary>One request header per declared field of <paramref name="o"/> (a null value sends an empty one).</summary>
    public void AddHeaders(object? o)
    {
        if (o is null) return;
        var fields = HttpRequestForm.FieldsOf(o.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var name = fields[i].Name;
            var value = HttpRequestForm.ValueText(fields[i].Field.GetValue(o));
            GameDebug.Log("Add Header, " + name + " : " + value);
            // Content headers (Content-Type...) belong to the body; they are put on it when it is made.
            if (!m_WebRequest.Headers.TryAddWithoutValidation(name, value)) m_ContentHeaders.Add(new(name, value));
        }
    }

    public void GET()
    {
        try
        {
            ArmTimeout();
            m_WebRequest.Method = HttpMethod.Get;
            BeginGetResponse();
        }
        catch (Exception e)
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "web request GET error: {0}", e));
        }
    }

    /// <summary>A POST with an empty body.</summary>
    public void POST()
    {
        try
        {
            ArmTimeout();
            m_WebRequest.Method = HttpMethod.Post;
            m_WebRequest.Content = Body(Array.Empty<byte>());
            BeginGetResponse();
        }
        catch (Exception e)
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "web request POST error: {0}", e));
        }
    }

    /// <summary>A POST of the text as UTF-8; a null text throws.</summary>
    public void POST(string content)
    {
        if (content is null) throw new ArgumentNullException(null, "content can not be null");
        try
        {
            ArmTimeout();
            m_WebRequest.Method = HttpMethod.Post;
            m_PostContent = content;
            BeginGetRequestStream();
        }
        catch (Exception e)
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "web request POST error: {0}", e));
        }
    }

    /// <summary>A POST of <see cref="HttpRequestForm.GetString"/> of the object; without one, an empty POST.</summary>
    public void POSTForm(object? o)
    {
        try
        {
            if (o is not null)
            {
                var body = HttpRequestForm.GetString(o);
                GameDebug.Log("POST Form: " + body);
                POST(body);
            }
            else
            {
                GameDebug.Log("Form empty");
                POST();
            }
        }
        catch (Exception e)
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "web request POSTForm error: {0}", e));
        }
    }

    // ---- the steps ----

    void ArmTimeout() => m_TimeoutTimer = DelayDoAction.Instance.Add(OnTimeout, m_Timeout);

    // The body step: the text is encoded off the caller's thread, then the request goes out with it.
    void BeginGetRequestStream()
    {
        var text = m_PostContent!;
        var step = Task.Run(() => s_Utf8.GetBytes(text));
        Volatile.Write(ref m_IAsyncResult, step);
        _ = OnGetRequestStream(step);
    }

    async Task OnGetRequestStream(Task<byte[]> ar)
    {
        await ((Task)ar).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ForceYielding);
        if (!IsPending(ar, "OnGetRequestStream IAsyncResult not equal")) return;
        try
        {
            m_WebRequest.Content = Body(await ar.ConfigureAwait(false));
            BeginGetResponse();
        }
        catch (Exception e)
        {
            Finish(e.Message, null);
        }
    }

    void BeginGetResponse()
    {
        var step = s_Client.SendAsync(m_WebRequest, HttpCompletionOption.ResponseHeadersRead, m_Cancel.Token);
        Volatile.Write(ref m_IAsyncResult, step);
        _ = OnGetResponse(step);
    }

    async Task OnGetResponse(Task<HttpResponseMessage> ar)
    {
        // Always continue on the pool, even for a step that ended at once: the handler never runs on the sender's thread.
        await ((Task)ar).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ForceYielding);
        if (!IsPending(ar, "OnGetResponse IAsyncResult not equal")) return;
        HttpResponseMessage? message = null;
        try
        {
            message = await ar.ConfigureAwait(false);
            message.EnsureSuccessStatusCode();
            var content = message.Content;
            if (content is null)
            {
                Finish("response stream null", null);
                return;
            }
            using var stream = await content.ReadAsStreamAsync(m_Cancel.Token).ConfigureAwait(false);
            using var reader = new StreamReader(stream, s_Utf8);
            var text = await ReadAtMost(reader, MaxReplyChars, m_Cancel.Token).ConfigureAwait(false);
            if (text is null) Finish(string.Format(CultureInfo.InvariantCulture, "the reply is longer than {0} characters url: {1}", MaxReplyChars, m_Url), null);
            else Finish(null, text);
        }
        catch (Exception e)
        {
            Finish(string.Format(CultureInfo.InvariantCulture, "{0} url: {1}", e.Message, m_Url), null);
        }
        finally
        {
            message?.Dispose();
        }
    }

    /// <summary>More than any reply the game asks for holds; a longer one (a wrong server, a portal page) is refused unread.</summary>
    public const int MaxReplyChars = 64 * 1024;

    // The reply's text, or null when it runs past the limit (then no more of it is read).
    static async Task<string?> ReadAtMost(StreamReader reader, int limit, CancellationToken cancel)
    {
        var text = new StringBuilder();
        var buffer = new char[4096];
        int n;
        while ((n = await reader.ReadAsync(buffer.AsMemory(), cancel).ConfigureAwait(false)) > 0)
        {
            if (text.Length + n > limit) return null;
            text.Append(buffer, 0, n);
        }
        return text.ToString();
    }

    bool IsPending(object ar, string mismatch)
    {
        var pending = Volatile.Read(ref m_IAsyncResult);
        if (pending is null) return false;
        if (!ReferenceEquals(pending, ar))
        {
            GameDebug.LogError(mismatch);
            return false;
        }
        return true;
    }

    ByteArrayContent Body(byte[] bytes)
    {
        var body = new ByteArrayContent(bytes);
        for (int i = 0; i < m_ContentHeaders.Count; i++)
        {
            var (name, value) = (m_ContentHeaders[i].Key, m_ContentHeaders[i].Value);
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase) && MediaTypeHeaderValue.TryParse(value, out var type))
                body.Headers.ContentType = type;
            else
                body.Headers.TryAddWithoutValidation(name, value);
        }
        return body;
    }

    // On the timer worker.
    void OnTimeout()
    {
        if (finished) return;
        Volatile.Write(ref m_IAsyncResult, null);
        Finish(TimeoutError, null);
        // Stops the transport; its late answer finds no pending step.
        m_Cancel.Cancel();
    }

    /// <summary>The first call wins and reports; every later one is ignored.</summary>
    internal void Finish(string? errorText, string? responseText)
    {
        if (Interlocked.Exchange(ref m_Finished, 1) != 0) return;
        m_TimeoutTimer?.Cancel();
        m_Error = errorText;
        m_Response = responseText;
        try { onResponse?.Invoke(this); }
        // A handler's exception would be lost in the task; it is logged instead.
        catch (Exception e) { GameDebug.LogException(e); }
    }
}
