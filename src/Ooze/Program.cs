using Ooze;
using Ooze.Desktop;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Replays;

// The composition root: the arguments pick the host, the game's assembly and boot go to the engine, and the
// host plays the run (GameRun) until its frames are done, the game quits or the window closes.
// Exit codes: 0 played, 1 the run failed (logged), 2 no display, 64 a bad argument, 65 a bad replay, 70 a crash,
// 73 the data folder cannot be used, 75 another copy of the game uses the data folder.
const int Crashed = 70, NoDataFolder = 73, FolderInUse = 75;

// Anything that escapes, on any thread: one line on the console, the whole trace in the log.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    ReportCrash(e.ExceptionObject as Exception);
    Environment.Exit(Crashed);
};
try
{
    return Run(args);
}
catch (Exception e)
{
    ReportCrash(e);
    return Crashed;
}

static void ReportCrash(Exception? e)
{
    var log = EngineLog.FilePath;
    EngineLog.ConsoleLevel = (LogLevel)int.MaxValue;
    EngineLog.Error("crashed: " + e);
    EngineLog.CloseFile();
    Console.Error.WriteLine($"ooze: crashed: {e?.GetType().Name}: {e?.Message}" + (log is null ? "" : $" (the whole trace is in {log})"));
}

static int Run(string[] args)
{
    CommandLine cl;
    try
    {
        cl = CommandLine.Parse(args);
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"ooze: {e.Message} (see --help)");
        return CommandLine.UsageError;
    }
    if (cl.Help)
    {
        CommandLine.WriteHelp(Console.Out);
        return 0;
    }

    // The launch pictures belong to a plain start; a run asked for a level, a scene or autoplay goes straight to it.
    var launch = new LaunchOptions
    {
        Level = cl.Level,
        Scene = cl.Scene,
        Autoplay = cl.Autoplay,
        LaunchImages = cl.Level is null && cl.Scene is null && !cl.Autoplay,
    };
    string dataFolder;
    DataFolderLock? folderLock;
    try
    {
        dataFolder = Path.GetFullPath(cl.DataDir ?? DataFolders.Default());
        Directory.CreateDirectory(dataFolder);
        // A restart starts the new copy before the old one has gone: it waits a moment for the folder.
        folderLock = DataFolderLock.TryTake(dataFolder, TimeSpan.FromSeconds(3));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"ooze: the data folder '{cl.DataDir ?? DataFolders.Default()}' cannot be used: {e.Message}");
        return NoDataFolder;
    }
    using var held = folderLock;
    if (folderLock is null)
    {
        Console.Error.WriteLine($"ooze: another copy of the game is using the data folder '{dataFolder}'; close it or pass another --data-dir.");
        return FolderInUse;
    }
    try
    {
        EngineLog.OpenFile(Path.Combine(dataFolder, "ooze.log"));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"ooze: the log cannot be written ({e.Message}); playing without it.");
    }

    var options = new EngineOptions { Seed = cl.Seed, DataFolder = dataFolder, Headless = cl.Headless, ComponentAssemblies = [typeof(GameBoot).Assembly] };
    if (cl.Scene is { } sceneName && !File.Exists(Path.Combine(options.ContentRoot, "Scenes", sceneName + ".scene.json")))
    {
        Console.Error.WriteLine($"ooze: --scene: there is no scene named '{sceneName}' in {Path.Combine(options.ContentRoot, "Scenes")}");
        return CommandLine.UsageError;
    }
    // The desktop's browser and restart reach the game as a service.
    var platform = new DesktopAppPlatform(args);

    // A replay runs in its own data folder from the files it started with; any other run is recorded.
    ReplayPlayback? playback = null;
    ReplayRecorder? recorder = null;
    Func<IRunHost, IRunHost> around;
    if (cl.Replay is { } replayPath)
    {
        try
        {
            playback = ReplayPlayback.Open(replayPath, options.ContentRoot);
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine("ooze: --replay: " + e.Message);
            EngineLog.CloseFile();
            return 65;
        }
        launch = playback.Replay.Launch;
        options = options with { Seed = playback.Replay.Seed, DataFolder = playback.DataFolder };
        around = playback.Around;
    }
    else
    {
        var startedAt = DateTime.Now;
        recorder = new ReplayRecorder(dataFolder, options.ContentRoot, options.Seed, launch, startedAt, TimeZoneInfo.Local.GetUtcOffset(startedAt));
        around = recorder.Around;
    }
    Action<Runtime> boot = runtime =>
    {
        runtime.SetService<IAppPlatform>(platform);
        recorder?.Attach(runtime);
        GameBoot.Start(runtime, launch);
    };

    int code;
    if (cl.Headless)
    {
        if (cl.Screenshot is not null) Console.Error.WriteLine("ooze: --screenshot needs a window; ignored with --headless.");
        using var host = new HeadlessHost(options, around);
        code = host.Run(boot, playback is null ? cl.Frames : null);
    }
    else
    {
        var run = new DesktopRunOptions { MaxFrames = playback is null ? cl.Frames : null, ScreenshotPath = cl.Screenshot, Title = "Ooze", IgnoreFocus = playback is not null };
        code = new DesktopHost().Run(options, run, boot, around);
    }
    if (playback is not null)
    {
        Console.WriteLine("ooze: " + playback.Verdict());
        if (code == 0 && !playback.Matches) code = 1;
        playback.Dispose();
    }
    EngineLog.CloseFile();
    return code;
}
