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
/// Saves are atomic. A file that does not parse is kept aside (see <see cref="DamagedFiles"/>) and the store starts
/// empty; a value that does not fit its section is dropped alone, the rest kept.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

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

    /// <summary>More than any real preference file holds; a bigger one is damaged, not read.</summary>
    public const int MaxFileBytes = 1 << 20;

    void ReadFile(string path)
    {
        var read = OutsideFile.ReadText(path, MaxFileBytes);
        switch (read.State)
        {
            case OutsideFileState.Missing:
                return;
            case OutsideFileState.Unreadable:
                // The file is there but unreadable: it may be good, so this run must never write over it.
                m_WriteBlocked = true;
                EngineLog.Error($"prefs: could not read {path} ({read.Problem}); running with empty preferences that are not saved.");
                return;
            case OutsideFileState.Damaged:
                SetAside(path, read.Problem!);
                return;
        }

        ContentValue root;
        try
        {
            root = ContentDocument.Parse(read.Text!, path);
            root.AsObject();
        }
        catch (ContentException e)
        {
            SetAside(path, e.Message);
            return;
        }
        var dropped = Fill(root);
        if (dropped.Count == 0) return;
        // The good values stay; a copy of the file as it was keeps the dropped ones for whoever looks.
        var copy = DamagedFiles.KeepAside(path, copy: true);
        EngineLog.Warning($"prefs: {dropped.Count} value(s) of {path} could not be read and start from their defaults " +
            $"({string.Join("; ", dropped.Take(3))}){(copy is null ? "" : "; the file as it was is kept as " + copy)}.");
    }

    void SetAside(string path, string problem)
    {
        m_Values.Clear();
        var aside = DamagedFiles.KeepAside(path);
        if (aside is not null)
        {
            EngineLog.Error($"prefs: {path} is damaged ({problem}); kept aside as {aside}, starting with empty preferences.");
            return;
        }
        m_WriteBlocked = true;
        EngineLog.Error($"prefs: {path} is damaged ({problem}) and could not be moved aside; running with empty preferences that are not saved.");
    }

    /// <summary>Fills the store from the file, value by value; returns what was dropped and why.</summary>
    List<string> Fill(ContentValue root)
    {
        var dropped = new List<string>();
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
            if (section.Kind != JsonValueKind.Object)
            {
                dropped.Add($"'{name}' is not an object");
                continue;
            }
            foreach (var (key, value) in section.Properties())
            {
                try
                {
                    m_Values[key] = Read(value, kind);
                }
                // A text with a broken surrogate throws InvalidOperationException out of the JSON reader.
                catch (Exception e) when (e is ContentException or InvalidOperationException or FormatException)
                {
                    dropped.Add(e.Message);
                }
            }
        }
        return dropped;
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
