/*
 * Exercises HTTP requests end to end against LocalHttpServer, and calls Finish directly where no
 * traffic is needed. Make pairs a request with an Outcome whose On is the response handler; a test
 * starts the request, waits on Outcome.Done, then compares what the handler saw with what the
 * server recorded. DelayDoAction.Instance, which runs the time-outs, is shared by the whole
 * process, so the constructor shortens its interval and Dispose restores it. The later tests cover
 * the query and form texts built from an object's members, and the shared sender.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Ooze.Gameplay.Network.Http;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.Tests.Network.Http;

/// <summary>Requests against a server on 127.0.0.1 only. Waits are bounded, never timed assertions.</summary>
public sealed class AsyncHttpRequestTests : IDisposable
{
    /// <summary>
    /// Upper bound for a wait. A wait ends as soon as its condition holds, so the full length is
    /// spent only when a test is failing.
    /// </summary>
    static readonly TimeSpan s_Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the interval as it was
    /// before the constructor sets 5.
    /// </summary>
    readonly int m_OldInterval = DelayDoAction.Instance.Interval;

    public AsyncHttpRequestTests() => DelayDoAction.Instance.Interval = 5;

    public void Dispose()
    {
        // Lets timers left by the test run out at the short interval before the old one returns.
        // The result is ignored: after s_Wait the interval is restored anyway.
        SpinWait.SpinUntil(() => !DelayDoAction.Instance.Running, s_Wait);
        DelayDoAction.Instance.Interval = m_OldInterval;
    }

    /// <summary>Counts the handler's calls and keeps the first one's outcome and thread.</summary>
    sealed class Outcome
    {
        int m_Calls;
        public readonly ManualResetEventSlim Done = new();
        public string? Error, Response;
        /// <summary>
        /// Managed thread ids are positive, so -1 means that no call has come yet.
        /// </summary>
        public int Thread = -1;

        public int Calls => Volatile.Read(ref m_Calls);

        public void On(AsyncHttpRequest r)
        {
            // Increment returns the new count, so just one call gets 1, even when several race. A
            // repeated call leaves the first outcome as it was and shows only in Calls.
            if (Interlocked.Increment(ref m_Calls) == 1)
            {
                Error = r.error;
                Response = r.response;
                Thread = Environment.CurrentManagedThreadId;
            }
            // Set after the first call has stored its values, so a test that waits on Done before
            // reading finds them filled in.
            Done.Set();
        }
    }

    static (AsyncHttpRequest, Outcome) Make(string url, int timeout = 5000)
    {
        var outcome = new Outcome();
        var request = new AsyncHttpRequest(url) { Timeout = timeout };
        // The handler is attached before the request is handed out, so no test can start one that
        // has nobody to report to.
        request.onResponse = outcome.On;
        return (request, outcome);
    }

    /// <summary>
    /// The 404 and 500 rows expect a null response: the body the server sent with them is dropped,
    /// and only the status reaches the handler.
    /// </summary>
    [Theory]
    [InlineData(200, "pong", "pong", null)]
    [InlineData(204, "", "", null)]
    [InlineData(200, "你好，世界", "你好，世界", null)]
    [InlineData(404, "nope", null, "Response status code does not indicate success: 404 (Not Found).")]
    [InlineData(500, "boom", null, "Response status code does not indicate success: 500 (Internal Server Error).")]
    public void GET_reports_the_body_or_the_status_once_on_a_background_thread(int status, string body, string? response, string? error)
    {
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Reply(status, body));
        var url = server.Url("/ping?x=1");
        var (request, outcome) = Make(url);

        request.GET();

        Assert.True(outcome.Done.Wait(s_Wait));
        Assert.Equal(response, outcome.Response);
        // The address is appended to the status message, so the 404 row ends in "(Not Found). url:
        // " followed by the full address with its query.
        Assert.Equal(error is null ? null : error + " url: " + url, outcome.Error);
        Assert.NotEqual(Environment.CurrentManagedThreadId, outcome.Thread);
        var seen = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/ping?x=1"), (seen.Method, seen.Path));

        // The time-out timer was cancelled with the answer: nothing reports again.
        Assert.True(SpinWait.SpinUntil(() => !DelayDoAction.Instance.Running, s_Wait));
        Assert.Equal(1, outcome.Calls);
        Assert.True(request.finished);
    }

    sealed class Form
    {
        public int a = 1;
        /// <summary>
        /// The space and the ampersand show that values are written as they stand, giving
        /// a=1&amp;b=x y&amp;z.
        /// </summary>
        public string b = "x y&z";
    }

    /// <summary>
    /// Each row carries its own posting call, so the POST and POSTForm variants share one test. A
    /// missing form and a POST without arguments must both send an empty body.
    /// </summary>
    public static TheoryData<string, Action<AsyncHttpRequest>, string> Posts => new()
    {
        // case, how it is posted, the body the server gets
        { "text", r => r.POST("名字=史莱姆&size=3"), "名字=史莱姆&size=3" },
        { "empty", r => r.POST(), "" },
        { "form", r => r.POSTForm(new Form()), "a=1&b=x y&z" },
        { "no-form", r => r.POSTForm(null), "" },
    };

    [Theory]
    [MemberData(nameof(Posts))]
    public void POST_sends_its_body_as_UTF8(string kind, Action<AsyncHttpRequest> post, string expectedBody)
    {
        // The name only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = kind;
        // Echoes the body, so the response proves the text survived both directions.
        using var server = new LocalHttpServer(r => new LocalHttpServer.Reply(200, "got:" + r.Body));
        var (request, outcome) = Make(server.Url("/post"));

        post(request);

        Assert.True(outcome.Done.Wait(s_Wait));
        Assert.Null(outcome.Error);
        Assert.Equal("got:" + expectedBody, outcome.Response);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        // Content-Length counts bytes, not characters: the "text" row has 13 characters, five of
        // them three bytes long in UTF-8, which makes 23.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(expectedBody).ToString(CultureInfo.InvariantCulture), seen.Headers["Content-Length"]);
    }

    sealed class Headers
    {
        public string token = "abc";
        public int version = 7;
        public string? empty = null;
    }

    // A reply past the limit (a wrong server, a captive portal's page) is refused without being read to its end.
    [Theory]
    [InlineData(AsyncHttpRequest.MaxReplyChars, true)]
    [InlineData(AsyncHttpRequest.MaxReplyChars + 1, false)]
    public void A_reply_is_read_up_to_its_limit(int length, bool taken)
    {
        // The filler is ASCII, so characters and bytes are equally many and the limit is hit
        // exactly.
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Reply(200, new string('x', length)));
        var (request, outcome) = Make(server.Url());

        request.GET();

        Assert.True(outcome.Done.Wait(s_Wait));
        // The limit is inclusive: MaxReplyChars characters are taken, one more is refused. A
        // refusal leaves Response null, so its length is compared as null too.
        Assert.Equal(taken ? length : null, outcome.Response?.Length);
        if (!taken) Assert.StartsWith($"the reply is longer than {AsyncHttpRequest.MaxReplyChars} characters", outcome.Error);
    }

    [Fact]
    public void AddHeaders_sends_one_header_per_field()
    {
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Reply(200, "ok"));
        var (request, outcome) = Make(server.Url());
        request.AddHeaders(new Headers());

        request.GET();

        Assert.True(outcome.Done.Wait(s_Wait));
        var headers = Assert.Single(server.Requests).Headers;
        Assert.Equal("abc", headers["token"]);
        Assert.Equal("7", headers["version"]);
        // A null field is still sent, as a header with an empty value; were it left out, this
        // lookup would throw.
        Assert.Equal("", headers["empty"]);
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_gives_504_and_its_late_answer_is_ignored()
    {
        // The answer is due at 600 ms and the time-out at 100 ms, so the time-out comes first by a
        // wide margin.
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Reply(200, "too late", DelayMs: 600));
        var (request, outcome) = Make(server.Url(), timeout: 100);

        request.GET();

        Assert.True(outcome.Done.Wait(s_Wait));
        Assert.Equal(AsyncHttpRequest.TimeoutError, outcome.Error);
        // The literal pins the text behind TimeoutError, so a changed constant fails here even
        // though the comparison above still holds.
        Assert.Equal("504 Gateway Timeout", request.error);
        Assert.Null(request.response);

        // The transport was stopped at the time-out, so the server's write may fail or land nowhere; either
        // way, once it is past, the request has still reported only once.
        server.Answered.Wait(TimeSpan.FromSeconds(2));
        // Leaves time for an answer already written to travel back and wrongly reach the handler
        // before the calls are counted.
        Thread.Sleep(100);
        Assert.Equal(1, outcome.Calls);
        Assert.Null(request.response);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // A null reply neither answers nor closes the connection, so only the time-out can finish
        // this request.
        using var server = new LocalHttpServer(_ => null);
        var (request, outcome) = Make(server.Url("/silent"), timeout: 150);

        request.POST("hello");

        Assert.True(outcome.Done.Wait(s_Wait));
        Assert.Equal("504 Gateway Timeout", outcome.Error);
        Assert.Null(outcome.Response);
        // The server did get the whole body, so the time-out comes from the missing answer and not
        // from a failed send.
        Assert.Equal("hello", Assert.Single(server.Requests).Body);
    }

    [Fact]
    public void An_unreachable_port_reports_the_transport_message_and_the_address()
    {
        var url = $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/probe";
        var (request, outcome) = Make(url);

        request.GET();

        Assert.True(outcome.Done.Wait(s_Wait));
        Assert.NotNull(outcome.Error);
        Assert.EndsWith(" url: " + url, outcome.Error);
        // A time-out would also end in an error, so it is ruled out: the refusal itself has to be
        // reported.
        Assert.NotEqual(AsyncHttpRequest.TimeoutError, outcome.Error);
        // Cuts off the known address suffix. What remains is the platform's own wording, which
        // varies, so it is only required not to be blank.
        var message = outcome.Error![..^(" url: " + url).Length];
        Assert.False(string.IsNullOrWhiteSpace(message));
        Assert.Null(outcome.Response);
    }

    [Fact]
    public void A_send_that_fails_to_start_is_logged_and_then_times_out()
    {
        using var log = new LogCapture();
        // A relative address passes the constructor but cannot be sent.
        var (request, outcome) = Make("relative/only", timeout: 50);

        request.GET();

        // The failed start does not call the handler; the 50 ms time-out does, which is why the
        // error below is the 504 text and the cause is found only in the log.
        Assert.True(outcome.Done.Wait(s_Wait));
        Assert.Equal("504 Gateway Timeout", outcome.Error);
        Assert.StartsWith("web request GET error: ", Assert.Single(log.Errors));
    }

    [Fact]
    public void Racing_finishers_report_once_with_the_winner()
    {
        // One round may come out right by luck, so the race is repeated.
        for (int round = 0; round < 50; round++)
        {
            var (request, outcome) = Make("http://127.0.0.1/");
            // Holds the eight threads until the last has arrived, so that their Finish calls
            // overlap.
            using var start = new Barrier(8);
            var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                // Even threads finish with an error and odd ones with a response: thread 2 passes
                // ("e2", null), thread 5 passes (null, "r5"). A mix of two finishers could then
                // show as both values set or neither.
                request.Finish(i % 2 == 0 ? "e" + i : null, i % 2 == 0 ? null : "r" + i);
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            // After the joins every Finish has returned, and the handler runs inside it, so the
            // count is final without waiting on Done.
            Assert.Equal(1, outcome.Calls);
            // Whatever won, the stored pair is that one finisher's: exactly one of the two is set.
            Assert.True(request.error is null ^ request.response is null);
            Assert.Equal(outcome.Error, request.error);
            Assert.Equal(outcome.Response, request.response);
        }
    }

    [Fact]
    public void A_throwing_handler_is_logged()
    {
        using var log = new LogCapture();
        var request = new AsyncHttpRequest("http://127.0.0.1/") { onResponse = _ => throw new InvalidOperationException("handler broke") };
        request.Finish(null, "ok");
        // Reaching this line already shows that the exception did not escape Finish. The log entry
        // starts with its message and a line break.
        Assert.StartsWith("handler broke\n", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-250)]
    public void A_time_out_of_zero_or_less_is_refused(int timeout)
    {
        var request = new AsyncHttpRequest("http://127.0.0.1/");
        Assert.Equal(10000, request.Timeout);
        var e = Assert.ThrowsAny<ArgumentException>(() => request.Timeout = timeout);
        // The row -250 gives "timeout -250 <= 0". Exact equality also rules out a parameter name,
        // which ArgumentException would append to Message.
        Assert.Equal($"timeout {timeout} <= 0", e.Message);
    }

    [Fact]
    public void POST_of_no_content_is_refused()
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => new AsyncHttpRequest("http://127.0.0.1/").POST(null!));
        Assert.Equal("content can not be null", e.Message);
    }

    // ---- query and form texts ----

    sealed class Query
    {
        public int a = 1;
        public string? b = null;
    }

    class Base
    {
        /// <summary>
        /// Must not appear in the text made from Derived: only members declared by the object's own
        /// class are taken.
        /// </summary>
        public int inherited = 5;
    }

    sealed class Derived : Base
    {
        public float scale = 1.5f;
#pragma warning disable CS0414 // read through reflection
        /// <summary>
        /// Private fields count as well, and the m_ prefix stays in the key.
        /// </summary>
        string m_Name = "名";
#pragma warning restore CS0414
        /// <summary>
        /// A property is written under its own name, not that of its backing field, and its value
        /// as "True".
        /// </summary>
        public bool on { get; set; } = true;
    }

    sealed class Empty;

    /// <summary>
    /// Shared by the query and the form test. A null field keeps its key with an empty value
    /// ("b="), while a null object or one without members adds no question mark.
    /// </summary>
    public static TheoryData<string, object?, string> Queries => new()
    {
        { "two-fields", new Query(), "http://h/p?a=1&b=" },
        { "none", null, "http://h/p" },
        { "no-fields", new Empty(), "http://h/p" },
        { "declared-only", new Derived(), "http://h/p?scale=1.5&m_Name=名&on=True" },
        { "anonymous", new { id = 3, q = "a b&c" }, "http://h/p?id=3&q=a b&c" },
    };

    /// <summary>
    /// Compared through Assert.True so that a failure can show the row's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Queries))]
    public void CombineQueryUrl_appends_the_declared_fields_unescaped(string name, object? query, string expected) =>
        Assert.True(expected == AsyncHttpRequest.CombineQueryUrl("http://h/p", query), name);

    [Theory]
    [MemberData(nameof(Queries))]
    public void The_form_text_is_the_same_pairs_without_the_address(string name, object? form, string url)
    {
        int mark = url.IndexOf('?');
        Assert.True((mark < 0 ? "" : url[(mark + 1)..]) == HttpRequestForm.GetString(form), name);
    }

    [Fact]
    public void The_default_sender_reports_through_its_callback()
    {
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Reply(200, "ok"));
        // The two callbacks come from background threads in either order, so they are gathered in
        // a collection that can be waited on.
        var results = new BlockingCollection<string?>();

        HttpRequestSender.Shared.Get(server.Url(), 2000, results.Add);
        HttpRequestSender.Shared.Get($"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/", 2000, results.Add);

        Assert.True(results.TryTake(out var first, s_Wait));
        Assert.True(results.TryTake(out var second, s_Wait));
        // One succeeded (null), one failed with a message; the order is the network's.
        Assert.Single(new[] { first, second }, e => e is null);
        Assert.Single(new[] { first, second }, e => e is not null && e.Contains(" url: "));
    }
}
