using Ooze;
using Ooze.Desktop;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Game.Core;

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

var launch = new LaunchOptions { Level = cl.Level, Autoplay = cl.Autoplay };
var options = new EngineOptions { Seed = cl.Seed, DataFolder = cl.DataDir, Headless = cl.Headless };

if (cl.Headless)
{
    if (cl.Screenshot is not null) Console.Error.WriteLine("ooze: --screenshot needs a window; ignored with --headless.");
    using var host = new HeadlessHost(options with { DataFolder = cl.DataDir ?? DataFolders.Default() });
    GameBoot.Start(host.Runtime, launch);
    int frames = cl.Frames ?? int.MaxValue;
    for (int i = 0; i < frames && !host.Runtime.Screen.QuitRequested; i++) host.RunFrame();
    return 0;
}

return new DesktopHost().Run(
    options with { DataFolder = cl.DataDir ?? DataFolders.Default() },
    new DesktopRunOptions { MaxFrames = cl.Frames, ScreenshotPath = cl.Screenshot, Title = "Ooze 史莱姆大作战" },
    runtime => GameBoot.Start(runtime, launch));
