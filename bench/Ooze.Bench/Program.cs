using System.Globalization;
using BenchmarkDotNet.Running;
using Ooze.Bench;

// "frames [levels]": the frame-time harness (with "levels", every level played by the pilot); "galleries [warm-up]": the same for the four gallery scenes alone; "physics": the stress scene's variants; "allocs [frames] [items]": what the stress level allocates, by type;
// "hooks [frames] [gallery | GalleryVehicles | GalleryTraps | GalleryScripts] [warm-up frames]": what it (or the enemies', vehicles' or traps' gallery) allocates, by component hook and system phase;
// "shots [GalleryVehicles | GalleryTraps] [dir]": pictures of the world objects at work; "window [scene|levels] [frames]": frames per second under a real window; "compare [file.csv]": every measure beside its reference,
// with ratios and a CSV; "physics-compare [counts]": the stress level's physics phase against Jitter's step;
// anything else goes to BenchmarkDotNet (for example --filter '*').
switch (args.FirstOrDefault())
{
    case "frames" when args.Length > 1 && args[1] == "levels":
        // Each level's simulation cost and steady allocation, played by the autoplay pilot from its start.
        foreach (var level in LevelScenes.All())
            FrameHarness.Print(FrameHarness.Measure($"{level}, played by the autoplay pilot", h => LevelScenes.Play(h.Runtime, level), frames: 2400, state: StressLevel.Describe));
        return 0;
    case "frames":
        FrameHarness.Print(FrameHarness.Measure("engine stress scene, 1000 bodies with colliders and scripts",
            h => StressScene.Build(h.Runtime)));
        FrameHarness.Print(FrameHarness.Measure("level 1, waiting for the first drag", h => Ooze.Engine.Scenes.SceneManager.LoadScene("Level1")));
        FrameHarness.Print(FrameHarness.Measure("level 1, the slime running", h => LevelRun.Build(h.Runtime)));
        FrameHarness.Print(FrameHarness.Measure("vehicles' gallery, the slime driving the car round, the danger car on its round", h => VehiclesAndTrapsRun.Build(h.Runtime, "GalleryVehicles"), state: VehiclesAndTrapsRun.Describe));
        FrameHarness.Print(FrameHarness.Measure("traps' gallery, every trap and machine at work, the slime running", h => VehiclesAndTrapsRun.Build(h.Runtime, "GalleryTraps"), state: VehiclesAndTrapsRun.Describe));
        FrameHarness.Print(FrameHarness.Measure($"stress level: level 1 with {StressLevel.Items} items and {StressLevel.Rivals} rivals on the rival AI, the player on the autoplay pilot",
            h => StressLevel.Build(h.Runtime), state: StressLevel.Describe));
        FrameHarness.Print(FrameHarness.Measure("enemies' gallery, the slime holding still under attack from its ten enemies",
            h => GalleryRun.Build(h.Runtime, withEnemies: true), state: GalleryRun.Describe));
        FrameHarness.Print(FrameHarness.Measure("enemies' gallery with every enemy taken out", h => GalleryRun.Build(h.Runtime, withEnemies: false)));
        FrameHarness.Print(FrameHarness.Measure("empty runtime", _ => { }));
        return 0;
    case "galleries":
        // The four gallery scenes alone (the enemies' under attack, the others played by VehiclesAndTrapsRun).
        {
            // "galleries [warm-up frames]": the pools of projectiles and bursts fill over the first rounds of attacks.
            int warmup = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 180;
            FrameHarness.Print(FrameHarness.Measure("enemies' gallery, the slime holding still under attack from its ten enemies",
                h => GalleryRun.Build(h.Runtime, withEnemies: true), warmup: warmup, state: GalleryRun.Describe));
            foreach (string gallery in new[] { "GalleryVehicles", "GalleryTraps", "GalleryScripts" })
                FrameHarness.Print(FrameHarness.Measure(gallery, h => VehiclesAndTrapsRun.Build(h.Runtime, gallery), warmup: warmup, state: VehiclesAndTrapsRun.Describe));
        }
        return 0;
    case "physics":
        // The stress scene and variants that separate where the step's time and bytes go: bodies that never touch
        // each other (no island joins in Jitter), the engine's event and query paths under load, and a long warm-up
        // (Jitter's collections grow to the scene's high-water mark, then stop allocating).
        FrameHarness.Print(FrameHarness.Measure("stress scene", h => StressScene.Build(h.Runtime)));
        FrameHarness.Print(FrameHarness.Measure("stress scene, bodies never touch each other", h => StressScene.BuildApart(h.Runtime)));
        FrameHarness.Print(FrameHarness.Measure("stress scene with contact hooks, triggers and queries", h => StressScene.BuildWithEvents(h.Runtime)));
        FrameHarness.Print(FrameHarness.Measure("stress scene after 6000 warm-up frames", h => StressScene.Build(h.Runtime), warmup: 6000));
        return 0;
    case "allocs":
        {
            // What the stress level allocates in steady play, sampled by type over a long run.
            int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1500;
            int items = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : StressLevel.Items;
            using var sampler = new AllocationSampler();
            FrameHarness.Print(FrameHarness.Measure($"stress level, {items} items", h => StressLevel.Build(h.Runtime, items), frames: frames, state: StressLevel.Describe,
                sampler: sampler));
            sampler.Print();
            return 0;
        }
    case "hooks":
        {
            // What the stress level (or, with "gallery", the enemies' gallery under attack; with "GalleryVehicles" or
            // "GalleryTraps", that gallery at work; with "LevelN", that level on the autoplay pilot; with a number, the stress
            // level with that many items) allocates, by the hook
            // that allocates it (measurement runs after the warm-up).
            int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1500;
            string? gallery = args.Length > 2 ? args[2] : null;
            int warmup = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 180;
            HookProbe? probe = null;
            var r = gallery switch
            {
                "gallery" => FrameHarness.Measure("enemies' gallery", h => GalleryRun.Build(h.Runtime, withEnemies: true), warmup: warmup, frames: frames,
                    state: GalleryRun.Describe, afterWarmup: () => probe = new HookProbe()),
                "GalleryVehicles" or "GalleryTraps" or "GalleryScripts" => FrameHarness.Measure(gallery, h => VehiclesAndTrapsRun.Build(h.Runtime, gallery), warmup: warmup,
                    frames: frames, state: VehiclesAndTrapsRun.Describe, afterWarmup: () => probe = new HookProbe()),
                { } level when level.StartsWith("Level", StringComparison.Ordinal) => FrameHarness.Measure(level, h => LevelRun.Build(h.Runtime, level),
                    warmup: 600, frames: frames, afterWarmup: () => probe = new HookProbe()),
                _ => FrameHarness.Measure("stress level", h => StressLevel.Build(h.Runtime, gallery is null ? StressLevel.Items : int.Parse(gallery, CultureInfo.InvariantCulture)), frames: frames, state: StressLevel.Describe,
                    afterWarmup: () => probe = new HookProbe()),
            };
            FrameHarness.Print(r);
            probe?.Print(frames);
            probe?.Dispose();
            return 0;
        }
    case "shots":
        // "shots GalleryVehicles|GalleryTraps DIR": pictures of each world object at work, in the real window.
        return GalleryShots.Run(args.Length > 1 ? args[1] : "GalleryTraps", args.Length > 2 ? args[2] : ".");
    case "compare":
        return CompareBench.Run(args.Length > 1 ? args[1] : "bench-compare.csv");
    case "empty":
        // The reference for a cold start: a .NET process that does nothing.
        return 0;
    case "bare-window":
        return CompareBench.BareWindow(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1);
    case "physics-compare":
        {
            int[] counts = args.Length > 1 ? args[1..].Select(int.Parse).ToArray() : [250, 500, 1000, 2000, 4000];
            foreach (int n in counts) PhysicsCompare.Print(PhysicsCompare.Run(n));
            return 0;
        }
    case "window":
        {
            // "window levels [frames]" measures Level1..Level4 in turn.
            string scene = args.Length > 1 ? args[1] : "Level1";
            int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600;
            return scene == "levels" ? WindowBench.RunLevels(frames) : WindowBench.Run(scene, frames);
        }
    case "fill":
        {
            // "fill [scene] [frames] [nomsaa]": ways of filling the same picture, in turn in one window.
            string scene = args.Length > 1 ? args[1] : "Level1";
            int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600;
            return FillBench.Run(scene, frames, noMsaa: args.Contains("nomsaa"));
        }
    case "ui-layers":
        {
            // "ui-layers [scene] [frames]": the UI graphics that cover most of the view, and what they draw.
            string scene = args.Length > 1 ? args[1] : "Level1";
            int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 120;
            return UiLayerProbe.Run(scene, frames);
        }
    default:
        BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
        return 0;
}
