using System.Diagnostics;
using System.Numerics;
using Ooze.Desktop;
using Ooze.Engine.Hosting;
using Ooze.Engine.Rendering;
using Ooze.Engine.Scenes;
using Raylib_cs;
using Camera = Ooze.Engine.Rendering.Camera;
using Mesh = Ooze.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Ooze.Bench;

/// <summary>
/// Frames per second of a level in the real window (uncapped), against a bare raylib loop that draws the
/// same meshes with the same camera and raylib's own unlit material: the difference is what the engine's
/// update, lighting, shadows, labels and UI cost on top of the triangles themselves.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Added on top of the requested frames in both loops and left out of the figures of both.
    /// </summary>
    const int Warmup = 60;

    /// <summary>The levels measured by "window levels" and "frames levels": every LevelN scene there is, by number.</summary>
    public static string[] Levels => LevelScenes.All();

    /// <summary>Each level in turn; a level whose scene file is missing is reported and skipped.</summary>
    public static int RunLevels(int frames)
    {
        var content = new EngineOptions().ContentRoot;
        int code = 0, measured = 0;
        foreach (var level in Levels)
        {
            if (!File.Exists(Path.Combine(content, "Scenes", level + ".scene.json")))
            {
                Console.WriteLine($"scene {level}: not in {Path.Combine(content, "Scenes")}; skipped");
                continue;
            }
            int c = Run(level, frames);
            // A failed level does not stop the loop; if several fail, the last code is the one
            // returned.
            if (c != 0) code = c;
            else measured++;
        }
        // With no failure, 1 still reports that nothing was measured, as when no scene file
        // exists.
        return measured == 0 && code == 0 ? 1 : code;
    }

    /// <summary>One level's figures: the game window, and the bare loop over the same meshes unlit and lit as ours.</summary>
    public sealed record Result(string Scene, int Meshes, long Triangles, double GameFps, double BareFps, double BareLitFps, double[] PartsMs);

    public static int Run(string scene, int frames)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("window bench: needs a display (run under xvfb-run)");
            return 2;
        }
        var r = Measure(scene, frames);
        if (r is null) return 1;
        Console.WriteLine($"window 540x960 scene {scene}: {r.Meshes} meshes, {r.Triangles} triangles");
        Console.WriteLine($"game window: {r.GameFps:F1} fps; bare raylib loop, same meshes: {r.BareFps:F1} fps unlit, {r.BareLitFps:F1} fps with our lighting");
        var p = r.PartsMs;
        Console.WriteLine($"game frame by part, ms: update {p[0]:F2}, scene draw calls {p[1]:F2}, UI {p[2]:F2}, present {p[3]:F2}");
        return 0;
    }

    /// <summary>The game window on <paramref name="scene"/>, then the bare loops; null when the window run failed.</summary>
    public static Result? Measure(string scene, int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), "ooze-bench-" + Guid.NewGuid().ToString("N"));
        var times = new List<double>();
        var parts = new double[4];
        int counted = 0;
        int code = new DesktopHost().Run(
            BenchOptions.Create(data),
            new DesktopRunOptions
            {
                MaxFrames = frames + Warmup,
                Uncapped = true,
                FrameTimes = times.Add,
                PhaseTimes = (u, s, ui, p) =>
                {
                    if (++counted <= Warmup) return;
                    parts[0] += u; parts[1] += s; parts[2] += ui; parts[3] += p;
                },
            },
            _ => SceneManager.LoadScene(scene));
        if (code != 0) return null;
        double game = Fps(times);
        int n = Math.Max(1, counted - Warmup);
        for (int i = 0; i < parts.Length; i++) parts[i] = parts[i] / n * 1000;

        var (draws, triangles) = CollectDraws(scene, data);
        double bare = BareLoop(draws, frames, lit: false);
        double bareLit = BareLoop(draws, frames, lit: true);
        try { Directory.Delete(data, true); } catch (IOException) { }
        return new Result(scene, draws.Count, triangles, game, bare, bareLit, parts);
    }

    /// <summary>
    /// Divides frames by total time instead of averaging rates: frames of 10 and 30 ms give 2 /
    /// 0.04 = 50, not the 66.7 that the mean of 100 and 33.3 would give.
    /// </summary>
    static double Fps(List<double> times)
    {
        double sum = 0;
        int n = 0;
        for (int i = Warmup; i < times.Count; i++) { sum += times[i]; n++; }
        return n == 0 || sum <= 0 ? 0 : n / sum;
    }

    internal sealed record Draw(Mesh Mesh, Matrix4x4 World);

    // Loads the scene headless and notes every visible mesh with its world matrix, and the main camera.
    internal static Matrix4x4 s_View, s_Projection;
    internal static Vector3 s_Eye;

    internal static (List<Draw>, long) CollectDraws(string scene, string data)
    {
        using var host = new HeadlessHost(BenchOptions.Create(data));
        host.Runtime.Screen.Width = 540;
        host.Runtime.Screen.Height = 960;
        SceneManager.LoadScene(scene);
        host.RunFrames(2);
        var draws = new List<Draw>();
        long tris = 0;
        foreach (var r in host.Runtime.FindObjectsOfType<MeshRenderer>())
        {
            if (r.Mesh is null || !r.Enabled) continue;
            draws.Add(new Draw(r.Mesh, r.Transform.LocalToWorld));
            tris += r.Mesh.Indices.Length / 3;
        }
        var cam = Camera.Main!;
        s_View = cam.WorldToCameraMatrix;
        s_Projection = cam.ProjectionMatrix;
        s_Eye = cam.Transform.Position;
        return (draws, tris);
    }

    // Lit: through the game's own scene shader, its light and surface set once, as a loop that draws these meshes
    // with the same lighting and nothing else would.
    static double BareLoop(List<Draw> draws, int frames, bool lit)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Single-sampled, as the game's scene target is.
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(0);
        var cache = new GpuMeshCache();
        SceneShader? shader = null;
        var material = Raylib.LoadMaterialDefault();
        if (lit)
        {
            shader = new SceneShader(new EngineOptions().ContentRoot);
            shader.SetFrame(Vector3.Normalize(new Vector3(0.4f, 0.8f, 0.3f)), Vector3.One, new Vector3(0.55f), s_Eye, false, 0f, 1f, Vector3.One);
            shader.SetSurface(Vector4.One, false, Vector4.One, Vector4.One, 0f, 1f, false, new Vector4(1f, 1f, 0f, 0f), false, Vector3.Zero);
            material = shader.Material;
        }
        var clock = new Stopwatch();
        double sum = 0;
        int counted = 0;
        for (int f = 0; f < frames + Warmup && !Raylib.WindowShouldClose(); f++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(110, 198, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(s_Projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(s_View));
            Rlgl.EnableDepthTest();
            foreach (var d in draws)
                if (cache.TryGet(d.Mesh, f, out var gpu)) Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(d.World));
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Raylib.EndDrawing();
            if (f >= Warmup) { sum += clock.Elapsed.TotalSeconds; counted++; }
        }
        cache.Dispose();
        shader?.Dispose();
        Raylib.CloseWindow();
        return sum <= 0 ? 0 : counted / sum;
    }
}
