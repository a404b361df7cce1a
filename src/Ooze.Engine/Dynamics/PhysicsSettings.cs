using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;

namespace Ooze.Engine.Dynamics;

/// <summary>
/// The project's physics settings: gravity, solver quality, layer names and which layer pairs collide. Read from
/// content/Settings/physics.json when present (format in docs/engine-physics.md); otherwise the built-in
/// layer names with every pair colliding.
/// </summary>
public sealed class PhysicsSettings
{
    public const int LayerCount = 32;
    public const string RelativePath = "Settings/physics.json";

    static readonly string[] s_Keys = { "gravity", "substeps", "solverIterations", "relaxationIterations", "friction", "bounciness", "layers", "ignoreCollisions" };

    // Built-in layers first (0..7 are reserved for the engine), then the game's own from 8 up: the same as the
    // shipped file, so a damaged file still leaves every layer the content names.
    static readonly (string Name, int Layer)[] s_DefaultLayers =
    {
        ("Default", 0), ("TransparentFX", 1), ("Ignore Raycast", 2), ("Water", 4), ("UI", 5),
        ("Player", 8), ("Item", 9), ("Ground", 10), ("Wall", 11), ("Trigger", 12), ("Vehicle", 13),
        ("Enemy", 14), ("Food", 15), ("PlayerAI", 16), ("Widget", 17), ("Block", 18), ("Bullet", 19), ("Inetract", 20),
        ("Boss", 21),
    };

    readonly string[] m_Names = new string[LayerCount];
    // Bit j of row i set: layers i and j collide. Kept symmetric.
    readonly uint[] m_Collides = new uint[LayerCount];

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver substeps per fixed step; 2 keeps a 0.02 s step within the solver's comfortable range.</summary>
    public int Substeps { get; set; } = 2;
    public int SolverIterations { get; set; } = 6;
    public int RelaxationIterations { get; set; } = 4;

    /// <summary>Friction of every body, 0 (ice) and up.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>Restitution of every body, 0 (no bounce) to 1.</summary>
    public float Bounciness { get; set; }

    public PhysicsSettings()
    {
        for (int i = 0; i < LayerCount; i++) m_Names[i] = "";
        foreach (var (name, layer) in s_DefaultLayers) m_Names[layer] = name;
        Array.Fill(m_Collides, uint.MaxValue);
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public string LayerToName(int layer) => (uint)layer < LayerCount ? m_Names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (m_Names[i] == name) return i;
        return -1;
    }

    public void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), $"Layers are 0..{LayerCount - 1}.");
        // A name belongs to one layer only.
        for (int i = 0; i < LayerCount; i++)
            if (m_Names[i] == name) m_Names[i] = "";
        m_Names[layer] = name ?? "";
    }

    public bool Collides(int a, int b) => (m_Collides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public int CollisionMask(int layer) => unchecked((int)m_Collides[layer & 31]);

    public void SetCollides(int a, int b, bool collide)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount) throw new ArgumentOutOfRangeException(nameof(a), $"Layers are 0..{LayerCount - 1}.");
        if (collide)
        {
            m_Collides[a] |= 1u << b;
            m_Collides[b] |= 1u << a;
        }
        else
        {
            m_Collides[a] &= ~(1u << b);
            m_Collides[b] &= ~(1u << a);
        }
    }

    /// <summary>Reads the settings file under the content root; the defaults when there is none.</summary>
    public static PhysicsSettings LoadFromContent(string contentRoot)
    {
        var path = Path.Combine(contentRoot, RelativePath);
        if (!File.Exists(path)) return new PhysicsSettings();
        return Read(ContentDocument.Load(path, RelativePath));
    }

    /// <summary>Parses a settings file. Throws <see cref="ContentException"/> naming the JSON path of a bad value.</summary>
    public static PhysicsSettings Parse(string json, string file) => Read(ContentDocument.Parse(json, file));

    static PhysicsSettings Read(ContentValue root)
    {
        root.AsObject(s_Keys);
        var s = new PhysicsSettings();
        if (root.TryGet("gravity", out var v)) s.Gravity = v.AsVector3();
        if (root.TryGet("substeps", out v)) s.Substeps = v.AsInt(1, 16);
        if (root.TryGet("solverIterations", out v)) s.SolverIterations = v.AsInt(1, 64);
        if (root.TryGet("relaxationIterations", out v)) s.RelaxationIterations = v.AsInt(0, 64);
        if (root.TryGet("friction", out v)) s.Friction = v.AsFloat(0f, 100f);
        if (root.TryGet("bounciness", out v)) s.Bounciness = v.AsFloat(0f, 1f);
        // Layers before the pairs that name them, whatever the key order.
        if (root.TryGet("layers", out v)) ReadLayers(s, v);
        if (root.TryGet("ignoreCollisions", out v)) ReadIgnores(s, v);
        return s;
    }

    static void ReadLayers(PhysicsSettings s, ContentValue layers)
    {
        foreach (var (name, value) in layers.Properties())
        {
            if (name.Length == 0) throw value.Fail("a layer name is empty");
            s.SetLayerName(value.AsInt(0, LayerCount - 1), name);
        }
    }

    static void ReadIgnores(PhysicsSettings s, ContentValue pairs)
    {
        foreach (var pair in pairs.Items())
        {
            if (pair.Kind != JsonValueKind.Array || pair.Count != 2) throw pair.Expected("a pair of layer names");
            s.SetCollides(ReadLayerRef(s, pair[0]), ReadLayerRef(s, pair[1]), false);
        }
    }

    static int ReadLayerRef(PhysicsSettings s, ContentValue e)
    {
        if (e.Kind == JsonValueKind.Number) return e.AsInt(0, LayerCount - 1);
        var name = e.AsString();
        int layer = s.NameToLayer(name);
        if (layer < 0) throw e.Fail($"unknown layer '{name}'");
        return layer;
    }
}
