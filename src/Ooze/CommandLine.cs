/*
 * Turns the executable's arguments into one record and rejects bad ones before the game starts.
 * Parse hands the list to a shared root command, whose custom parsers take their single token
 * through One, check it and record a message with AddError instead of throwing. Parse then raises
 * the first message as a FormatException, which Run in Program.cs prints before it returns
 * UsageError. The record is filled just from a result without errors.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ooze.Gameplay.Profile;

namespace Ooze;

/// <summary>
/// The executable's arguments, parsed by System.CommandLine with the usual conventions (<c>--name value</c> or
/// <c>--name=value</c>, <c>--help</c>). Every value is checked against its range here, so a bad argument is one
/// line and exit code 64 instead of a failure later in the run.
/// </summary>
public sealed record CommandLine
{
    /// <summary>
    /// Null when --level is absent; a value that comes from Parse is already within 1 to MaxLevel.
    /// </summary>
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

    /// <summary>The exit code of a bad argument (EX_USAGE).</summary>
    public const int UsageError = 64;

    static readonly Option<int?> s_Level = new("--level")
    {
        HelpName = "N",
        Description = $"play level N (1 to {ProfileLimits.MaxLevel})",
        CustomParser = r => Whole(r, 1, ProfileLimits.MaxLevel),
    };

    static readonly Option<string?> s_Scene = new("--scene")
    {
        HelpName = "NAME",
        Description = "open content/Scenes/NAME instead of the game (letters, digits and underscores, up to 64)",
        CustomParser = SceneName,
    };

    static readonly Option<string?> s_DataDir = new("--data-dir")
    {
        HelpName = "DIR",
        Description = "the folder for the save, preferences, log and screenshots (default: the platform's data folder)",
        CustomParser = DataDir_,
    };

    static readonly Option<bool> s_Headless = new("--headless") { Description = "run without a window, at a fixed 1/60 s a frame" };

    static readonly Option<int?> s_Frames = new("--frames")
    {
        HelpName = "N",
        Description = $"stop after N frames (1 to {int.MaxValue}; default: until the game quits)",
        CustomParser = r => Whole(r, 1, int.MaxValue),
    };

    /// <summary>
    /// The parser checks the name alone; Run warns and ignores the option when --headless is also
    /// given.
    /// </summary>
    static readonly Option<string?> s_Screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "save the last frame as a PNG (the name ends in .png; needs a window)",
        CustomParser = Png,
    };

    static readonly Option<bool> s_Autoplay = new("--autoplay") { Description = "let the game play itself" };

    /// <summary>
    /// Nullable so that Parse can tell an absent seed, replaced by the tick count, from an explicit
    /// --seed 0, which stays 0.
    /// </summary>
    static readonly Option<int?> s_Seed = new("--seed")
    {
        HelpName = "N",
        Description = $"the random seed ({int.MinValue} to {int.MaxValue}; default: from the clock)",
        CustomParser = r => Whole(r, int.MinValue, int.MaxValue),
    };

    /// <summary>
    /// When this is given, Run takes the seed and launch options from the replay and ignores
    /// --frames; a replay that cannot be opened ends with exit code 65.
    /// </summary>
    static readonly Option<string?> s_Replay = new("--replay")
    {
        HelpName = "FILE",
        Description = "play back a recorded run from FILE (read as data only)",
    };

    /// <summary>
    /// Must stay below the options: static fields are initialised in textual order, so higher up
    /// this list would collect nulls. A new option has to be added here too, or the parser will not
    /// recognise it.
    /// </summary>
    static readonly RootCommand s_Root = new("Ooze: a small slime that grows by absorbing what is weaker than it.")
    {
        s_Level, s_Scene, s_DataDir, s_Headless, s_Frames, s_Screenshot, s_Autoplay, s_Seed, s_Replay,
    };

    /// <summary>The arguments, or a <see cref="FormatException"/> whose message is the one line to print.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = s_Root.Parse(args.ToArray());
        // Checked before any value is read. With several bad arguments the user sees the first
        // message alone, which keeps the output to one line.
        if (result.Errors.Count > 0) throw new FormatException(result.Errors[0].Message);
        return new CommandLine
        {
            Help = result.Action is System.CommandLine.Help.HelpAction,
            Level = result.GetValue(s_Level),
            Scene = result.GetValue(s_Scene),
            DataDir = result.GetValue(s_DataDir),
            Headless = result.GetValue(s_Headless),
            Frames = result.GetValue(s_Frames),
            Screenshot = result.GetValue(s_Screenshot),
            Autoplay = result.GetValue(s_Autoplay),
            Seed = result.GetValue(s_Seed) ?? Environment.TickCount,
            Replay = result.GetValue(s_Replay),
        };
    }

    /// <summary>Writes the usage with every argument and its range.</summary>
    public static void WriteHelp(TextWriter output) =>
        s_Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });

    static string Name(ArgumentResult r) => (r.Parent as OptionResult)?.Option.Name ?? "the argument";

    /// <summary>
    /// Null means the error is already recorded, so callers pass it on without adding a second
    /// message.
    /// </summary>
    static string? One(ArgumentResult r)
    {
        if (r.Tokens.Count == 1) return r.Tokens[0].Value;
        r.AddError($"{Name(r)} needs one value");
        return null;
    }

    static int? Whole(ArgumentResult r, int min, int max)
    {
        var v = One(r);
        if (v is null) return null;
        // Parsed as long so that 2147483648 is read and then fails the range test; the cast cannot
        // overflow because both bounds are ints. AllowLeadingSign alone refuses spaces, decimals
        // and separators, so "1.5" and "1,000" are errors.
        if (long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) && n >= min && n <= max)
            return (int)n;
        r.AddError($"{Name(r)} needs a whole number from {min} to {max}, not '{v}'");
        return null;
    }

    /// <summary>
    /// Accepts "Boss_2" but not "" or "../Boss": Run builds a file path from the name, and this
    /// rule keeps dots and separators out of it.
    /// </summary>
    static string? SceneName(ArgumentResult r)
    {
        var v = One(r);
        // A scene is named, never given as a path.
        if (v is null || (v.Length is > 0 and <= 64 && v.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_'))) return v;
        r.AddError($"{Name(r)} needs a scene name of letters, digits and underscores, not '{v}'");
        return null;
    }

    /// <summary>
    /// The trailing underscore avoids a clash with the DataDir property. Whether the folder exists
    /// is not asked here, since Run creates it.
    /// </summary>
    static string? DataDir_(ArgumentResult r)
    {
        var v = One(r);
        if (v is null) return null;
        // The blank test is needed beside the Trim comparison, because an empty string equals its
        // own trimmed form.
        if (string.IsNullOrWhiteSpace(v) || v != v.Trim() || v.Any(char.IsControl))
        {
            r.AddError($"{Name(r)} needs a folder name without leading or trailing spaces or control characters, not '{v}'");
            return null;
        }
        return v;
    }

    /// <summary>
    /// The ending matches in any case, so "shot.PNG" passes, while the length test refuses a bare
    /// ".png".
    /// </summary>
    static string? Png(ArgumentResult r)
    {
        var v = One(r);
        if (v is null || (v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && v.Length > 4 && !v.Any(char.IsControl))) return v;
        r.AddError($"{Name(r)} needs a file name ending in .png, not '{v}'");
        return null;
    }
}
