using System.Numerics;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>One piece of a composed mesh: a primitive or another mesh, placed, coloured.</summary>
public sealed class MeshPart
{
    public string Name { get; init; } = "";
    /// <summary>The primitive to generate, or null when <see cref="Source"/> gives the geometry.</summary>
    public PrimitiveShape? Shape { get; init; }
    public Mesh? Source { get; init; }
    public Vector3 Position { get; init; }
    /// <summary>Euler degrees (Z, then X, then Y).</summary>
    public Vector3 Rotation { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public Color Color { get; init; } = Color.White;
    /// <summary>Faceted normals; null takes the composer's default.</summary>
    public bool? Flat { get; init; }

    internal Matrix4x4 Matrix => Pose(Position, Rotation, Scale);

    internal static Matrix4x4 Pose(Vector3 position, Vector3 rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathematics.Rotation.Euler(rotation)) * Matrix4x4.CreateTranslation(position);
}

/// <summary>Where a part sits in a blend shape's target form; null values keep the part's own.</summary>
public sealed class PartPose
{
    public Vector3? Position { get; init; }
    public Vector3? Rotation { get; init; }
    public Vector3? Scale { get; init; }
}

/// <summary>
/// How a blend shape's target form is made from the base mesh, in this order: parts moved to other poses,
/// then a squash along an axis, then a bulge outward. <see cref="Parts"/> limits the squash and the bulge to
/// some parts (all when null).
/// </summary>
public sealed class BlendShapeRecipe
{
    public string Name { get; init; } = "";
    public IReadOnlyList<string>? Parts { get; init; }
    public IReadOnlyDictionary<string, PartPose>? Poses { get; init; }
    public SquashDeform? Squash { get; init; }
    public BulgeDeform? Bulge { get; init; }
}

/// <summary>
/// Scales along an axis by (1 - amount) about a pivot; with volume kept, the other two axes widen by
/// 1 / sqrt(1 - amount). A negative amount stretches. The pivot defaults to the bottom centre of the
/// affected parts along the axis, so a squashed body stays on the ground.
/// </summary>
public sealed class SquashDeform
{
    public int Axis { get; init; } = 1;
    public float Amount { get; init; } = 0.3f;
    public Vector3? Pivot { get; init; }
    public bool PreserveVolume { get; init; } = true;
}

/// <summary>
/// Pushes vertices away from a centre by <see cref="Amount"/> world units, fading to nothing at
/// <see cref="Radius"/> when one is given. The centre defaults to the middle of the affected parts.
/// <see cref="Axes"/> weighs the push per axis ((1, 0, 1) bulges sideways only).
/// </summary>
public sealed class BulgeDeform
{
    public float Amount { get; init; } = 0.1f;
    public Vector3? Center { get; init; }
    public float? Radius { get; init; }
    public Vector3 Axes { get; init; } = Vector3.One;
}

/// <summary>
/// Builds one mesh out of placed parts (the game's low-poly characters and props) and generates blend shapes
/// from recipes. Parts keep their colours as vertex colours.
/// </summary>
public sealed class MeshComposer
{
    readonly List<MeshPart> m_Parts = new();
    readonly List<BlendShapeRecipe> m_Shapes = new();

    /// <summary>Faceted normals for parts that do not say.</summary>
    public bool FlatByDefault { get; set; }

    public IReadOnlyList<MeshPart> Parts => m_Parts;

    public MeshComposer Add(MeshPart part)
    {
        if (part.Shape is null && part.Source is null) throw new ArgumentException($"part '{part.Name}' has neither a primitive nor a source mesh.");
        if (part.Name.Length > 0)
            for (int i = 0; i < m_Parts.Count; i++)
                if (m_Parts[i].Name == part.Name) throw new ArgumentException($"two parts are named '{part.Name}'.");
        m_Parts.Add(part);
        return this;
    }

    public MeshComposer AddBlendShape(BlendShapeRecipe recipe)
    {
        m_Shapes.Add(recipe);
        return this;
    }

    public int IndexOfPart(string name)
    {
        for (int i = 0; i < m_Parts.Count; i++)
            if (m_Parts[i].Name == name) return i;
        return -1;
    }

    public Mesh Build(string name = "Mesh")
    {
        var final = new MeshBuilder();
        var locals = new MeshBuilder[m_Parts.Count];
        var starts = new int[m_Parts.Count + 1];
        bool allFlat = m_Parts.Count > 0;
        for (int p = 0; p < m_Parts.Count; p++)
        {
            var part = m_Parts[p];
            bool flat = part.Flat ?? FlatByDefault;
            var local = new MeshBuilder();
            if (part.Shape is not null) Primitives.Build(local, part.Shape, Color.White, flat);
            else
            {
                local.Append(part.Source!, Matrix4x4.Identity, Color.White);
                if (flat && !part.Source!.FlatShaded) local.Flatten();
            }
            bool isFlat = flat || part.Shape?.Kind is PrimitiveKind.Box or PrimitiveKind.Plane || (part.Source?.FlatShaded ?? false);
            allFlat &= isFlat;
            locals[p] = local;
            starts[p] = final.VertexCount;
            final.Append(local, part.Matrix, part.Color);
        }
        starts[m_Parts.Count] = final.VertexCount;
        var mesh = final.ToMesh(name, allFlat);
        for (int s = 0; s < m_Shapes.Count; s++) mesh.AddBlendShape(MakeShape(mesh, m_Shapes[s], locals, starts));
        return mesh;
    }

    BlendShape MakeShape(Mesh mesh, BlendShapeRecipe r, MeshBuilder[] locals, int[] starts)
    {
        if (r.Name.Length == 0) throw new ArgumentException("a blend shape needs a name.");
        var basePos = mesh.Positions;
        var target = (Vector3[])basePos.Clone();

        if (r.Poses is not null)
        {
            foreach (var (partName, pose) in r.Poses)
            {
                int p = RequirePart(partName, r.Name);
                var part = m_Parts[p];
                var m = MeshPart.Pose(pose.Position ?? part.Position, pose.Rotation ?? part.Rotation, pose.Scale ?? part.Scale);
                var local = locals[p];
                for (int k = 0; k < local.VertexCount; k++) target[starts[p] + k] = Vector3.Transform(local.Positions[k], m);
            }
        }

        var affected = new bool[target.Length];
        if (r.Parts is null) Array.Fill(affected, true);
        else
            foreach (var partName in r.Parts)
            {
                int p = RequirePart(partName, r.Name);
                for (int v = starts[p]; v < starts[p + 1]; v++) affected[v] = true;
            }

        if (r.Squash is { } sq) ApplySquash(sq, target, affected, r.Name);
        if (r.Bulge is { } bu) ApplyBulge(bu, target, affected);

        var dp = new Vector3[target.Length];
        for (int i = 0; i < dp.Length; i++) dp[i] = target[i] - basePos[i];

        // Normal deltas are the change of the recomputed normals, so a shape at weight 0 changes nothing.
        var nBase = new Vector3[target.Length];
        var nTarget = new Vector3[target.Length];
        Mesh.ComputeNormals(basePos, mesh.Indices, false, nBase);
        Mesh.ComputeNormals(target, mesh.Indices, false, nTarget);
        var dn = new Vector3[target.Length];
        for (int i = 0; i < dn.Length; i++)
            if (dp[i] != Vector3.Zero || nTarget[i] != nBase[i]) dn[i] = nTarget[i] - nBase[i];
        return new BlendShape(r.Name, dp, dn);
    }

    int RequirePart(string partName, string shapeName)
    {
        int p = IndexOfPart(partName);
        if (p < 0) throw new ArgumentException($"blend shape '{shapeName}' names a part '{partName}' that does not exist.");
        return p;
    }

    static void ApplySquash(SquashDeform sq, Vector3[] pos, bool[] affected, string shapeName)
    {
        if (sq.Axis is < 0 or > 2) throw new ArgumentException($"blend shape '{shapeName}': squash axis must be x, y or z.");
        if (!AffectedBounds(pos, affected, out var b)) return;
        var pivot = sq.Pivot ?? b.Center;
        if (sq.Pivot is null) pivot = Set(pivot, sq.Axis, Get(b.Min, sq.Axis));
        float along = MathF.Max(0.05f, 1f - sq.Amount);
        float across = sq.PreserveVolume ? 1f / MathF.Sqrt(along) : 1f;
        var scale = Set(new Vector3(across), sq.Axis, along);
        for (int i = 0; i < pos.Length; i++)
            if (affected[i]) pos[i] = pivot + (pos[i] - pivot) * scale;
    }

    static void ApplyBulge(BulgeDeform bu, Vector3[] pos, bool[] affected)
    {
        if (!AffectedBounds(pos, affected, out var b)) return;
        var center = bu.Center ?? b.Center;
        for (int i = 0; i < pos.Length; i++)
        {
            if (!affected[i]) continue;
            var d = (pos[i] - center) * bu.Axes;
            float dist = d.Length();
            if (dist < 1e-6f) continue;
            float fall = 1f;
            if (bu.Radius is float r && r > 0f)
            {
                fall = 1f - MathX.Clamp01(dist / r);
                fall *= fall;
            }
            pos[i] += d / dist * (bu.Amount * fall);
        }
    }

    static bool AffectedBounds(Vector3[] pos, bool[] affected, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        for (int i = 0; i < pos.Length; i++)
        {
            if (!affected[i]) continue;
            if (!any) { bounds = new Bounds(pos[i], Vector3.Zero); any = true; }
            else bounds.Encapsulate(pos[i]);
        }
        return any;
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static Vector3 Set(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
