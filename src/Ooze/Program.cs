using Ooze;
using Ooze.Desktop;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Boot;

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
Action<Runtime> boot = runtime =>
{
    runtime.SetService<IAppPlatform>(platform);
    GameBoot.Start(runtime, launch);
};

int code;
if (cl.Headless)
{
    if (cl.Screenshot is not null) Console.Error.WriteLine("ooze: --screenshot needs a window; ignored with --headless.");
    using var host = new HeadlessHost(options);
    code = host.Run(boot, cl.Frames);
}
else
{
    code = new DesktopHost().Run(options, new DesktopRunOptions { MaxFrames = cl.Frames, ScreenshotPath = cl.Screenshot, Title = "Ooze" }, boot);
}
EngineLog.CloseFile();
return code;
