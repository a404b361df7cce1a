using System.Globalization;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Network.Http;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Network;

/// <summary>
/// Where and how often the connectivity probe asks, from "Settings/network" (content/Settings/network.json):
/// <code>{ "enabled": true, "primaryUrl": "http://...", "fallbackUrl": "http://...", "checkPeriod": 5, "timeoutMs": 4000 }</code>
/// Every member is optional; a missing file gives the defaults below. "enabled": false turns the probe off.
/// </summary>
public sealed class NetworkSettings
{
    public const string AssetPath = "Settings/network";
    public const string DefaultPrimaryUrl = "http://cp.cloudflare.com/generate_204";
    public const string DefaultFallbackUrl = "http://www.msftconnecttest.com/connecttest.txt";
    public const float DefaultCheckPeriod = 5f;
    public const int DefaultTimeoutMs = 4000;

    static readonly string[] s_Keys = { "enabled", "primaryUrl", "fallbackUrl", "checkPeriod", "timeoutMs" };

    /// <summary>False: no probe is ever sent and the notice never shows.</summary>
    public bool enabled = true;
    public string primaryUrl = DefaultPrimaryUrl;
    public string fallbackUrl = DefaultFallbackUrl;
    /// <summary>Seconds from one reply to the next probe.</summary>
    public float checkPeriod = DefaultCheckPeriod;
    /// <summary>Milliseconds a probe may take before it counts as failed.</summary>
    public int timeoutMs = DefaultTimeoutMs;

    /// <summary>The settings from content; faults in the file are logged and the defaults stand in for them.</summary>
    public static NetworkSettings Load()
    {
        var asset = ResourceManager.Load<TextAsset>(AssetPath);
        if (asset is null)
        {
            GameDebug.Log("network settings: no " + AssetPath + ", using the built-in endpoints");
            return new NetworkSettings();
        }
        return Parse(asset.Text, AssetPath);
    }

    /// <summary>
    /// The settings of a file's text; <paramref name="source"/> names it in messages. A faulty member is logged and
    /// keeps its default; a file that is not an object gives the defaults.
    /// </summary>
    internal static NetworkSettings Parse(string json, string source)
    {
        var settings = new NetworkSettings();
        ContentValue root;
        try
        {
            root = ContentDocument.Parse(json, source).AsObject();
        }
        catch (ContentException e)
        {
            GameDebug.LogError(e.Message + "; using the built-in network settings");
            return settings;
        }
        foreach (var (name, v) in root.Properties())
        {
            try
            {
                switch (name)
                {
                    case "enabled": settings.enabled = v.AsBool(); break;
                    case "primaryUrl": settings.primaryUrl = Url(v); break;
                    case "fallbackUrl": settings.fallbackUrl = Url(v); break;
                    case "checkPeriod":
                        float period = v.AsFloat();
                        settings.checkPeriod = period > 0f ? period : throw v.Fail("must be a number of seconds above 0");
                        break;
                    case "timeoutMs": settings.timeoutMs = v.AsInt(min: 1); break;
                    default: throw root.UnknownKey(name, s_Keys);
                }
            }
            catch (ContentException fault)
            {
                GameDebug.LogError(fault.Message + Using(name));
            }
        }
        return settings;
    }

    static string Using(string name) => name switch
    {
        "primaryUrl" => "; using " + DefaultPrimaryUrl,
        "fallbackUrl" => "; using " + DefaultFallbackUrl,
        "checkPeriod" => "; using " + DefaultCheckPeriod.ToString(CultureInfo.InvariantCulture),
        "timeoutMs" => "; using " + DefaultTimeoutMs.ToString(CultureInfo.InvariantCulture),
        "enabled" => "; the probe stays on",
        _ => "",
    };

    static string Url(ContentValue v)
    {
        var text = v.Kind == JsonValueKind.String ? v.AsString() : null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return text!;
        throw v.Fail("must be an absolute http or https address");
    }
}

/// <summary>
/// The small no-network notice of the home screen. Probes by GET every <see cref="NetworkSettings.checkPeriod"/>
/// seconds after the last reply: the primary endpoint, and after a failure the fallback one. Only when the
/// fallback fails too does the network count as lost: <see cref="net_disconnect"/> is set and
/// <see cref="noNetMsg"/> is shown until a probe succeeds. The game never needs the network; this only tells.
/// Replies come back on a worker and reach the component through <see cref="MainThreadQueue"/>. Nothing is sent
/// when the settings turn the probe off, nor from a headless run unless a sender was given to it (tests).
/// </summary>
public sealed class NoNetCheck : Component
{
    /// <summary>Seconds that must pass between two probes, whatever the period.</summary>
    public const float MinProbeGap = 2f;

    /// <summary>The notice shown while the network is lost.</summary>
    public SceneObject? noNetMsg;

    /// <summary>Endpoints, period and time-out; loaded from content at creation when not set.</summary>
    public NetworkSettings? settings;

    /// <summary>The last two probes (primary, then fallback) both failed.</summary>
    public static bool net_disconnect;

    double m_LastCheckTime;
    bool m_ToNewCheck = true;
    bool pingFallback;
    IHttpRequestSender? m_Sender;

    /// <summary>
    /// What sends the probes: set here, else the runtime's service, else real HTTP in a window run; none in a
    /// headless run, which must not reach the network on its own.
    /// </summary>
    public IHttpRequestSender? Sender
    {
        get => m_Sender ??= Runtime?.FindService<IHttpRequestSender>() ?? (headless ? null : HttpRequestSender.Shared);
        set => m_Sender = value;
    }

    bool headless => Runtime?.FindService<EngineOptions>()?.Headless ?? false;

    /// <summary>Probes are sent: the settings allow it and there is something to send them.</summary>
    public bool probing => (settings?.enabled ?? true) && Sender is not null;

    /// <summary>A probe may start (none is waiting for its reply).</summary>
    public bool toNewCheck => m_ToNewCheck;

    /// <summary>The next probe goes to the fallback endpoint.</summary>
    public bool fallbackNext => pingFallback;

    protected override void Awake()
    {
        settings ??= NetworkSettings.Load();
        // On the main thread now, so the first reply from a worker finds the queue made.
        MainThreadQueue.Init();
    }

    protected override void Start()
    {
        if (noNetMsg is not null && noNetMsg.ActiveSelf) noNetMsg.SetActive(false);
        if (!probing) EngineLog.Info(settings!.enabled ? "network probe: off in a headless run" : "network probe: off in the settings");
    }

    protected override void Update()
    {
        if (m_ToNewCheck && probing && Time.RealtimeSinceStartup - m_LastCheckTime >= settings!.checkPeriod) DoCheck();
    }

    /// <summary>Starts a probe when none is out and more than <see cref="MinProbeGap"/> seconds passed since the last one.</summary>
    public void DoCheck()
    {
        double now = Time.RealtimeSinceStartup;
        if (!m_ToNewCheck || now - m_LastCheckTime <= MinProbeGap) return;
        var s = settings ??= NetworkSettings.Load();
        var sender = Sender;
        if (!s.enabled || sender is null) return;
        m_ToNewCheck = false;
        bool fallback = pingFallback;
        string url = fallback ? s.fallbackUrl : s.primaryUrl;
        m_LastCheckTime = now;
        try
        {
            sender.Get(url, s.timeoutMs, error => MainThreadQueue.PostAction(() => OnReply(url, fallback, error)));
        }
        catch (Exception e)
        {
            OnReply(url, fallback, e.Message);
        }
    }

    void OnReply(string url, bool wasFallback, string? error)
    {
        if (IsDestroyed) return;
        m_ToNewCheck = true;
        m_LastCheckTime = Time.RealtimeSinceStartup;
        if (error is null)
        {
            net_disconnect = false;
            SetNotice(false);
            pingFallback = false;
            return;
        }
        // A warning, not an error: no network is an expected state for a desktop game, not a fault. Once the
        // network counts as lost, the probes that keep failing say nothing new.
        if (net_disconnect) GameDebug.Log("network error:" + error + "  " + HostOf(url));
        else GameDebug.LogWarning("network error:" + error + "  " + HostOf(url));
        if (wasFallback)
        {
            net_disconnect = true;
            SetNotice(true);
        }
        else
        {
            pingFallback = true;
        }
    }

    void SetNotice(bool show)
    {
        if (noNetMsg is not null && !noNetMsg.IsDestroyed && noNetMsg.ActiveSelf != show) noNetMsg.SetActive(show);
    }

    static string HostOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Host : url;
}
