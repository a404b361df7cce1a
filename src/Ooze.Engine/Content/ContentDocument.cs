using System.Text;
using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Content;

/// <summary>
/// Turns a content or settings file into a <see cref="ContentValue"/>: UTF-8 JSON with <c>//</c> and <c>/* */</c>
/// comments and trailing commas. A key written twice in one object is refused wherever it stands. Every fault is a
/// <see cref="ContentException"/> naming the file.
/// </summary>
public static class ContentDocument
{
    static readonly JsonDocumentOptions s_Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    // Only to find where a refused file repeats a key: the parser says that it does, not where.
    static readonly JsonDocumentOptions s_DuplicatesAllowed = s_Options with { AllowDuplicateProperties = true };

    /// <summary>Reads and parses the file at <paramref name="fullPath"/>; <paramref name="file"/> names it in messages.</summary>
    public static ContentValue Load(string fullPath, string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw CannotRead(file, e);
        }
        return Parse(text, file);
    }

    /// <summary>Parses JSON text; <paramref name="file"/> names it in messages.</summary>
    public static ContentValue Parse(string text, string file)
    {
        // A lone surrogate cannot be turned into UTF-8 for the parser.
        if (text.AsSpan().ContainsAnyInRange('\ud800', '\udfff') && !IsWellFormed(text)) throw new ContentException(file, ContentPath.Root, "not valid Unicode text");
        return Parse(file, options => JsonDocument.Parse(text, options), text.Contains("\\u", StringComparison.Ordinal));
    }

    /// <summary>Parses UTF-8 bytes (a leading byte-order mark is skipped); <paramref name="file"/> names it in messages.</summary>
    public static ContentValue Parse(ReadOnlyMemory<byte> utf8, string file)
    {
        if (utf8.Span.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        // The parser checks the structure, not the text in strings: a stray byte would throw at the first read instead.
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span)) throw new ContentException(file, ContentPath.Root, "not UTF-8 text");
        return Parse(file, options => JsonDocument.Parse(utf8, options), utf8.Span.IndexOf("\\u"u8) >= 0);
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    static ContentValue Parse(string file, Func<JsonDocumentOptions, JsonDocument> parse, bool hasEscapes)
    {
        try
        {
            using var doc = parse(s_Options);
            // An escaped half of a surrogate pair ("\ud800") parses but cannot be read as text; found once here.
            if (hasEscapes) RefuseBrokenEscapes(doc.RootElement, file, ContentPath.Root);
            return new ContentValue(doc.RootElement.Clone(), file, ContentPath.Root);
        }
        catch (JsonException e)
        {
            using (var loose = TryParse(parse, s_DuplicatesAllowed))
            {
                try
                {
                    if (loose is not null) RefuseDuplicates(loose.RootElement, file, ContentPath.Root);
                }
                catch (InvalidOperationException)
                {
                    throw BrokenEscape(file, ContentPath.Root);
                }
            }
            throw NotJson(file, e);
        }
        // The parser's own check for repeated keys reads every key as text.
        catch (InvalidOperationException)
        {
            throw BrokenEscape(file, ContentPath.Root);
        }
    }

    static ContentException BrokenEscape(string file, string path) =>
        new(file, path, "holds an escape that is half of a character (\\ud800 to \\udfff alone)");

    static JsonDocument? TryParse(Func<JsonDocumentOptions, JsonDocument> parse, JsonDocumentOptions options)
    {
        try
        {
            return parse(options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    static void RefuseBrokenEscapes(JsonElement e, string file, string path)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    _ = e.GetString();
                    break;
                case JsonValueKind.Array:
                    int i = 0;
                    foreach (var item in e.EnumerateArray()) RefuseBrokenEscapes(item, file, ContentPath.Index(path, i++));
                    break;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject()) RefuseBrokenEscapes(p.Value, file, ContentPath.Child(path, p.Name));
                    break;
            }
        }
        catch (InvalidOperationException)
        {
            throw BrokenEscape(file, path);
        }
    }

    /// <summary>
    /// A value parsed elsewhere (an object written inline in another file, a test's JSON), under the same rule for
    /// duplicate keys as a file of its own.
    /// </summary>
    public static ContentValue Inline(JsonElement element, string file, string path = ContentPath.Root)
    {
        RefuseDuplicates(element, file, path);
        return new ContentValue(element, file, path);
    }

    /// <summary>The fault of a file that is there but cannot be read, worded as every reader words it.</summary>
    public static ContentException CannotRead(string file, Exception e) => new(file, ContentPath.Root, "cannot be read: " + e.Message);

    // Left to itself JsonDocument keeps both copies of a repeated key and lookups find the last one. A repeated key is
    // nearly always a merge or copy-paste slip, so it is refused with its path instead of one value silently winning.
    static void RefuseDuplicates(JsonElement e, string file, string path)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray()) RefuseDuplicates(item, file, ContentPath.Index(path, i++));
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        HashSet<string>? seen = null;
        foreach (var p in e.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            var at = ContentPath.Child(path, p.Name);
            if (!seen.Add(p.Name)) throw new ContentException(file, at, $"the key '{p.Name}' is written twice");
            RefuseDuplicates(p.Value, file, at);
        }
    }

    static ContentException NotJson(string file, JsonException e)
    {
        var where = e.LineNumber is long line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
        return new ContentException(file, ContentPath.Root, "not valid JSON" + where + ": " + FirstSentence(e.Message));
    }

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}
