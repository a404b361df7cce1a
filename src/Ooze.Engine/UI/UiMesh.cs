using System.Numerics;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.UI;

/// <summary>
/// Triangles of a graphic in its own space: positions, texture coordinates (0..1 over the sprite's rectangle,
/// v up) and colours. Kept by the graphic and rebuilt only when it changes; the arrays grow and are reused.
/// </summary>
public sealed class UiMesh
{
    Vector2[] m_Positions = new Vector2[16];
    Vector2[] m_Uvs = new Vector2[16];
    Color[] m_Colors = new Color[16];
    int[] m_Indices = new int[48];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<Vector2> Positions => m_Positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> Uvs => m_Uvs.AsSpan(0, VertexCount);
    public ReadOnlySpan<Color> Colors => m_Colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => m_Indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        if (VertexCount == m_Positions.Length)
        {
            int n = m_Positions.Length * 2;
            Array.Resize(ref m_Positions, n);
            Array.Resize(ref m_Uvs, n);
            Array.Resize(ref m_Colors, n);
        }
        m_Positions[VertexCount] = position;
        m_Uvs[VertexCount] = uv;
        m_Colors[VertexCount] = color;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > m_Indices.Length) Array.Resize(ref m_Indices, m_Indices.Length * 2);
        m_Indices[IndexCount++] = a;
        m_Indices[IndexCount++] = b;
        m_Indices[IndexCount++] = c;
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Total area covered by the triangles (for checks of fills and shapes).</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            var a = m_Positions[m_Indices[i]];
            var b = m_Positions[m_Indices[i + 1]];
            var c = m_Positions[m_Indices[i + 2]];
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
