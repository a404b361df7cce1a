/*
 * Reads JSON audio content into checked values and reports faults as ContentException with a file
 * name and a JSON path. DisplayName and Parse are static and work before any instance exists; an
 * instance holds just the file name for its messages. The typed readers check an element's kind
 * before taking its value, and throw through Fail with Kind's wording of what was found. The path
 * is not tracked here: callers pass it in and extend it with Child and Index.
 */
using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Sound;

/// <summary>Reading helpers for the audio content files: every fault names the file and the JSON path.</summary>
internal readonly struct AudioJson(string file)
{
    public string File { get; } = file;

    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The content-relative name of a file for messages; the full path when it is outside the content folder.</summary>
    public static string DisplayName(string fullPath, AssetContext context)
    {
        if (string.IsNullOrEmpty(context.ContentRoot)) return fullPath;
        var rel = Path.GetRelativePath(context.ContentRoot, fullPath);
        // A path on another drive comes back still rooted, so both tests are needed to detect a
        // file outside the root.
        if (rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel)) return fullPath;
        return rel.Replace('\\', '/');
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it only after its elements have been
    /// read.
    /// </summary>
    public static JsonDocument Parse(string fullPath, string displayName)
    {
        string text;
        try { text = System.IO.File.ReadAllText(fullPath); }
        catch (IOException e) { throw new ContentException(displayName, "$", "cannot be read: " + e.Message); }
        catch (UnauthorizedAccessException e) { throw new ContentException(displayName, "$", "cannot be read: " + e.Message); }
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            throw new ContentException(displayName, "$", $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
    }

    public ContentException Fail(string path, string message) => new(File, path, message);

    public void RequireObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"expected an object, found {Kind(e)}");
    }

    public float Float(JsonElement e, string path)
    {
        // The finite check matters because a number too large for a float, such as 1e39, can parse
        // as infinity.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v))
            throw Fail(path, $"expected a number, found {Kind(e)}");
        return v;
    }

    public int Int(JsonElement e, string path)
    {
        // Fractions and values beyond 32 bits fail here; nothing is rounded.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
            throw Fail(path, $"expected a whole number, found {Kind(e)}");
        return v;
    }

    public string String(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fail(path, $"expected a string, found {Kind(e)}");
        return e.GetString()!;
    }

    public Waveform Waveform(JsonElement e, string path)
    {
        var name = String(e, path);
        if (!Oscillator.TryParse(name, out var w))
            throw Fail(path, $"unknown waveform '{name}' (expected one of {string.Join(", ", Oscillator.Names)})");
        return w;
    }

    public static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Starting from "$", Child with "tracks" and then Index with 2 gives "$.tracks[2]".
    /// </summary>
    public static string Child(string path, string name) => path + "." + name;
    public static string Index(string path, int index) => $"{path}[{index}]";
}
