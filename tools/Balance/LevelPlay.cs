/*
 * Runs the game in-process, frame by frame, and boils what happens down to a PlayOutcome. Play
 * starts the game in a host with a data folder of its own and passes the host to Watch, which
 * steps it and polls the battle and the player after each frame. Watch moves through three phases,
 * told apart by whether startFrame and endFrame are still negative: waiting for the battle to
 * start, counting until it ends, then letting the coins settle.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;

namespace Ooze.Balance;

/// <summary>What one autoplayed level came to.</summary>
sealed record PlayOutcome(int Level, int Seed, bool Won, bool Ended, int Frames, int Bites, int Forms, int Coins);

/// <summary>
/// Plays one level on a fresh data folder in the headless host with the autoplay pilot, as
/// <c>--headless --autoplay --level N --seed S</c> does, and watches the player's slime until the level ends.
/// </summary>
static class LevelPlay
{
    // The result screen credits the coins a moment after the end; this is long enough for it.
    const int FramesAfterEnd = 240;

    public static PlayOutcome Play(int level, int seed, int maxFrames)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), $"ooze-balance-{level}-{seed}-{Guid.NewGuid():N}");
        var options = new EngineOptions { Seed = seed, DataFolder = dataFolder, Headless = true, ComponentAssemblies = [typeof(GameBoot).Assembly] };
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes its data folder.
            using var host = new HeadlessHost(options);
            var launch = new LaunchOptions { Level = level, Autoplay = true };
            GameBoot.Start(host.Runtime, launch);
            return Watch(host, level, seed, maxFrames);
        }
        finally
        {
            try { Directory.Delete(dataFolder, true); }
            catch (IOException) { }
        }
    }

    static PlayOutcome Watch(HeadlessHost host, int level, int seed, int maxFrames)
    {
        var runtime = host.Runtime;
        MBattleController? battle = null;
        Player? me = null;
        int startFrame = -1, endFrame = -1, bites = 0, forms = 0;
        float coinsAtStart = 0f;
        bool wasHit = false;
        var lastForm = ChangeType.Slime;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            host.RunFrame();
            if (battle is null || battle.IsDestroyed)
            {
                // With the end already seen, a destroyed battle closes the watch; before that, the
                // next battle is looked for and its player fetched anew.
                if (endFrame >= 0) break;
                battle = runtime.FindObjectOfType<MBattleController>();
                me = null;
                continue;
            }
            me ??= battle.me;
            if (me is null || me.IsDestroyed) continue;
            if (startFrame < 0)
            {
                if (!battle.GameStarted) continue;
                startFrame = frame;
                coinsAtStart = Coins(runtime);
            }
            if (endFrame < 0)
            {
                bool hit = me.curAction?.stateId == ActionStateType.byHit;
                // Only the change into byHit counts, so a hit lasting ten frames is one bite.
                if (hit && !wasHit) bites++;
                wasHit = hit;
                if (me.curType != lastForm)
                {
                    // Slime to one form, to another and back to Slime counts two, as the return to
                    // Slime is left out.
                    if (me.curType != ChangeType.Slime) forms++;
                    lastForm = me.curType;
                }
                if (battle.gameEnd) endFrame = frame;
                continue;
            }
            if (frame - endFrame >= FramesAfterEnd) break;
        }
        bool ended = endFrame >= 0;
        bool won = ended && battle is { win: true };
        // Started at frame 100 and ended at 1300 gives 1200, without the wait for coins; an
        // unfinished play reports the whole budget.
        int frames = ended ? endFrame - startFrame : maxFrames;
        int coins = (int)MathF.Round(Coins(runtime) - coinsAtStart);
        return new PlayOutcome(level, seed, won, ended, frames, bites, forms, coins);
    }

    static float Coins(Runtime runtime) => runtime.FindObjectOfType<MGame>()?.user?.coin ?? 0f;
}
