using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>A named set of per-vertex offsets that a renderer's weight (0..100) blends in.</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaPositions, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaPositions = deltaPositions;
        DeltaNormals = deltaNormals ?? new Vector3[deltaPositions.Length];
        if (DeltaNormals.Length != DeltaPositions.Length)
            throw new ArgumentException($"blend shape '{name}': {DeltaNormals.Length} normal deltas for {DeltaPositions.Length} positions.");
    }

    public string Name { get; }
    public Vector3[] DeltaPositions { get; }
    public Vector3[] DeltaNormals { get; }
}

/// <summary>
/// Triangle geometry: positions, normals, uvs, optional vertex colours, indices, bounds and blend shapes.
/// Triangles wind clockwise seen from outside, so <c>Cross(b - a, c - a)</c> points out of the surface in the
/// engine's left-handed world. Hosts upload a mesh once and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh : Asset
{
    Vector3[] m_Positions = Array.Empty<Vector3>();
    Vector3[] m_Normals = Array.Empty<Vector3>();
    Vector2[] m_Uvs = Array.Empty<Vector2>();
    Color[]? m_Colors;
    int[] m_Indices = Array.Empty<int>();
    readonly List<BlendShape> m_BlendShapes = new();

    public Mesh() { }
    public Mesh(string name) => Name = name;

    /// <summary>Bumped by every edit; hosts compare it to know when to upload again.</summary>
    public int Version { get; private set; }

    public Vector3[] Positions { get => m_Positions; set { m_Positions = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Touch(); } }
    public Vector3[] Normals { get => m_Normals; set { m_Normals = value ?? Array.Empty<Vector3>(); Touch(); } }
    public Vector2[] Uvs { get => m_Uvs; set { m_Uvs = value ?? Array.Empty<Vector2>(); Touch(); } }
    /// <summary>Per-vertex colours, or null for white.</summary>
    public Color[]? Colors { get => m_Colors; set { m_Colors = value; Touch(); } }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get => m_Indices; set { m_Indices = value ?? Array.Empty<int>(); Touch(); } }

    public int VertexCount => m_Positions.Length;
    public int TriangleCount => m_Indices.Length / 3;
    public Bounds Bounds { get; private set; }

    /// <summary>Every triangle has its own three vertices and a face normal (the faceted look); blending then recomputes face normals.</summary>
    public bool FlatShaded { get; set; }

    public IReadOnlyList<BlendShape> BlendShapes => m_BlendShapes;
    public int BlendShapeCount => m_BlendShapes.Count;

    /// <summary>Replaces all vertex data at once, checking that the arrays agree.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[]? colors, int[] indices)
    {
        int n = positions.Length;
        if (normals.Length != n) throw new ArgumentException($"mesh '{Name}': {normals.Length} normals for {n} positions.");
        if (uvs.Length != n) throw new ArgumentException($"mesh '{Name}': {uvs.Length} uvs for {n} positions.");
        if (colors is not null && colors.Length != n) throw new ArgumentException($"mesh '{Name}': {colors.Length} colours for {n} positions.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': {indices.Length} indices is not a whole number of triangles.");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)n) throw new ArgumentException($"mesh '{Name}': index {indices[i]} at {i} is outside the {n} vertices.");
        m_Positions = positions;
        m_Normals = normals;
        m_Uvs = uvs;
        m_Colors = colors;
        m_Indices = indices;
        m_BlendShapes.Clear();
        RecalculateBounds();
        Touch();
    }

    public void AddBlendShape(BlendShape shape)
    {
        if (shape.DeltaPositions.Length != VertexCount)
            throw new ArgumentException($"blend shape '{shape.Name}' has {shape.DeltaPositions.Length} deltas for {VertexCount} vertices of mesh '{Name}'.");
        if (GetBlendShapeIndex(shape.Name) >= 0)
            throw new ArgumentException($"mesh '{Name}' already has a blend shape '{shape.Name}'.");
        m_BlendShapes.Add(shape);
        Touch();
    }

    public void ClearBlendShapes()
    {
        m_BlendShapes.Clear();
        Touch();
    }

    /// <summary>Index of the named blend shape, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < m_BlendShapes.Count; i++)
            if (m_BlendShapes[i].Name == name) return i;
        return -1;
    }

    public string GetBlendShapeName(int index) => m_BlendShapes[index].Name;

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        Touch();
    }

    void Touch() => Version++;

    public void RecalculateBounds()
    {
        if (m_Positions.Length == 0) { Bounds = default; return; }
        var min = m_Positions[0];
        var max = min;
        for (int i = 1; i < m_Positions.Length; i++)
        {
            min = Vector3.Min(min, m_Positions[i]);
            max = Vector3.Max(max, m_Positions[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Normals from the triangles: face normals when flat shaded, else area-weighted averages per vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = m_Normals.Length == m_Positions.Length ? m_Normals : new Vector3[m_Positions.Length];
        ComputeNormals(m_Positions, m_Indices, FlatShaded, normals);
        m_Normals = normals;
        Touch();
    }

    internal static void ComputeNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, bool flat, Span<Vector3> normals)
    {
        normals.Clear();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (flat) face = face.Normalized();
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var n = normals[i].Normalized();
            normals[i] = n == Vector3.Zero ? Vector3.UnitY : n;
        }
    }

    /// <summary>
    /// Positions and normals with blend shapes applied: each shape adds its deltas times weight / 100.
    /// Weights beyond the shape count are ignored; the outputs must hold <see cref="VertexCount"/> items.
    /// </summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> positions, Span<Vector3> normals)
    {
        int n = VertexCount;
        if (positions.Length < n || normals.Length < n) throw new ArgumentException("the output spans are shorter than the vertex count.");
        m_Positions.AsSpan().CopyTo(positions);
        m_Normals.AsSpan().CopyTo(normals);
        int shapes = Math.Min(weights.Length, m_BlendShapes.Count);
        bool any = false;
        for (int s = 0; s < shapes; s++)
        {
            float w = weights[s] * 0.01f;
            if (w == 0f) continue;
            any = true;
            var dp = m_BlendShapes[s].DeltaPositions;
            var dn = m_BlendShapes[s].DeltaNormals;
            for (int i = 0; i < n; i++)
            {
                positions[i] += dp[i] * w;
                normals[i] += dn[i] * w;
            }
        }
        if (!any) return;
        if (FlatShaded)
        {
            ComputeNormals(positions[..n], m_Indices, true, normals[..n]);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var v = normals[i].Normalized();
            normals[i] = v == Vector3.Zero ? m_Normals[i] : v;
        }
    }

    /// <summary>A deep copy (arrays and blend shapes copied) with its own version.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            m_Positions = (Vector3[])m_Positions.Clone(),
            m_Normals = (Vector3[])m_Normals.Clone(),
            m_Uvs = (Vector2[])m_Uvs.Clone(),
            m_Colors = (Color[]?)m_Colors?.Clone(),
            m_Indices = (int[])m_Indices.Clone(),
            FlatShaded = FlatShaded,
            Path = Path,
        };
        foreach (var s in m_BlendShapes)
            m.m_BlendShapes.Add(new BlendShape(s.Name, (Vector3[])s.DeltaPositions.Clone(), (Vector3[])s.DeltaNormals.Clone()));
        m.RecalculateBounds();
        return m;
    }
}
