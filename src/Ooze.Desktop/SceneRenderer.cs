using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ooze.Engine.Rendering.Camera;
using EngineMaterial = Ooze.Engine.Rendering.Material;
using EngineMesh = Ooze.Engine.Rendering.Mesh;

namespace Ooze.Desktop;

/// <summary>
/// Draws the engine's 3D scene for every enabled camera in depth order: the background, lit opaque meshes,
/// blob shadows, then transparent meshes, particles and trails back to front, and last the world labels as
/// screen text. Works from the render world's lists; allocates nothing per frame once warmed up.
/// </summary>
/// <remarks>
/// The engine's world is left-handed (x right, y up, z forward). The view and projection are built in that
/// space and map it onto OpenGL's clip space without a mirror, so the picture is not flipped; only triangle
/// winding differs, which the mesh upload fixes (see <see cref="GpuMeshCache"/>).
/// </remarks>
sealed class SceneRenderer : IDisposable
{
    static readonly int s_MinY = Engine.Rendering.Material.PropertyToID("minY");
    static readonly int s_MaxY = Engine.Rendering.Material.PropertyToID("maxY");
    readonly FontLibrary m_Fonts;
    readonly GpuMeshCache m_Meshes = new();
    readonly GpuTextureCache m_Textures = new();
    readonly SceneEffects m_Effects;
    readonly SceneLabels m_Labels;
    SceneShader? m_Shader;
    EngineCamera[] m_Cameras = new EngineCamera[4];
    SortItem[] m_Sorted = new SortItem[64];
    int m_SortedCount;
    SortItem[] m_Opaque = new SortItem[256];
    int m_OpaqueCount;
    int m_Frame;

    enum ItemKind : byte { Mesh, Particles, Trail }

    /// <summary>
    /// One queued draw. Index points into the world's renderers, emitters or trails, depending on
    /// Kind, so it holds only within the DrawCamera call that queued it.
    /// </summary>
    struct SortItem
    {
        public float Depth;
        public ItemKind Kind;
        public int Index;
    }


    public SceneRenderer(FontLibrary fonts)
    {
        m_Fonts = fonts;
        m_Effects = new SceneEffects(m_Textures);
        m_Labels = new SceneLabels(fonts);
    }

    /// <summary>Per-camera state the passes share.</summary>
    internal struct View
    {
        public EngineCamera Camera;
        public Matrix4x4 WorldToView;
        public Matrix4x4 Projection;
        public Matrix4x4 ViewProjection;
        public Vector3 Position;
        public Vector3 Forward;
        public Vector3 Right;
        public Vector3 Up;
        public int Width, Height;
        public Frustum Frustum;
    }

    /// <summary>
    /// Draws one frame, or nothing without a render world or with an empty target; the height is
    /// also the divisor of the aspect ratio.
    /// </summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        var world = runtime.FindSystem<RenderWorld>();
        if (world is null || width <= 0 || height <= 0) return;
        m_Frame++;
        // Created here and not in the constructor because the content root comes from the
        // runtime's options, with the default root when there are none.
        m_Shader ??= new SceneShader(runtime.FindService<EngineOptions>()?.ContentRoot ?? EngineOptions.DefaultContentRoot());

        int cams = CollectCameras(world);
        for (int c = 0; c < cams; c++)
        {
            var cam = m_Cameras[c];
            // Cleared before drawing, so the array holds no camera past its turn even if the draw
            // throws.
            m_Cameras[c] = null!;
            try { DrawCamera(world, cam, width, height); }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                // A throw in the 3D pass skips the normal EndView, which would leave this camera's
                // matrices and depth state set for the next camera and for 2D drawing.
                EndView();
            }
        }
        // Pruning comes after the last camera, so a label seen by just one of them has been
        // stamped by then.
        m_Meshes.Prune(m_Frame);
        m_Labels.Prune(m_Frame);
    }

    /// <summary>Enabled cameras sorted by depth (a stable insertion sort: equal depths keep their order).</summary>
    int CollectCameras(RenderWorld world)
    {
        var list = world.Cameras;
        if (m_Cameras.Length < list.Count) m_Cameras = new EngineCamera[list.Count * 2];
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var cam = list[i];
            int j = n++;
            // Lower depth draws first, so higher depth paints over it. Ties go by m_EnableOrder:
            // depths 0, 1, 0 with enable orders 5, 6, 7 come out as 5, 7, 6.
            while (j > 0 && (m_Cameras[j - 1].depth > cam.depth || (m_Cameras[j - 1].depth == cam.depth && m_Cameras[j - 1].m_EnableOrder > cam.m_EnableOrder)))
            {
                m_Cameras[j] = m_Cameras[j - 1];
                j--;
            }
            m_Cameras[j] = cam;
        }
        return n;
    }

    void DrawCamera(RenderWorld world, EngineCamera cam, int width, int height)
    {
        DrawBackground(cam);

        var v = new View
        {
            Camera = cam,
            WorldToView = cam.WorldToCameraMatrix,
            Projection = cam.Projection((float)width / height),
            Position = cam.Transform.Position,
            Forward = cam.Transform.Forward,
            Right = cam.Transform.Right,
            Up = cam.Transform.Up,
            Width = width,
            Height = height,
        };
        v.ViewProjection = v.WorldToView * v.Projection;
        v.Frustum = Frustum.From(v.ViewProjection);

        BeginView(in v);
        SetLighting(world, in v);

        // Opaque meshes first, collecting the transparent things for later.
        m_SortedCount = 0;
        m_OpaqueCount = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !cam.Draws(r.SceneObject.Layer) || !IsVisible(r, mesh, in v)) continue;
            var mat = r.DrawMaterial;
            if (mat.IsTransparent) Add(ItemKind.Mesh, i, Depth(in v, r.Transform.Position));
            else AddOpaque(i, Depth(in v, r.Transform.Position));
        }
        // Near first, so the depth test turns away the pixels of what is hidden before they are shaded.
        SortNearFirst(m_Opaque, m_OpaqueCount);
        for (int i = 0; i < m_OpaqueCount; i++)
        {
            var r = renderers[m_Opaque[i].Index];
            DrawRenderer(r, r.Mesh!, r.DrawMaterial);
        }

        var emitters = world.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.ParticleCount == 0 || !cam.Draws(e.SceneObject.Layer)) continue;
            if (e.mesh is not null && !(e.material?.IsTransparent ?? false)) DrawMeshParticles(e, e.mesh);
            else Add(ItemKind.Particles, i, Depth(in v, e.Transform.Position));
        }

        var trails = world.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.PointCount == 0 || !cam.Draws(t.SceneObject.Layer)) continue;
            Add(ItemKind.Trail, i, Depth(in v, t.Transform.Position));
        }

        if (cam.background == CameraBackground.Gradient) DrawSky(SceneColor.ToRl(cam.skyTopColor), SceneColor.ToRl(cam.skyBottomColor));
        m_Effects.DrawShadows(world, in v);

        SortFarFirst();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < m_SortedCount; i++)
        {
            var item = m_Sorted[i];
            switch (item.Kind)
            {
                case ItemKind.Mesh:
                    {
                        var r = renderers[item.Index];
                        DrawRenderer(r, r.Mesh!, r.DrawMaterial);
                        break;
                    }
                case ItemKind.Particles:
                    {
                        var e = emitters[item.Index];
                        if (e.mesh is not null) DrawMeshParticles(e, e.mesh);
                        else m_Effects.DrawParticles(e, in v);
                        break;
                    }
                case ItemKind.Trail:
                    m_Effects.DrawTrail(trails[item.Index], in v, world.Runtime.Time.Time);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        EndView();

        m_Labels.Draw(world, in v, m_Frame);
    }

    static void DrawBackground(EngineCamera cam)
    {
        switch (cam.background)
        {
            case CameraBackground.SolidColor:
                Raylib.ClearBackground(SceneColor.ToRl(cam.backgroundColor));
                break;
            case CameraBackground.Gradient:
                // The sky's gradient goes in behind the opaque meshes (DrawSky), on the pixels they left.
                Raylib.ClearBackground(SceneColor.ToRl(cam.skyBottomColor));
                break;
        }
    }

    /// <summary>
    /// The sky gradient as a quad on the far plane, after the opaque meshes: the depth test keeps it to the pixels
    /// nothing covers, and it is opaque, so it is drawn without blending. Drawn first over the whole view it cost a
    /// full screen of blended fill under a software rasteriser.
    /// </summary>
    internal static void DrawSky(Color top, Color bottom)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    static void BeginView(in View v) => BeginView(v.Projection, v.WorldToView);

    internal static void BeginView(in Matrix4x4 projection, in Matrix4x4 worldToView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // raylib's matrices are column-vector: the transpose of the engine's row-vector ones.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(worldToView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    internal static void EndView()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void SetLighting(RenderWorld world, in View v)
    {
        var s = world.Settings;
        var light = world.MainLight;
        // The shader gets the direction towards the light, hence the minus. Without a light it is
        // straight up with a black colour, so the light adds nothing; a negative intensity also
        // counts as zero.
        var dir = light is null ? Vector3.UnitY : -Vector3.Normalize(light.Direction);
        var color = light is null ? Vector3.Zero : SceneColor.ToVec3(light.color) * MathF.Max(0f, light.intensity);
        m_Shader!.SetFrame(dir, color, SceneColor.ToVec3(s.AmbientColor), v.Position, s.Fog, s.FogStart, s.FogEnd, SceneColor.ToVec3(s.FogColor));
    }

    /// <summary>
    /// Distance along the view direction, not in a straight line; negative behind the camera. From
    /// z = -10 looking along +z, an object at z = 5 has depth 15.
    /// </summary>
    static float Depth(in View v, Vector3 p) => Vector3.Dot(p - v.Position, v.Forward);

    // Insertion sort: the list is short and nearly sorted from frame to frame, and Array.Sort with a
    // comparer allocates a delegate per call.
    void SortFarFirst()
    {
        for (int i = 1; i < m_SortedCount; i++)
        {
            var item = m_Sorted[i];
            int j = i;
            // Everything before i is already in order. Depths 3, 8, 5 become 8, 3, 5 and then 8,
            // 5, 3; equal depths stay as queued: meshes, emitters, trails.
            while (j > 0 && m_Sorted[j - 1].Depth < item.Depth)
            {
                m_Sorted[j] = m_Sorted[j - 1];
                j--;
            }
            m_Sorted[j] = item;
        }
    }

    // The same insertion sort the other way round; from frame to frame the order barely changes.
    static void SortNearFirst(SortItem[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i;
            while (j > 0 && items[j - 1].Depth > item.Depth)
            {
                items[j] = items[j - 1];
                j--;
            }
            items[j] = item;
        }
    }

    void AddOpaque(int index, float depth)
    {
        if (m_OpaqueCount == m_Opaque.Length) Array.Resize(ref m_Opaque, m_Opaque.Length * 2);
        m_Opaque[m_OpaqueCount++] = new SortItem { Kind = ItemKind.Mesh, Index = index, Depth = depth };
    }

    void Add(ItemKind kind, int index, float depth)
    {
        if (m_SortedCount == m_Sorted.Length) Array.Resize(ref m_Sorted, m_Sorted.Length * 2);
        m_Sorted[m_SortedCount++] = new SortItem { Kind = kind, Index = index, Depth = depth };
    }

    /// <summary>
    /// Tests a world-space sphere around the mesh's bounds. The largest absolute axis scale covers
    /// uneven and mirrored scaling: extents (1, 2, 2) have length 3, and a scale of (1, -2, 1)
    /// makes the radius 6.
    /// </summary>
    static bool IsVisible(MeshRenderer r, EngineMesh mesh, in View v)
    {
        var b = mesh.Bounds;
        var t = r.Transform;
        var s = Vector3.Abs(t.LossyScale);
        float radius = b.Extents.Length() * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        // Blend shapes may push vertices past the base bounds.
        if (r.HasActiveBlendShapes) radius *= 1.5f;
        return v.Frustum.Intersects(t.TransformPoint(b.Center), radius);
    }

    void DrawRenderer(MeshRenderer r, EngineMesh mesh, EngineMaterial mat)
    {
        Raylib_cs.Mesh gpu;
        bool ok = r.HasActiveBlendShapes ? m_Meshes.TryGetBlended(r, mesh, m_Frame, out gpu) : m_Meshes.TryGet(mesh, m_Frame, out gpu);
        // Without a GPU mesh from the cache the renderer is left out of this frame.
        if (!ok) return;
        SetSurface(mat, mat.Color, mesh);
        DrawGpu(gpu, mat, r.Transform.LocalToWorld);
    }

    /// <summary>
    /// Draws the mesh once per particle, setting the surface each time because every particle tints
    /// the material's colour with its own.
    /// </summary>
    void DrawMeshParticles(ParticleEmitter e, EngineMesh mesh)
    {
        if (!m_Meshes.TryGet(mesh, m_Frame, out var gpu)) return;
        var mat = e.material ?? EngineMaterial.Default;
        var toWorld = e.SimulationToWorld;
        bool local = e.simulationSpace == SimulationSpace.Local;
        var ps = e.Particles;
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            // Scale, then spin about the world's y axis, then move; moving first would swing the
            // particle around the origin. Billboards use the same Rotation as a roll towards the
            // camera.
            var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationY(p.Rotation * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(pos);
            SetSurface(mat, mat.Color * p.Color, mesh);
            DrawGpu(gpu, mat, m);
        }
    }

    void SetSurface(EngineMaterial mat, Engine.Mathematics.Color color, EngineMesh mesh)
    {
        var shader = m_Shader!;
        var b = mesh.Bounds;
        var uv = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
        float low = b.Min.Y, high = b.Max.Y;
        // A character's parts each carry the character's height range, so one gradient runs over all of them; an
        // empty range (a label still rising to its place) leaves the mesh's own.
        bool world = false;
        if (mat.UseGradient && mat.TryGetFloat(s_MinY, out float worldLow) && mat.TryGetFloat(s_MaxY, out float worldHigh) && worldHigh > worldLow)
        {
            low = worldLow;
            high = worldHigh;
            world = true;
        }
        // The texture first: it picks the program the surface's values go to.
        shader.SetTexture(m_Textures.Get(mat.Texture));
        shader.SetSurface(SceneColor.ToVec4(color), mat.UseGradient, SceneColor.ToVec4(mat.GradientTop), SceneColor.ToVec4(mat.GradientBottom),
            low, high, world, uv, mat.Unlit, SceneColor.ToVec3(mat.Emission));
    }

    /// <summary>
    /// DrawMesh draws at once without raylib's batch, so the state changes need no flush around
    /// them. Alpha blending and culling are put back because the other draws count on them.
    /// </summary>
    void DrawGpu(Raylib_cs.Mesh gpu, EngineMaterial mat, in Matrix4x4 world)
    {
        bool blendChange = mat.Additive;
        if (blendChange) Rlgl.SetBlendMode(BlendMode.Additive);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu, m_Shader!.Material, Matrix4x4.Transpose(world));
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        if (blendChange) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Frees the GPU and native resources made here; the shader is null if no frame was drawn. The
    /// font library came from the caller and is left alone.
    /// </summary>
    public void Dispose()
    {
        m_Labels.Dispose();
        m_Meshes.Dispose();
        m_Shader?.Dispose();
        m_Textures.Dispose();
    }
}

/// <summary>The six planes of a view volume, for culling bounding spheres.</summary>
struct Frustum
{
    /// <summary>
    /// Each plane holds its normal in x, y, z and its offset in w, with the normal pointing into
    /// the view volume.
    /// </summary>
    Vector4 m_L, m_R, m_B, m_T, m_N, m_F;

    /// <summary>Planes of a row-vector view-projection matrix (clip = p * m), OpenGL depth range.</summary>
    public static Frustum From(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            m_L = Norm(c4 + c1),
            m_R = Norm(c4 - c1),
            m_B = Norm(c4 + c2),
            m_T = Norm(c4 - c2),
            m_N = Norm(c4 + c3),
            m_F = Norm(c4 - c3),
        };
    }

    /// <summary>
    /// Scales a plane to a unit normal so that Dist gives real distances, which can be compared
    /// with a radius. A plane with almost no normal is returned as it is to avoid dividing by zero.
    /// </summary>
    static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-8f ? p / len : p;
    }

    /// <summary>
    /// The sphere is rejected only when it lies wholly outside one plane: distance -0.5 with radius
    /// 1 passes, -1.5 does not. A sphere just off a corner may pass too, which costs a draw but
    /// hides nothing.
    /// </summary>
    public readonly bool Intersects(Vector3 c, float r) =>
        Dist(m_L, c) >= -r && Dist(m_R, c) >= -r && Dist(m_B, c) >= -r && Dist(m_T, c) >= -r && Dist(m_N, c) >= -r && Dist(m_F, c) >= -r;

    static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
