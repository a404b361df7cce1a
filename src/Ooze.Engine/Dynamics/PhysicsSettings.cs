using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Assets;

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

    // Built-in layers first (0..7 are reserved for the engine), then the game's own from 8 up.
    static readonly (string Name, int Layer)[] s_DefaultLayers =
    {
        ("Default", 0), ("TransparentFX", 1), ("Ignore Raycast", 2), ("Water", 4), ("UI", 5),
        ("Player", 8), ("Item", 9), ("Ground", 10), ("Wall", 11), ("Trigger", 12), ("Vehicle", 13),
        ("Enemy", 14), ("Food", 15), ("PlayerAI", 16),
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
        return Parse(File.ReadAllText(path), RelativePath);
    }

    /// <summary>Parses a settings file. Throws <see cref="ContentException"/> naming the JSON path of a bad value.</summary>
    public static PhysicsSettings Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "$", "not valid JSON: " + e.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "expected an object");
            var s = new PhysicsSettings();
            foreach (var p in root.EnumerateObject())
            {
                string at = "$." + p.Name;
                switch (p.Name)
                {
                    case "gravity": s.Gravity = ReadVector(p.Value, file, at); break;
                    case "substeps": s.Substeps = ReadInt(p.Value, file, at, 1, 16); break;
                    case "solverIterations": s.SolverIterations = ReadInt(p.Value, file, at, 1, 64); break;
                    case "relaxationIterations": s.RelaxationIterations = ReadInt(p.Value, file, at, 0, 64); break;
                    case "friction": s.Friction = ReadFloat(p.Value, file, at, 0f, 100f); break;
                    case "bounciness": s.Bounciness = ReadFloat(p.Value, file, at, 0f, 1f); break;
                    case "layers": ReadLayers(s, p.Value, file, at); break;
                    case "ignoreCollisions": break; // after the layers, whatever the key order
                    default: throw new ContentException(file, at, "unknown setting");
                }
            }
            if (root.TryGetProperty("ignoreCollisions", out var ignore)) ReadIgnores(s, ignore, file, "$.ignoreCollisions");
            return s;
        }
    }

    static void ReadLayers(PhysicsSettings s, JsonElement e, string file, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(file, at, "expected an object of layer name to layer number");
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name.Length == 0) throw new ContentException(file, at, "a layer name is empty");
            int layer = ReadInt(p.Value, file, at + "." + p.Name, 0, LayerCount - 1);
            s.SetLayerName(layer, p.Name);
        }
    }

    static void ReadIgnores(PhysicsSettings s, JsonElement e, string file, string at)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ContentException(file, at, "expected an array of [layer, layer] pairs");
        int i = 0;
        foreach (var pair in e.EnumerateArray())
        {
            string pairAt = $"{at}[{i}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                throw new ContentException(file, pairAt, "expected a pair of layer names");
            int a = ReadLayerRef(s, pair[0], file, pairAt + "[0]");
            int b = ReadLayerRef(s, pair[1], file, pairAt + "[1]");
            s.SetCollides(a, b, false);
            i++;
        }
    }

    static int ReadLayerRef(PhysicsSettings s, JsonElement e, string file, string at)
    {
        if (e.ValueKind == JsonValueKind.Number) return ReadInt(e, file, at, 0, LayerCount - 1);
        if (e.ValueKind != JsonValueKind.String) throw new ContentException(file, at, "expected a layer name");
        var name = e.GetString()!;
        int layer = s.NameToLayer(name);
        if (layer < 0) throw new ContentException(file, at, $"unknown layer '{name}'");
        return layer;
    }

    static Vector3 ReadVector(JsonElement e, string file, string at)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
            throw new ContentException(file, at, "expected [x, y, z]");
        return new Vector3(ReadFloat(e[0], file, at + "[0]", float.MinValue, float.MaxValue),
            ReadFloat(e[1], file, at + "[1]", float.MinValue, float.MaxValue),
            ReadFloat(e[2], file, at + "[2]", float.MinValue, float.MaxValue));
    }

    static float ReadFloat(JsonElement e, string file, string at, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v))
            throw new ContentException(file, at, "expected a number");
        if (v < min || v > max) throw new ContentException(file, at, $"expected a number from {min} to {max}");
        return v;
    }

    static int ReadInt(JsonElement e, string file, string at, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v))
            throw new ContentException(file, at, "expected a whole number");
        if (v < min || v > max) throw new ContentException(file, at, $"expected a whole number from {min} to {max}");
        return v;
    }
}
