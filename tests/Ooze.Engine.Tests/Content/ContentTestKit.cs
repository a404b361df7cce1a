/*
 * Gives the content tests their shared parts: components with fields to fill, a small asset kind
 * with its importer, a base class that runs a headless host over the fixtures, and a text form for
 * comparing values. A test class derives from FixtureContentTests, loads through its library and
 * checks results with Describe or the captured log. LoadProbe.Log and TestColorImporter.Imports
 * are static and outlive a host, so a test must clear the first and compare the second with an
 * earlier reading.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Tests.Content;

public enum Mood { Calm, Angry }

[Flags]
public enum Parts { None = 0, Head = 1, Tail = 2 }

/// <summary>
/// A class, so copies of an object could end up sharing one instance; the template tests check that
/// each copy gets its own.
/// </summary>
[Serializable]
public sealed class Stats
{
    public int hp;
    public float speed;
    public List<string> tags = new();
}

/// <summary>
/// A struct, so reading the field gives a copy. Setting just max from content has to end with the
/// changed value stored back in the component.
/// </summary>
public struct Span2
{
    public float min, max;
}

/// <summary>A field of every kind content can set.</summary>
public sealed class ContentProbe : Component
{
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public bool flag;
    public string? label;
    public Mood mood;
    public Parts parts;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public int? maybe;
    public int[]? numbers;
    public List<Vector3>? points;
    public Stats? stats;
    public Span2 span;
    public TestColorAsset? asset;
    public TestColorAsset[]? assets;
    public TextAsset? text;
    public SceneObject? target;
    public Transform? targetTransform;
    public ContentProbe? other;
    public List<SceneObject>? friends;
    public SceneObject? prefab;
    /// <summary>
    /// Private, but marked as serialized so that content can set it; the property below lets tests
    /// read it.
    /// </summary>
    [Serialized] float m_Secret = 0f;

    public float Secret => m_Secret;
}

/// <summary>Writes its hooks to a shared log, to check when scene objects come and go.</summary>
public sealed class LoadProbe : Component
{
    public static readonly List<string> Log = new();
    /// <summary>
    /// Name of an object to look for in Awake; empty means no search.
    /// </summary>
    public string findOnAwake = "";

    protected internal override void Awake()
    {
        Log.Add(Name + ".Awake");
        // Shows whether the other objects of a scene already exist when the first Awake runs.
        if (findOnAwake.Length > 0) Log.Add(Name + (SceneObject.Find(findOnAwake) is null ? " misses " : " sees ") + findOnAwake);
    }

    protected internal override void Start() => Log.Add(Name + ".Start");
    protected internal override void Update() => Log.Add(Name + ".Update");
    protected internal override void OnDestroy() => Log.Add(Name + ".OnDestroy");
}

/// <summary>A small asset kind of the tests' own, found by the library like any importer of an assembly handed to the engine.</summary>
public sealed class TestColorAsset : Asset
{
    public Color Color;
}

public sealed class TestColorImporter : AssetImporter
{
    /// <summary>
    /// A two-part ending, so the asset path drops all of it: Colors/Red.testasset.json is loaded as
    /// "Colors/Red".
    /// </summary>
    static readonly string[] s_Extensions = { ".testasset.json" };
    /// <summary>
    /// Counts imports from files only; ImportInline does not touch it.
    /// </summary>
    public static int Imports;

    public override Type AssetType => typeof(TestColorAsset);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        Imports++;
        // The document can be closed on return because Read keeps only the parsed colour, no JSON
        // element.
        using var doc = JsonDocument.Parse(File.ReadAllText(fullPath));
        return Read(doc.RootElement, fullPath);
    }

    public override object? ImportInline(JsonElement json, AssetContext context) => Read(json, "inline");

    static TestColorAsset Read(JsonElement json, string file)
    {
        // The checks stop at the first failure, so GetString runs only on a string. A missing key,
        // a wrong kind and a bad colour all give the same fault at $.color.
        if (!json.TryGetProperty("color", out var c) || c.ValueKind != JsonValueKind.String || !Color.TryParseHex(c.GetString()!, out var color))
            throw new ContentException(file, "$.color", "expected \"color\": \"#RRGGBB\"");
        return new TestColorAsset { Color = color };
    }
}

/// <summary>A headless run over the tests' own content fixtures, with its log captured, for the content library's tests.</summary>
public abstract class FixtureContentTests : IDisposable
{
    /// <summary>
    /// Initialisers run in order and before a derived constructor's body, so the host exists before
    /// capture starts and before a test class subscribes to anything.
    /// </summary>
    protected readonly HeadlessHost Host = ContentTestKit.FixtureHost();
    protected readonly LogCapture Log = new();

    protected ContentLibrary Library => Host.Runtime.GetService<ContentLibrary>();

    public virtual void Dispose()
    {
        // Capture ends first, so lines written while the host shuts down are not recorded. An
        // override must call this base method or the host stays open.
        Log.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// In Describe the order of the arms matters: strings come before IEnumerable, or they would be
/// listed letter by letter. Lists and plain data call Describe again for each element or field, so
/// a Stats reads as {hp=9,speed=0,tags=[a]}. Numbers use the invariant culture, and floats are
/// rounded to three places.
/// </summary>
public static class ContentTestKit
{
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "ContentFixtures");

    public static HeadlessHost FixtureHost() => new(new EngineOptions { ContentRoot = Fixtures });

    /// <summary>A value in a stable, culture-free form for comparing in tables.</summary>
    public static string Describe(object? v) => v switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        // Rounded first, so -0.0001 and -0 read as 0.
        float f => (MathF.Round(f, 3) is var r && r == 0f ? 0f : r).ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.######", CultureInfo.InvariantCulture),
        IFormattable n when v.GetType().IsPrimitive => n.ToString(null, CultureInfo.InvariantCulture),
        Enum e => e.ToString(),
        Vector2 a => $"({Describe(a.X)},{Describe(a.Y)})",
        Vector3 a => $"({Describe(a.X)},{Describe(a.Y)},{Describe(a.Z)})",
        Vector4 a => $"({Describe(a.X)},{Describe(a.Y)},{Describe(a.Z)},{Describe(a.W)})",
        Quaternion q => $"euler{Describe(Rotation.ToEuler(q))}",
        Color c => c.ToHex(),
        TestColorAsset t => $"color {t.Color.ToHex()} '{t.Path}'",
        TextAsset t => $"text '{t.Text.Trim()}'",
        SceneObject o => "object " + o.Name,
        Component c => c.GetType().Name + " on " + c.Name,
        IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(Describe)) + "]",
        _ when v.GetType().IsValueType || SerializedFields.IsPlainData(v.GetType()) =>
            "{" + string.Join(",", SerializedFields.For(v.GetType()).Select(f => f.Name + "=" + Describe(f.GetValue(v)))) + "}",
        _ => v.ToString() ?? "",
    };
}

/// <summary>Runs one test action from inside a frame's Update, as game code would.</summary>
public sealed class FrameActor : Component
{
    public Action? next;

    protected internal override void Update()
    {
        var a = next;
        // Cleared before the call, so the action runs once even if it throws, and it may set a new
        // action for a later frame.
        next = null;
        a?.Invoke();
    }
}
