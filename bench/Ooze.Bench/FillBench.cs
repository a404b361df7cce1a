using System.Diagnostics;
using System.Numerics;
using Ooze.Desktop;
using Ooze.Engine.Hosting;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ooze.Bench;

/// <summary>
/// "bench fill [scene] [frames]": ways of filling the same picture, side by side in one window. A level's meshes go
/// through our lit shader into an off-screen target that is then shown, as the game draws, and the variants take
/// turns in blocks of frames so the shared machine's swings fall on all of them alike:
/// the sky gradient drawn first over the whole view with a faded full-screen overlay on top (how the game drew
/// before); the sky drawn last behind the meshes and no overlay (how it draws now); and the same with the opaque
/// meshes sorted near first, so the depth test turns away hidden pixels before they are shaded.
/// </summary>
public static class FillBench
{
    const int Block = 20, Warmup = 60;

    enum Variant { SkyFirstWithOverlay, SkyLast, SkyLastNearFirst, SkyLastSmallNearFirst, NearFirstNoTexture }

    public static int Run(string scene, int frames, bool noMsaa = false)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("fill bench: needs a display (run under xvfb-run)");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "ooze-bench-" + Guid.NewGuid().ToString("N"));
        var (draws, triangles) = WindowBench.CollectDraws(scene, data);
        try { Directory.Delete(data, true); } catch (IOException) { }
        var forward = Forward();
        var nearFirst = draws.OrderBy(d => Vector3.Dot(d.World.Translation - WindowBench.s_Eye, forward)).ToList();
        var smallNearFirst = draws.OrderBy(d => Vector3.Dot(d.World.Translation - WindowBench.s_Eye, forward) + Radius(d)).ToList();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // "nomsaa": the window without the multisampled back buffer the game asks for.
        if (!noMsaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "fill");
        Raylib.SetTargetFPS(0);
        var target = Raylib.LoadRenderTexture(540, 960);
        var cache = new GpuMeshCache();
        var shader = new SceneShader(new EngineOptions().ContentRoot);
        shader.SetFrame(Vector3.Normalize(new Vector3(0.4f, 0.8f, 0.3f)), Vector3.One, new Vector3(0.55f), WindowBench.s_Eye, false, 0f, 1f, Vector3.One);
        shader.SetSurface(Vector4.One, false, Vector4.One, Vector4.One, 0f, 1f, false, new Vector4(1f, 1f, 0f, 0f), false, Vector3.Zero);
        // Every variant but the last samples a white texture per pixel, as the shader did for every surface; the last
        // leaves the fetch out, as it now does for a surface without a texture.
        var sampled = new SceneShader(new EngineOptions().ContentRoot);
        sampled.SetFrame(Vector3.Normalize(new Vector3(0.4f, 0.8f, 0.3f)), Vector3.One, new Vector3(0.55f), WindowBench.s_Eye, false, 0f, 1f, Vector3.One);
        sampled.SetSurface(Vector4.One, false, Vector4.One, Vector4.One, 0f, 1f, false, new Vector4(1f, 1f, 0f, 0f), false, Vector3.Zero);
        var white = SetTextured(sampled);
        shader.SetTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault() });
        var top = new RlColor(107, 184, 250, 255);
        var bottom = new RlColor(219, 242, 255, 255);

        var variants = Enum.GetValues<Variant>();
        var sums = new double[variants.Length];
        var counts = new int[variants.Length];
        var clock = new Stopwatch();
        int total = Warmup + frames * variants.Length;
        for (int f = 0; f < total && !Raylib.WindowShouldClose(); f++)
        {
            var variant = variants[(f / Block) % variants.Length];
            clock.Restart();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(bottom);
            if (variant == Variant.SkyFirstWithOverlay) Raylib.DrawRectangleGradientV(0, 0, 540, 960, top, bottom);
            SceneRenderer.BeginView(WindowBench.s_Projection, WindowBench.s_View);
            var list = variant switch { Variant.SkyLastNearFirst or Variant.NearFirstNoTexture => nearFirst, Variant.SkyLastSmallNearFirst => smallNearFirst, _ => draws };
            var material = variant == Variant.NearFirstNoTexture ? shader.Material : sampled.Material;
            foreach (var d in list)
                if (cache.TryGet(d.Mesh, f, out var gpu)) Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(d.World));
            if (variant != Variant.SkyFirstWithOverlay) SceneRenderer.DrawSky(top, bottom);
            SceneRenderer.EndView();
            if (variant == Variant.SkyFirstWithOverlay) Raylib.DrawRectangle(0, 0, 540, 960, new RlColor(255, 255, 255, 0));
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(12, 12, 16, 255));
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, 540, -960), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0f, RlColor.White);
            Raylib.EndDrawing();
            if (f >= Warmup)
            {
                int v = (int)variant;
                sums[v] += clock.Elapsed.TotalMilliseconds;
                counts[v]++;
            }
        }
        cache.Dispose();
        shader.Dispose();
        sampled.Dispose();
        Raylib.UnloadTexture(white);
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();

        Console.WriteLine($"fill 540x960 scene {scene}{(noMsaa ? ", no MSAA" : "")}: {draws.Count} meshes, {triangles} triangles, blocks of {Block} frames in turn");
        double baseline = sums[0] / Math.Max(1, counts[0]);
        for (int v = 0; v < variants.Length; v++)
        {
            double ms = sums[v] / Math.Max(1, counts[v]);
            Console.WriteLine($"  {variants[v],-20} {ms,6:F2} ms/frame  {ms / baseline:F2}x");
        }
        return 0;
    }

    // A white texture of its own, so the surface is drawn by the program that samples it.
    static Texture2D SetTextured(SceneShader shader)
    {
        var image = Raylib.GenImageColor(1, 1, RlColor.White);
        var white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        shader.SetTexture(white);
        shader.SetSurface(Vector4.One, false, Vector4.One, Vector4.One, 0f, 1f, false, new Vector4(1f, 1f, 0f, 0f), false, Vector3.Zero);
        return white;
    }

    static float Radius(WindowBench.Draw d)
    {
        var m = d.World;
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return d.Mesh.Bounds.Extents.Length() * scale;
    }

    static Vector3 Forward()
    {
        Matrix4x4.Invert(WindowBench.s_View, out var toWorld);
        return Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, toWorld));
    }
}
