using System.Globalization;
using Ooze.Drills;

// The reliability drills; tools/kill-drill and tools/soak run them. Every figure they print goes into
// docs/game-reliability.md.
static int Arg(string[] args, string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}

// --game DLL plays an already built game instead of building one (a second drill beside a running one).
static string Game(string[] args)
{
    int i = Array.IndexOf(args, "--game");
    return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : GameProcess.Build(GameProcess.Root());
}

switch (args.FirstOrDefault())
{
    case "kill":
        return KillDrill.Run(Game(args), Arg(args, "--rounds", 1000), Arg(args, "--lanes", 4), Arg(args, "--max-ms", 1500), Arg(args, "--seed", 1));
    case "soak":
        return Soak.Run(Game(args), Arg(args, "--minutes", 60), args.Contains("--window"), Arg(args, "--seed", 1));
    default:
        Console.Error.WriteLine("usage: Ooze.Drills kill [--game DLL] [--rounds N] [--lanes N] [--max-ms MS] [--seed N]");
        Console.Error.WriteLine("       Ooze.Drills soak [--game DLL] [--minutes N] [--window] [--seed N]");
        return 64;
}
