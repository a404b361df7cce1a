using Ooze.Engine.Core;

namespace Ooze.Gameplay.Build;

/// <summary>
/// One distribution channel a build tool can produce. The signing fields name where a build tool finds its
/// credentials; they are filled on the build machine only and never kept in this repository or its content.
/// </summary>
[Serializable]
public sealed class BuildChannelItem
{
    /// <summary>Rows a build tool's editor shows per channel.</summary>
    public const int rowCount = 10;

    public string title = "";
    public string channel = "";
    public string bundleId = "";
    public string defineSymbols = "";
    public bool debug;
    public string keystoreName = "";
    public string keystorePassword = "";
    public string keystoreAliasname = "";
    public string keystoreAliasPass = "";
    public string sdkDirName = "";
    public string appName = "";
    public bool googlePlayAAB;

    [Serialized] bool m_Selected;

    /// <summary>Picked for the next build run.</summary>
    public bool selected
    {
        get => m_Selected;
        set => m_Selected = value;
    }
}

/// <summary>The channels a build tool offers; the game itself never reads them.</summary>
public sealed class ConfigChannelData : Component
{
    public List<BuildChannelItem> channelList = new();
}
