using System.Globalization;
using System.Numerics;
using System.Text;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Replays;
using Ooze.Gameplay.Tests.Battle;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>
/// Level 1 played headless with the same seed and the same drags gives the same game, frame for frame: the
/// slimes' places, powers, forms and coins, and which items are left. A different drag gives a different game.
/// </summary>
public sealed class LevelDeterminismTests
{
    const int Frames = 3000;

    // A route up the park path with turns: the joystick is held and swung, let go, and taken again.
    static void Route(ScriptedInput s, float firstTurn)
    {
        var at = LevelKit.PressPoint;
        s.DragTo(at, at + new Vector2(0, -110), 8).Wait(240);
        s.MoveTo(at + new Vector2(firstTurn, -90)).Wait(90);
        s.MoveTo(at + new Vector2(-firstTurn, -90)).Wait(120);
        s.MoveTo(at + new Vector2(0, -110)).Wait(300);
        s.Release().Wait(40);
        s.DragTo(at, at + new Vector2(-60, -100), 6).Wait(400);
        s.MoveTo(at + new Vector2(70, -100)).Wait(400);
        s.MoveTo(at + new Vector2(0, -120)).Wait(900);
    }

    // Sampled every 100 frames, so a difference that comes and goes is caught too.
    static string Play(float firstTurn)
    {
        using var kit = new LevelKit();
        Route(kit.Script, firstTurn);
        var trace = new StringBuilder();
        for (int f = 1; f <= Frames; f++)
        {
            kit.Host.RunFrame();
            if (f % 100 == 0) trace.Append(f).Append(": ").AppendLine(RunTrace.Of(kit.Battle));
        }
        Assert.Empty(kit.Log.Errors);
        return trace.ToString();
    }

    [Fact]
    public void The_same_seed_and_drags_play_the_same_game_and_another_drag_plays_another()
    {
        string first = Play(firstTurn: -70);
        string again = Play(firstTurn: -70);
        string other = Play(firstTurn: 70);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // The route does play: the slime eats along the way, so the trace is not a constant of an idle level.
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(Left(lines[^1]) < Left(lines[0]) - 3, lines[^1]);
    }

    static int Left(string line)
    {
        int end = line.IndexOf(" left)", StringComparison.Ordinal);
        int start = line.LastIndexOf('(', end) + 1;
        return int.Parse(line.AsSpan(start, end - start), CultureInfo.InvariantCulture);
    }
}
