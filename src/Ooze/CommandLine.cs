using System.Globalization;

namespace Ooze;

/// <summary>The executable's arguments. Unknown or malformed arguments are errors, reported in one line.</summary>
public sealed record CommandLine
{
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public int Seed { get; init; }
    public bool Help { get; init; }
    /// <summary>A replay file to play back (read as data only).</summary>
    public string? Replay { get; init; }

    public const string Usage =
        "usage: ooze [--level N] [--scene NAME] [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE] [--autoplay] [--seed N] [--replay FILE]";

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine { Seed = Environment.TickCount };
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            int Int(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new FormatException($"{a} needs a whole number of at least {min}, not '{v}'");
                return n;
            }
            string SceneName()
            {
                var v = Value();
                // A scene is named, never given as a path: letters, digits and underscores only.
                if (v.Length == 0 || v.Length > 64 || !v.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_'))
                    throw new FormatException($"{a} needs a scene name of letters, digits and underscores, not '{v}'");
                return v;
            }
            c = a switch
            {
                "--level" => c with { Level = Int(1) },
                "--scene" => c with { Scene = SceneName() },
                "--data-dir" => c with { DataDir = Value() },
                "--headless" => c with { Headless = true },
                "--frames" => c with { Frames = Int(1) },
                "--screenshot" => c with { Screenshot = Value() },
                "--autoplay" => c with { Autoplay = true },
                "--seed" => c with { Seed = Int(int.MinValue) },
                "--replay" => c with { Replay = Value() },
                "--help" or "-h" => c with { Help = true },
                _ => throw new FormatException($"unknown argument '{a}'"),
            };
        }
        return c;
    }
}
