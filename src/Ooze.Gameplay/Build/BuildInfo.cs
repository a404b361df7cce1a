using System.Globalization;
using System.Text;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Build;

/// <summary>The last digit of a build number.</summary>
public enum BuildType
{
    Alpha = 0,
    Beta = 1,
    RC = 2,
    Release = 3,
}

/// <summary>
/// Version and build numbers. The application version is the text of the content file "version.txt"
/// (such as 1.2.3, read as 1002003). "buildNumber.txt" holds one line, a label, a colon and the build
/// number whose last digit is the <see cref="BuildType"/> ("build:1906170" is build 190617, Alpha).
/// Nothing in play depends on these; build tools and the about line read them.
/// </summary>
public static class AppBuildInfo
{
    public const string appBuildFile = "buildNumber.txt";

    /// <summary>The content file whose trimmed text is the application version.</summary>
    public const string appVersionFile = "version.txt";

    // What the framework has always answered when the build text cannot be read.
    const int FallbackBuild = 1906170;

    /// <summary>The application version as a number: each dotted part weighs 1000 times the next.</summary>
    public static int appVersion => VersionNumber(appVersionString);

    /// <summary>The application version text, trimmed; empty when the version file is missing.</summary>
    public static string appVersionString =>
        ResourceManager.Load<TextAsset>(appVersionFile)?.Text.Trim() ?? "";

    /// <summary>The whole build number, type digit included; 0 when the file is missing or does not parse.</summary>
    public static int buildNumber
    {
        get
        {
            var asset = ResourceManager.Load<TextAsset>(appBuildFile);
            if (asset is null)
            {
                GameDebug.LogError("appBuild文件读取失败,path:" + appBuildFile);
                return 0;
            }
            var value = ValueOf(asset.Text);
            if (value is not null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
            GameDebug.LogError("解析版本号出错,版本号：" + (value ?? asset.Text));
            return 0;
        }
    }

    /// <summary>The build number without its type digit, followed by ".Alpha", ".Beta", ".RC" or nothing for a release.</summary>
    public static string appBuildString
    {
        get
        {
            var text = ResourceManager.Load<TextAsset>(appBuildFile)?.Text;
            if (text is null)
            {
                GameDebug.LogError("加载buildNumber配置失败，路径:" + appBuildFile);
                text = "0";
            }
            var value = ValueOf(text);
            try
            {
                // No colon, or nothing after it, is a build text that cannot be read.
                if (string.IsNullOrEmpty(value)) throw new FormatException("no build number after the colon: \"" + text.Trim() + "\"");
                char type = value[^1];
                string suffix;
                switch (type)
                {
                    case '0': suffix = ".Alpha"; break;
                    case '1': suffix = ".Beta"; break;
                    case '2': suffix = ".RC"; break;
                    case '3': suffix = ""; break;
                    default:
                        GameDebug.LogError("未定义的buildType,value:" + type);
                        suffix = ".Alpha";
                        break;
                }
                return value[..^1] + suffix;
            }
            catch (Exception e)
            {
                GameDebug.LogError("解析版本号出错,版本号：" + value + " " + e.Message);
                return FallbackBuild.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>"ver:" and the application version text.</summary>
    public static string GetVersionDesc() => string.Format(CultureInfo.InvariantCulture, "ver:{0}", appVersionString);

    /// <summary>
    /// Major, minor and patch of a numeric version ("1002003" is "1.02.003"); empty, with an error line, when
    /// the text is not a whole number.
    /// </summary>
    public static string ParseAppVersion(string appVersionStr)
    {
        if (!int.TryParse(appVersionStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            GameDebug.LogError("version parse error,appVersionStr:" + appVersionStr);
            return "";
        }
        var c = CultureInfo.InvariantCulture;
        return (v / 1000000).ToString("0", c) + "." + (v % 1000000 / 1000).ToString("00", c) + "." + (v % 1000).ToString("000", c);
    }

    /// <summary>A build number from the local clock for build tools: yyMMddHH then the type digit.</summary>
    public static int GetBuild(BuildType type) => GetBuild(type, DateTime.Now);

    internal static int GetBuild(BuildType type, DateTime now)
    {
        try
        {
            var text = now.ToString("yyMMddHH", CultureInfo.InvariantCulture) + ((int)type).ToString(CultureInfo.InvariantCulture);
            return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            GameDebug.LogError("build号获取出错," + e);
            return FallbackBuild;
        }
    }

    /// <summary><see cref="GetBuild(BuildType)"/> as text without its type digit.</summary>
    public static string GetBuildStrWithoutBuildType(BuildType type)
    {
        var s = GetBuild(type).ToString(CultureInfo.InvariantCulture);
        return s[..^1];
    }

    /// <summary>
    /// True for an Alpha build, read from the source copy of the build file in the content folder on disk (not
    /// through the asset loader, so a packed build cannot answer for the working copy). A missing or unreadable
    /// file counts as Alpha.
    /// </summary>
    public static bool IsAlpha()
    {
        var root = Runtime.Current?.FindService<EngineOptions>()?.ContentRoot ?? EngineOptions.DefaultContentRoot();
        return IsAlpha(Path.Combine(root, appBuildFile));
    }

    internal static bool IsAlpha(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                GameDebug.LogError("file no exist,file:" + path);
                return true;
            }
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameDebug.LogError("file no exist,file:" + path + " " + e.Message);
            return true;
        }
        var value = ValueOf(text);
        if (string.IsNullOrEmpty(value) || !int.TryParse(value.AsSpan(value.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var type))
        {
            GameDebug.LogError("parse error,buildNum:" + (value ?? text.Trim()));
            return true;
        }
        return type == (int)BuildType.Alpha;
    }

    /// <summary>
    /// The version as a number: digits and dots only, read up to a third dot; parts from the last one back
    /// weigh 1, 1000, 1000000. A part of more than three digits gives 0.
    /// </summary>
    internal static int VersionNumber(string version)
    {
        if (string.IsNullOrEmpty(version))
        {
            GameDebug.LogError("版本为空");
            return 0;
        }
        var kept = new StringBuilder(version.Length);
        int dots = 0;
        foreach (char ch in version)
        {
            if (ch == '.')
            {
                if (++dots == 3)
                {
                    GameDebug.LogError("版本格式错误: " + version);
                    break;
                }
                kept.Append(ch);
            }
            else if (ch >= '0' && ch <= '9')
            {
                kept.Append(ch);
            }
        }

        var parts = kept.ToString().Split('.');
        int result = 0, weight = 1;
        for (int i = parts.Length - 1; i >= 0; i--, weight *= 1000)
        {
            var part = parts[i];
            if (part.Length == 0) continue;
            if (part.Length > 3)
            {
                GameDebug.LogError("版本格式错误: " + version);
                return 0;
            }
            result += int.Parse(part, NumberStyles.None, CultureInfo.InvariantCulture) * weight;
        }
        return result;
    }

    /// <summary>The trimmed text after the first colon; null when there is no colon.</summary>
    static string? ValueOf(string text)
    {
        int colon = text.IndexOf(':');
        return colon < 0 ? null : text[(colon + 1)..].Trim();
    }
}
