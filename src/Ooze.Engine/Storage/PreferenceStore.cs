using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Core;

namespace Ooze.Engine.Storage;

/// <summary>
/// Small settings by key: ints, floats and strings. A key holds one value of one type; setting it with another
/// type replaces both. Kept as readable JSON, one object per type:
/// <code>{ "ints": { "CurLevel": 3 }, "floats": { "Old_Scale": 1.5 }, "strings": { "OldWeapon": "bat" } }</code>
/// Floats are always written with a decimal point so the file says which table a number belongs to.
/// Saves are atomic. A file that does not parse is kept aside as "prefs.json.bad" and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BadSuffix = ".bad";

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        Entry(Kind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; String = s; }
        public static Entry Of(int v) => new(Kind.Int, v, 0f, null);
        public static Entry Of(float v) => new(Kind.Float, 0, v, null);
        public static Entry Of(string v) => new(Kind.String, 0, 0f, v);

        public bool SameAs(Entry o) => Kind == o.Kind && Kind switch
        {
            Kind.Int => Int == o.Int,
            Kind.Float => Float.Equals(o.Float),
            _ => string.Equals(String, o.String, StringComparison.Ordinal),
        };
    }

    static readonly JsonWriterOptions s_WriterOptions = new()
    {
        Indented = true,
        // The file is only ever read by us; keep Chinese texts readable instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Dictionary<string, Entry> m_Values = new(StringComparer.Ordinal);
    readonly object m_Gate = new();
    bool m_Dirty;
    bool m_WriteBlocked;
    bool m_LastSaveFailed;

    /// <summary>An empty store that saves to <paramref name="filePath"/>, or keeps to memory when it is null.</summary>
    public PreferenceStore(string? filePath) => FilePath = filePath;

    /// <summary>Reads the store from its file; a missing file gives an empty store.</summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(filePath);
        store.ReadFile(filePath);
        return store;
    }

    public string? FilePath { get; }

    /// <summary>Changed since the last successful save.</summary>
    public bool IsDirty { get { lock (m_Gate) return m_Dirty; } }

    public int Count { get { lock (m_Gate) return m_Values.Count; } }

    // ---- values ----
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (m_Gate) return m_Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (m_Gate) return m_Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (m_Gate) return m_Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, Entry.Of(value));
    public void SetFloat(string key, float value) => Set(key, Entry.Of(value));
    public void SetString(string key, string value) => Set(key, Entry.Of(value ?? ""));

    public bool HasKey(string key)
    {
        lock (m_Gate) return m_Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (m_Gate)
            if (m_Values.Remove(key)) m_Dirty = true;
    }

    public void DeleteAll()
    {
        lock (m_Gate)
        {
            if (m_Values.Count == 0) return;
            m_Values.Clear();
            m_Dirty = true;
        }
    }

    void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Gate)
        {
            if (m_Values.TryGetValue(key, out var old) && old.SameAs(value)) return;
            m_Values[key] = value;
            m_Dirty = true;
        }
    }

    // ---- the file ----
    /// <summary>Writes the file when something changed. False when the write failed (logged) or is not allowed.</summary>
    public bool Save()
    {
        lock (m_Gate)
        {
            if (!m_Dirty) return true;
            if (FilePath is null) { m_Dirty = false; return true; }
            if (m_WriteBlocked) return false;
            try
            {
                AtomicFile.Write(FilePath, WriteJson);
                m_Dirty = false;
                m_LastSaveFailed = false;
                return true;
            }
            catch (Exception e)
            {
                // Retried at the next save; one line per run of failures, not one per try.
                if (!m_LastSaveFailed) EngineLog.Error($"prefs: could not write {FilePath}: {e.Message}");
                m_LastSaveFailed = true;
                return false;
            }
        }
    }

    void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, s_WriterOptions);
        w.WriteStartObject();
        WriteSection(w, "ints", Kind.Int);
        WriteSection(w, "floats", Kind.Float);
        WriteSection(w, "strings", Kind.String);
        w.WriteEndObject();
        w.Flush();
    }

    void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        var keys = new List<string>();
        foreach (var pair in m_Values)
            if (pair.Value.Kind == kind) keys.Add(pair.Key);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var e = m_Values[key];
            w.WritePropertyName(key);
            switch (kind)
            {
                case Kind.Int: w.WriteNumberValue(e.Int); break;
                case Kind.Float: WriteFloat(w, e.Float); break;
                default: w.WriteStringValue(e.String); break;
            }
        }
        w.WriteEndObject();
    }

    static void WriteFloat(Utf8JsonWriter w, float v)
    {
        // JSON has no NaN or infinities; they are kept as the strings float.Parse reads back.
        if (!float.IsFinite(v))
        {
            w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
            return;
        }
        w.WriteRawValue(FormatFloat(v));
    }

    /// <summary>Shortest text that reads back to the same float, always with a decimal point ("2.0", "1.0E-05").</summary>
    internal static string FormatFloat(float v)
    {
        var s = v.ToString("R", CultureInfo.InvariantCulture);
        if (s.Contains('.')) return s;
        int exp = s.IndexOf('E');
        return exp < 0 ? s + ".0" : s[..exp] + ".0" + s[exp..];
    }

    void ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is there but unreadable: it may be good, so this run must never write over it.
            m_WriteBlocked = true;
            EngineLog.Error($"prefs: could not read {path} ({e.Message}); running with empty preferences that are not saved.");
            return;
        }

        ContentException? problem = null;
        try
        {
            Fill(ContentDocument.Parse(bytes, path));
        }
        catch (ContentException e)
        {
            problem = e;
        }
        if (problem is null) return;

        m_Values.Clear();
        var aside = path + BadSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            EngineLog.Error($"prefs: {problem.Message}; kept aside as {aside}, starting with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_WriteBlocked = true;
            EngineLog.Error($"prefs: {problem.Message}; could not be moved aside ({e.Message}); running with empty preferences that are not saved.");
        }
    }

    /// <summary>Fills the store from the file; throws at the first value that does not fit its section.</summary>
    void Fill(ContentValue root)
    {
        foreach (var (name, section) in root.Properties())
        {
            Kind kind;
            switch (name)
            {
                case "ints": kind = Kind.Int; break;
                case "floats": kind = Kind.Float; break;
                case "strings": kind = Kind.String; break;
                // A section of a later version: kept out of this run's values rather than refusing the whole file.
                default: continue;
            }
            foreach (var (key, value) in section.Properties()) m_Values[key] = Read(value, kind);
        }
    }

    static Entry Read(ContentValue v, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int:
                return Entry.Of(v.AsInt());
            case Kind.Float:
                // JSON has no NaN or infinities; the writer keeps them as the strings float.Parse reads back.
                if (v.Kind == JsonValueKind.String &&
                    float.TryParse(v.AsString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f))
                    return Entry.Of(f);
                return Entry.Of(v.AsFloat());
            default:
                return Entry.Of(v.AsString());
        }
    }
}
