/*
 * Listens from construction on and serves one request per connection. AcceptLoop hands each client
 * to its own Serve, which reads the request, records it, asks the reply function and writes the
 * answer. Several Serve calls can be under way at once, so the reply function may run
 * concurrently, and what they share with the test is kept in concurrent collections. Dispose ends
 * the loop, pending delays and connections held open.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ooze.Gameplay.Tests.Network.Http;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port. Each request is recorded, then answered as the reply
/// function says: a status and body, after an optional delay, or never (the connection is held open).
/// </summary>
sealed class LocalHttpServer : IDisposable
{
    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, string Body);

    /// <summary>Null answers never.</summary>
    public sealed record Reply(int Status, string Body, int DelayMs = 0);

    /// <summary>
    /// Port 0 lets the system pick a free port; the number is known only after Start, and Port
    /// reads it from there.
    /// </summary>
    readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    readonly Func<Request, Reply?> m_Reply;
    readonly CancellationTokenSource m_Stop = new();
    /// <summary>
    /// Keeps the accepted clients so that Dispose can close those a null reply left open.
    /// </summary>
    readonly ConcurrentBag<TcpClient> m_Clients = new();

    public readonly ConcurrentQueue<Request> Requests = new();

    /// <summary>Set once a reply has been written out.</summary>
    public readonly ManualResetEventSlim Answered = new();

    public LocalHttpServer(Func<Request, Reply?> reply)
    {
        m_Reply = reply;
        m_Listener.Start();
        // Not awaited: the loop runs in the background until Dispose. Start has to come first,
        // because accepting on a listener that is not started throws.
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)m_Listener.LocalEndpoint).Port;
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A loopback port nothing listens on (bound for a moment, then let go).</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task AcceptLoop()
    {
        try
        {
            while (!m_Stop.IsCancellationRequested)
            {
                var client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
                m_Clients.Add(client);
                // Not awaited, so a delayed or withheld reply does not hold up the next
                // connection.
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await Read(stream);
            // Recorded before the reply is made, so a test that has its answer also finds the
            // request here.
            Requests.Enqueue(request);
            var reply = m_Reply(request);
            if (reply is null) return; // held open until the server is disposed
            if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, m_Stop.Token);
            // Encoded before the head is written, because Content-Length needs bytes: "你好，世界" is 5
            // characters but 15 bytes.
            var body = Encoding.UTF8.GetBytes(reply.Body);
            var head = $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nContent-Length: {body.Length}\r\nContent-Type: text/plain; charset=utf-8\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), m_Stop.Token);
            await stream.WriteAsync(body, m_Stop.Token);
            await stream.FlushAsync(m_Stop.Token);
            Answered.Set();
            client.Dispose();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
    }

    /// <summary>
    /// The phrase ends up in the error text the request tests expect, as in "404 (Not Found)".
    /// </summary>
    static string Reason(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    static async Task<Request> Read(NetworkStream stream)
    {
        // Read byte by byte so that reading stops right at the blank line and the body is still in
        // the stream.
        var buffer = new List<byte>();
        var one = new byte[1];
        // Headers end at the first blank line.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed before the headers ended");
            buffer.Add(one[0]);
        }
        // Dropping the empty entries leaves the request line first and one header per line after
        // it.
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 1; i < lines.Length; i++)
        {
            // Splits at the first colon only, so a Host value keeps its port. Lines without a name
            // are skipped, and a repeated name keeps its last value.
            int colon = lines[i].IndexOf(':');
            if (colon > 0) headers[lines[i][..colon].Trim()] = lines[i][(colon + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var length) && int.Parse(length, CultureInfo.InvariantCulture) > 0)
        {
            body = new byte[int.Parse(length, CultureInfo.InvariantCulture)];
            int read = 0;
            // One read may return fewer bytes than asked for, so it repeats until the announced
            // length is there.
            while (read < body.Length)
            {
                int n = await stream.ReadAsync(body.AsMemory(read));
                if (n == 0) throw new IOException("closed inside the body");
                read += n;
            }
        }
        return new Request(first[0], first[1], headers, Encoding.UTF8.GetString(body));
    }

    /// <summary>
    /// The count check comes first, since the indexes from the end need four bytes.
    /// </summary>
    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        // Cancelled first, so that a pending accept or delay ends as a cancellation, which the
        // loops swallow.
        m_Stop.Cancel();
        m_Listener.Stop();
        foreach (var c in m_Clients) c.Dispose();
        Answered.Dispose();
    }
}
