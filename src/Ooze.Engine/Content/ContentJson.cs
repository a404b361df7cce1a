/*
 * Parses content text into a JsonElement and turns parser errors into ContentException with a
 * readable position. Prop and Index build the JSON paths that ContentBuilder puts in its faults,
 * growing from "$" one step at a time, as in $.children[2].name.
 */
using System.Text;
using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Content;

/// <summary>Reading content JSON (comments and trailing commas allowed, duplicate keys refused) and writing JSON paths.</summary>
internal static class ContentJson
{
    static readonly JsonDocumentOptions s_Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    /// <summary>The file's root value, detached from the parser's buffers.</summary>
    public static JsonElement ParseFile(string fullPath, string file) => ParseText(File.ReadAllText(fullPath, Encoding.UTF8), file);

    public static JsonElement ParseText(string text, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, s_Options);
            // The using disposes the document on return, and its elements die with it; the clone
            // stays readable for jobs that run later.
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
            throw new ContentException(file, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, "not valid JSON" + where + ": " + FirstSentence(e.Message));
        }
    }

    static string FirstSentence(string message)
    {
        // The parser's message ends with its own path and position, which the caller already
        // states, so that tail is cut.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    /// <summary>
    /// A key such as Arm/Hand:Light.range becomes ['Arm/Hand:Light.range']. Backslashes are doubled
    /// first, so those added before quotes are not doubled again.
    /// </summary>
    public static string Prop(string path, string name) =>
        IsIdentifier(name) ? path + "." + name : path + "['" + name.Replace("\\", "\\\\").Replace("'", "\\'") + "']";

    public static string Index(string path, int index) => path + "[" + index + "]";

    static bool IsIdentifier(string s)
    {
        if (s.Length == 0 || char.IsDigit(s[0])) return false;
        foreach (var ch in s)
            if (!char.IsLetterOrDigit(ch) && ch != '_') return false;
        return true;
    }

    public static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
