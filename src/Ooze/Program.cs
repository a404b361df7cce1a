using Ooze;
using Ooze.Desktop;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Replays;

// The composition root: the arguments pick the host, the game's assembly and boot go to the engine, and the
// host plays the run (GameRun) until its frames are done, the game quits or the window closes.
CommandLine cl;
try
{
    cl = CommandLine.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine("ooze: " + e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 64;
}
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// The launch pictures belong to a plain start; a run asked for a level, a scene or autoplay goes straight to it.
var launch = new LaunchOptions
{
    Level = cl.Level, Scene = cl.Scene, Autoplay = cl.Autoplay,
    LaunchImages = cl.Level is null && cl.Scene is null && !cl.Autoplay,
};
var dataFolder = Path.GetFullPath(cl.DataDir ?? DataFolders.Default());
try
{
    Directory.CreateDirectory(dataFolder);
    EngineLog.OpenFile(Path.Combine(dataFolder, "ooze.log"));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"ooze: the data folder '{dataFolder}' cannot be used: {e.Message}");
    return 73;
}
var options = new EngineOptions { Seed = cl.Seed, DataFolder = dataFolder, Headless = cl.Headless, ComponentAssemblies = [typeof(GameBoot).Assembly] };
if (cl.Scene is { } sceneName && !File.Exists(Path.Combine(options.ContentRoot, "Scenes", sceneName + ".scene.json")))
{
    Console.Error.WriteLine($"ooze: --scene: there is no scene named '{sceneName}' in {Path.Combine(options.ContentRoot, "Scenes")}");
    return 64;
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
