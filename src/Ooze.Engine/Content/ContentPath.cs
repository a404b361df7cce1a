using System.Globalization;

namespace Ooze.Engine.Content;

/// <summary>
/// JSON paths as messages write them: "$" for the root, ".key" for a key that is a plain name, "['my key']" for
/// any other key, "[2]" for an array item.
/// </summary>
public static class ContentPath
{
    public const string Root = "$";

    public static string Child(string path, string key) =>
        IsPlainName(key) ? path + "." + key : path + "['" + key.Replace("\\", "\\\\").Replace("'", "\\'") + "']";

    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    static bool IsPlainName(string s)
    {
        if (s.Length == 0 || char.IsDigit(s[0])) return false;
        foreach (var ch in s)
            if (!char.IsLetterOrDigit(ch) && ch != '_') return false;
        return true;
    }
}
