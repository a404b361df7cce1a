/*
 * Builds camera-space effects as quads on the CPU and queues them in raylib's batch, relying on
 * the view matrices SceneRenderer has already loaded. For each camera, SceneRenderer calls
 * DrawShadows after the opaque meshes and sky, then DrawParticles and DrawTrail item by item, far
 * to near, with depth writes already off. Each method flushes the batch, changes render state,
 * queues its quads, flushes again and puts the state back, so neither earlier nor later geometry
 * is drawn with its settings.
 */
using System.Numerics;
using Ooze.Engine.Rendering;
using Raylib_cs;
using EngineColor = Ooze.Engine.Mathematics.Color;

namespace Ooze.Desktop;

/// <summary>
/// Blob shadows, particle billboards and trail strips, drawn through raylib's batched immediate mode with its
/// plain textured shader: thousands of quads cost a few draw calls.
/// </summary>
sealed class SceneEffects(GpuTextureCache textures)
{
    /// <summary>
    /// Borrowed: SceneRenderer creates this cache, shares it with its mesh passes and disposes it.
    /// </summary>
    readonly GpuTextureCache m_Textures = textures;

    // Lifts shadow discs off the ground so they do not fight it for depth.
    const float ShadowLift = 0.02f;

    public void DrawShadows(RenderWorld world, in SceneRenderer.View v)
    {
        var shadows = world.Shadows;
        if (shadows.Count == 0) return;
        // With no main light the shadows keep full strength.
        float strength = Math.Clamp(world.MainLight?.shadowStrength ?? 1f, 0f, 1f);
        if (strength <= 0f) return;

        // Queued vertices are drawn with the state in force at the flush, so earlier work must go
        // out before the state changes.
        Rlgl.DrawRenderBatchActive();
        // Depth is still tested, but not written, so overlapping discs blend instead of cutting
        // each other out.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(m_Textures.SoftDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!v.Camera.Draws(s.SceneObject.Layer) || !s.GetDisc(out var c, out float r, out float alpha)) continue;
            if (!v.Frustum.Intersects(c, r)) continue;
            // Makes room for a whole quad first, so a full batch is never flushed between its
            // corners.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(0, 0, 0, SceneColor.ToByte(alpha * strength));
            float y = c.Y + ShadowLift;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - r, y, c.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - r, y, c.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + r, y, c.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + r, y, c.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flush while culling and depth writes are still off; restoring them first would apply to
        // these quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Camera-facing quads, each rolled by its rotation, coloured by particle times material colour.</summary>
    public void DrawParticles(ParticleEmitter e, in SceneRenderer.View v)
    {
        var mat = e.material;
        // Without a texture, particles take the round dot; Get(null) would give the white texture
        // and so hard squares.
        var tex = mat?.Texture is null ? m_Textures.Dot : m_Textures.Get(mat.Texture);
        var tint = mat?.Color ?? EngineColor.White;
        bool additive = mat?.Additive ?? false;
        bool local = e.simulationSpace == SimulationSpace.Local;
        var toWorld = e.SimulationToWorld;
        var uvScale = mat?.TextureScale ?? Vector2.One;
        var uvOffset = mat?.TextureOffset ?? Vector2.Zero;
        // Engine uvs start bottom-left; raylib's texture rows start at the top.
        float u0 = uvOffset.X, u1 = uvOffset.X + uvScale.X;
        // Scale 1 and offset 0 give vTop 0 and vBottom 1; scale 0.5 and offset 0.5 give 0 and 0.5,
        // the upper half of the image.
        float vTop = 1f - (uvOffset.Y + uvScale.Y), vBottom = 1f - uvOffset.Y;

        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        var ps = e.Particles;
        for (int i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            // Only the position goes through the emitter's matrix; size and roll are used as they
            // are.
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float h = p.Size * 0.5f;
            if (h <= 0f) continue;
            float rad = p.Rotation * (MathF.PI / 180f);
            // The half size is folded in here, so right and up reach from the centre to the quad's
            // edges. At 90 degrees, right becomes the camera's up and up becomes its left.
            float cs = MathF.Cos(rad) * h, sn = MathF.Sin(rad) * h;
            var right = v.Right * cs + v.Up * sn;
            var up = v.Up * cs - v.Right * sn;
            var c = p.Color * tint;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(SceneColor.ToByte(c.R), SceneColor.ToByte(c.G), SceneColor.ToByte(c.B), SceneColor.ToByte(c.A));
            Vertex(pos - right + up, u0, vTop);
            Vertex(pos - right - up, u0, vBottom);
            Vertex(pos + right - up, u1, vBottom);
            Vertex(pos + right + up, u1, vTop);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// A strip from the object (width and colour at 0) back through the recorded points to the tail (1),
    /// each point placed by its age, turned to face the camera.
    /// </summary>
    public void DrawTrail(TrailRenderer t, in SceneRenderer.View v, double now)
    {
        int n = t.PointCount;
        var head = t.Transform.Position;
        // The live position is added only when over 0.0001 units from the newest point, as a
        // shorter segment gives no usable direction. An emitting trail needs at least one recorded
        // point here, and SceneRenderer skips empty ones.
        bool withHead = t.emitting && Vector3.DistanceSquared(head, t.GetPoint(n - 1)) > 1e-8f;
        int total = n + (withHead ? 1 : 0);
        if (total < 2) return;
        float life = MathF.Max(1e-3f, t.time);
        var mat = t.material;
        var tint = mat?.Color ?? EngineColor.White;
        bool additive = mat?.Additive ?? false;

        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(m_Textures.Get(mat?.Texture).Id);
        Rlgl.Begin(DrawMode.Quads);
        // Index k runs from the head (newest) to the tail (oldest).
        Vector3 prevL = default, prevR = default;
        EngineColor prevC = default;
        for (int k = 0; k < total; k++)
        {
            var p = Point(t, k, withHead, head, out double time, now);
            // The head has no newer neighbour, so it uses the segment behind it. Both cases point
            // from tail to head, which keeps left and right from swapping along the strip.
            var towardHead = k == 0 ? p - Point(t, 1, withHead, head, out _, now) : Point(t, k - 1, withHead, head, out _, now) - p;
            var view = v.Position - p;
            var side = Vector3.Cross(towardHead, view);
            float len = side.Length();
            // The cross product vanishes when the segment runs straight along the line of sight;
            // the camera's right stands in.
            side = len > 1e-6f ? side / len : v.Right;
            // Subtracting as doubles keeps precision when the clock is large. A point 0.5 s old in
            // a 2 s trail gets age 0.25.
            float age = MathX01((float)(now - time) / life);
            float half = t.WidthAt(age) * 0.5f;
            var c = t.ColorAt(age) * tint;
            var l = p - side * half;
            var r = p + side * half;
            // The first point only stores its edges, so n points make n - 1 quads, each spanning
            // the full texture.
            if (k > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.TexCoord2f(0, 0); Color(prevC); Rlgl.Vertex3f(prevL.X, prevL.Y, prevL.Z);
                Rlgl.TexCoord2f(0, 1); Color(c); Rlgl.Vertex3f(l.X, l.Y, l.Z);
                Rlgl.TexCoord2f(1, 1); Color(c); Rlgl.Vertex3f(r.X, r.Y, r.Z);
                Rlgl.TexCoord2f(1, 0); Color(prevC); Rlgl.Vertex3f(prevR.X, prevR.Y, prevR.Z);
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Recorded points run oldest to newest, so k counts back from the end. With three points and a
    /// head, k = 0 is the head at the current time, k = 1 is index 2 and k = 3 is index 0.
    /// </summary>
    static Vector3 Point(TrailRenderer t, int k, bool withHead, Vector3 head, out double time, double now)
    {
        if (withHead)
        {
            if (k == 0) { time = now; return head; }
            k--;
        }
        int index = t.PointCount - 1 - k;
        time = t.GetPointTime(index);
        return t.GetPoint(index);
    }

    static float MathX01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    static void Color(EngineColor c) => Rlgl.Color4ub(SceneColor.ToByte(c.R), SceneColor.ToByte(c.G), SceneColor.ToByte(c.B), SceneColor.ToByte(c.A));

    static void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate must come first: Vertex3f stores the current coordinate and
        // colour with the vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
