/*
 * Keeps engine meshes on the GPU for drawing and converts engine colours for raylib. A draw asks
 * for a mesh by frame number: an entry is found or created, stamped with that frame, and uploaded
 * again only if its recorded version differs from the mesh's. Blended requests keep a separate
 * entry per renderer and fall back to the plain shared copy when no blended one can be made.
 * Pruning reads the frame stamps to free idle entries. A returned handle shares its buffers with
 * the cache, so it holds only until the next re-upload, prune or dispose.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Raylib_cs;
using Mesh = Ooze.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Ooze.Desktop;

/// <summary>
/// GPU copies of engine meshes: one per mesh, uploaded on first draw and again when the mesh's version moves;
/// one per renderer with active blend shapes, blended on the CPU and re-sent only when its weights change.
/// Copies not drawn for a while are freed.
/// </summary>
sealed unsafe class GpuMeshCache : IDisposable
{
    const int KeepFrames = 180;

    sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastFrame;
        /// <summary>
        /// True only while Gpu holds an uploaded mesh; every unload checks it first.
        /// </summary>
        public bool Ok;
    }

    sealed class BlendedEntry
    {
        public RlMesh Gpu;
        /// <summary>
        /// Null until the first request, so the reference check there fails and forces an upload.
        /// </summary>
        public Mesh Source = null!;
        public int MeshVersion;
        public int WeightsVersion = -1;
        /// <summary>
        /// Blend results on the CPU, one element per mesh vertex, reused for each change of
        /// weights.
        /// </summary>
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        public int LastFrame;
        public bool Ok;
    }

    /// <summary>
    /// Keyed by identity: two meshes with equal content still get separate copies.
    /// </summary>
    readonly Dictionary<Mesh, Entry> m_Meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<MeshRenderer, BlendedEntry> m_Blended = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> m_DropMeshes = new();
    readonly List<MeshRenderer> m_DropBlended = new();
    readonly HashSet<Mesh> m_Warned = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded copy of <paramref name="mesh"/>; false when it has no triangles or cannot be drawn.</summary>
    public bool TryGet(Mesh mesh, int frame, out RlMesh gpu)
    {
        if (!m_Meshes.TryGetValue(mesh, out var e))
        {
            // One behind the mesh's version, so the check below sees a difference and uploads at
            // once.
            e = new Entry { Version = mesh.Version - 1 };
            m_Meshes[mesh] = e;
        }
        e.LastFrame = frame;
        if (e.Version != mesh.Version)
        {
            if (e.Ok) Raylib.UnloadMesh(e.Gpu);
            e.Ok = Upload(mesh, dynamic: false, out e.Gpu);
            // Recorded even when the upload failed, so an empty mesh is not tried again each frame
            // but only once its version moves.
            e.Version = mesh.Version;
        }
        gpu = e.Gpu;
        return e.Ok;
    }

    /// <summary>This renderer's blended copy, re-blended when its weights or the mesh changed.</summary>
    public bool TryGetBlended(MeshRenderer renderer, Mesh mesh, int frame, out RlMesh gpu)
    {
        if (!m_Blended.TryGetValue(renderer, out var e))
        {
            e = new BlendedEntry();
            m_Blended[renderer] = e;
        }
        e.LastFrame = frame;
        if (!ReferenceEquals(e.Source, mesh) || e.MeshVersion != mesh.Version)
        {
            if (e.Ok) Raylib.UnloadMesh(e.Gpu);
            e.Source = mesh;
            e.MeshVersion = mesh.Version;
            // -1 means not yet blended: new buffers hold the unblended shape, so the weights must
            // be applied again even if they did not change.
            e.WeightsVersion = -1;
            e.Positions = new Vector3[mesh.VertexCount];
            e.Normals = new Vector3[mesh.VertexCount];
            // Blending needs the indexed layout, where GPU vertex i is mesh vertex i. Past 65535
            // vertices Upload writes three vertices per triangle instead, and the blended arrays
            // would no longer line up with the buffers.
            e.Ok = mesh.VertexCount <= ushort.MaxValue && Upload(mesh, dynamic: true, out e.Gpu);
            if (!e.Ok && mesh.VertexCount > ushort.MaxValue && m_Warned.Add(mesh))
                EngineLog.Warning($"mesh '{mesh.Name}' has {mesh.VertexCount} vertices, too many to blend; drawn without its blend shapes.");
        }
        // The shared copy shows the mesh without its blend shapes; it also returns false when the
        // mesh has no triangles.
        if (!e.Ok) return TryGet(mesh, frame, out gpu);
        if (e.WeightsVersion != renderer.WeightsVersion)
        {
            mesh.ApplyBlendShapes(renderer.BlendShapeWeights, e.Positions, e.Normals);
            // Buffer 0 holds positions and buffer 2 normals in raylib's mesh layout; texture
            // coordinates and colours do not change with the weights.
            Raylib.UpdateMeshBuffer(e.Gpu, 0, new ReadOnlySpan<Vector3>(e.Positions), 0);
            Raylib.UpdateMeshBuffer(e.Gpu, 2, new ReadOnlySpan<Vector3>(e.Normals), 0);
            e.WeightsVersion = renderer.WeightsVersion;
        }
        gpu = e.Gpu;
        return true;
    }

    /// <summary>Frees copies unused for a while; cheap to call every frame.</summary>
    public void Prune(int frame)
    {
        // With a sweep every 60 frames, a copy goes at the first sweep more than 180 frames after
        // its last draw: last drawn at frame 60, it survives 240 (a gap of exactly 180) and is
        // freed at 300.
        if (frame % 60 != 0) return;
        foreach (var (mesh, e) in m_Meshes)
            if (frame - e.LastFrame > KeepFrames) m_DropMeshes.Add(mesh);
        foreach (var (r, e) in m_Blended)
            if (frame - e.LastFrame > KeepFrames) m_DropBlended.Add(r);
        // Removal waits until both dictionaries have been walked, so neither is changed while it
        // is enumerated.
        for (int i = 0; i < m_DropMeshes.Count; i++)
        {
            var e = m_Meshes[m_DropMeshes[i]];
            if (e.Ok) Raylib.UnloadMesh(e.Gpu);
            m_Meshes.Remove(m_DropMeshes[i]);
        }
        for (int i = 0; i < m_DropBlended.Count; i++)
        {
            var e = m_Blended[m_DropBlended[i]];
            if (e.Ok) Raylib.UnloadMesh(e.Gpu);
            m_Blended.Remove(m_DropBlended[i]);
        }
        // Emptied for reuse by the next sweep, and so that the lists do not keep dropped meshes
        // and renderers alive.
        m_DropMeshes.Clear();
        m_DropBlended.Clear();
    }

    /// <summary>
    /// Copies the mesh into raylib's buffers and uploads them. The engine winds triangles clockwise seen from
    /// outside (left-handed world); OpenGL's front faces are counter-clockwise, so two corners swap here.
    /// Meshes past 16-bit indices are sent unindexed.
    /// </summary>
    static bool Upload(Mesh mesh, bool dynamic, out RlMesh gpu)
    {
        gpu = default;
        int tris = mesh.TriangleCount;
        if (tris == 0 || mesh.VertexCount == 0) return false;
        var pos = mesh.Positions;
        var nrm = mesh.Normals;
        var uvs = mesh.Uvs;
        var col = mesh.Colors;
        var idx = mesh.Indices;
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int n = indexed ? mesh.VertexCount : tris * 3;
        // Allocated through raylib because UnloadMesh frees these arrays with raylib's own
        // allocator.
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = tris,
            Vertices = Raylib.New<float>((uint)(n * 3)),
            Normals = Raylib.New<float>((uint)(n * 3)),
            TexCoords = Raylib.New<float>((uint)(n * 2)),
            Colors = Raylib.New<byte>((uint)(n * 4)),
        };
        if (indexed)
        {
            // Missing normals become straight up, missing texture coordinates zero and missing
            // colours white. A colour array that is present must cover every vertex.
            for (int i = 0; i < n; i++) Write(ref m, i, pos[i], i < nrm.Length ? nrm[i] : Vector3.UnitY, i < uvs.Length ? uvs[i] : Vector2.Zero, col is null ? Engine.Mathematics.Color.White : col[i]);
            m.Indices = Raylib.New<ushort>((uint)(tris * 3));
            for (int t = 0; t < tris; t++)
            {
                m.Indices[t * 3] = (ushort)idx[t * 3];
                m.Indices[t * 3 + 1] = (ushort)idx[t * 3 + 2];
                m.Indices[t * 3 + 2] = (ushort)idx[t * 3 + 1];
            }
        }
        else
        {
            for (int t = 0; t < tris; t++)
                for (int k = 0; k < 3; k++)
                {
                    // Corners 0, 1, 2 read source corners 0, 2, 1, the same swap as in the indexed
                    // branch.
                    int src = idx[t * 3 + (k == 0 ? 0 : 3 - k)];
                    Write(ref m, t * 3 + k, pos[src], src < nrm.Length ? nrm[src] : Vector3.UnitY, src < uvs.Length ? uvs[src] : Vector2.Zero, col is null ? Engine.Mathematics.Color.White : col[src]);
                }
        }
        Raylib.UploadMesh(ref m, dynamic);
        gpu = m;
        // The vertex array id stays 0 where the graphics driver has no vertex arrays; the buffer
        // list then shows that the upload happened.
        return m.VaoId != 0 || m.VboId != null;
    }

    /// <summary>
    /// Spreads one vertex over the flat arrays: three floats each for position and normal, two for
    /// texture coordinates, four bytes for colour.
    /// </summary>
    static void Write(ref RlMesh m, int i, Vector3 p, Vector3 n, Vector2 uv, Engine.Mathematics.Color c)
    {
        m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
        m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
        m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
        m.Colors[i * 4] = SceneColor.ToByte(c.R);
        m.Colors[i * 4 + 1] = SceneColor.ToByte(c.G);
        m.Colors[i * 4 + 2] = SceneColor.ToByte(c.B);
        m.Colors[i * 4 + 3] = SceneColor.ToByte(c.A);
    }

    /// <summary>
    /// Unloading needs the graphics context, so this must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in m_Meshes.Values) if (e.Ok) Raylib.UnloadMesh(e.Gpu);
        foreach (var e in m_Blended.Values) if (e.Ok) Raylib.UnloadMesh(e.Gpu);
        m_Meshes.Clear();
        m_Blended.Clear();
    }
}

/// <summary>Colour conversions between the engine's float colours and raylib's bytes.</summary>
static class SceneColor
{
    /// <summary>
    /// Rounds to nearest, then clamps: 0.5 gives 128, 1.2 gives 306 and is cut to 255, and
    /// negatives end at 0.
    /// </summary>
    public static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public static Raylib_cs.Color ToRl(Engine.Mathematics.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// The vector forms keep the floats as they are, with no rounding or clamping, so values above
    /// 1 pass through.
    /// </summary>
    public static Vector4 ToVec4(Engine.Mathematics.Color c) => new(c.R, c.G, c.B, c.A);
    public static Vector3 ToVec3(Engine.Mathematics.Color c) => new(c.R, c.G, c.B);
}
