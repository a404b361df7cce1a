using System.Numerics;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a mesh made in code: primitives, composites of parts, merged props.
/// Triangles are clockwise seen from outside (see <see cref="Mesh"/>).
/// </summary>
public sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Two triangles for corners given clockwise seen from outside.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Multiplies the colour of vertices from <paramref name="firstVertex"/> on.</summary>
    public void Tint(int firstVertex, Color color)
    {
        for (int i = firstVertex; i < Colors.Count; i++) Colors[i] *= color;
    }

    /// <summary>
    /// Gives every triangle from index <paramref name="firstIndex"/> on its own three vertices and its face
    /// normal: the faceted look. Vertices before <paramref name="firstVertex"/> are kept as they are.
    /// </summary>
    public void Flatten(int firstVertex = 0, int firstIndex = 0)
    {
        int triEnd = Indices.Count;
        var src = new (Vector3 P, Vector2 Uv, Color C)[Positions.Count - firstVertex];
        for (int i = 0; i < src.Length; i++) src[i] = (Positions[firstVertex + i], Uvs[firstVertex + i], Colors[firstVertex + i]);
        var tris = Indices.GetRange(firstIndex, triEnd - firstIndex);
        Positions.RemoveRange(firstVertex, Positions.Count - firstVertex);
        Normals.RemoveRange(firstVertex, Normals.Count - firstVertex);
        Uvs.RemoveRange(firstVertex, Uvs.Count - firstVertex);
        Colors.RemoveRange(firstVertex, Colors.Count - firstVertex);
        Indices.RemoveRange(firstIndex, triEnd - firstIndex);
        for (int t = 0; t + 2 < tris.Count; t += 3)
        {
            var a = src[tris[t] - firstVertex];
            var b = src[tris[t + 1] - firstVertex];
            var c = src[tris[t + 2] - firstVertex];
            var n = Vector3.Cross(b.P - a.P, c.P - a.P).Normalized();
            if (n == Vector3.Zero) continue; // a degenerate sliver adds nothing to a faceted surface
            int ia = AddVertex(a.P, n, a.Uv, a.C);
            int ib = AddVertex(b.P, n, b.Uv, b.C);
            int ic = AddVertex(c.P, n, c.Uv, c.C);
            AddTriangle(ia, ib, ic);
        }
    }

    /// <summary>Appends a mesh transformed by <paramref name="transform"/> (row vectors) with its colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        int baseVertex = VertexCount;
        var normalMatrix = NormalMatrix(transform);
        var colors = mesh.Colors;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix).Normalized();
            var c = colors is null ? tint : colors[i] * tint;
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), n, mesh.Uvs[i], c);
        }
        AppendIndices(mesh.Indices, baseVertex, transform.GetDeterminant() < 0f);
    }

    /// <summary>Appends another builder's contents transformed, tinted.</summary>
    public void Append(MeshBuilder other, in Matrix4x4 transform, Color tint)
    {
        int baseVertex = VertexCount;
        var normalMatrix = NormalMatrix(transform);
        for (int i = 0; i < other.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(other.Normals[i], normalMatrix).Normalized();
            AddVertex(Vector3.Transform(other.Positions[i], transform), n, other.Uvs[i], other.Colors[i] * tint);
        }
        AppendIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other.Indices), baseVertex, transform.GetDeterminant() < 0f);
    }

    void AppendIndices(ReadOnlySpan<int> indices, int baseVertex, bool mirrored)
    {
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            // A mirroring transform turns the winding inside out; swap two corners to keep it.
            if (mirrored) AddTriangle(baseVertex + indices[t], baseVertex + indices[t + 2], baseVertex + indices[t + 1]);
            else AddTriangle(baseVertex + indices[t], baseVertex + indices[t + 1], baseVertex + indices[t + 2]);
        }
    }

    /// <summary>The matrix that carries normals: the inverse transpose of the upper 3x3.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m;
        linear.M41 = linear.M42 = linear.M43 = 0f;
        if (!Matrix4x4.Invert(linear, out var inv)) return linear;
        return Matrix4x4.Transpose(inv);
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    /// <summary>A new mesh with the collected data. Colours are kept only when some vertex is not white.</summary>
    public Mesh ToMesh(string name = "Mesh", bool flatShaded = false)
    {
        var mesh = new Mesh(name);
        bool colored = false;
        for (int i = 0; i < Colors.Count && !colored; i++) colored = Colors[i] != Color.White;
        mesh.SetData(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), colored ? Colors.ToArray() : null, Indices.ToArray());
        mesh.FlatShaded = flatShaded;
        return mesh;
    }
}
