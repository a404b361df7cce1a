/*
 * Runs the real first level with its rivals and with the pilot that plays for the human. The first
 * test checks the set-up and then that the rivals move while the human player's slime stands
 * still. The second checks that the driver follows the launch options. The last plays from the
 * boot to a win and follows the score into the profile and the saved file.
 */
using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Ai;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Tests.Battle;

namespace Ooze.Gameplay.Tests.Ai;

/// <summary>Rivals and the autoplay pilot on the real Level 1.</summary>
public sealed class Level1AiTests
{
    [Fact]
    public void Level1_sets_up_the_player_and_two_rivals_each_with_its_own_id_skin_and_ai()
    {
        using var kit = new LevelKit();
        var battle = kit.Battle;
        var ids = new List<int>();
        foreach (var p in battle.players) ids.Add(p.playerId);
        Assert.Equal(new[] { 1, 2, 3 }, ids);
        Assert.Same(battle.players[0], battle.me);
        Assert.Null(battle.me!.playerAI);
        Assert.Equal(5, battle.patrolPoints!.patrolPointsTrans.Count);

        var skins = new List<int>();
        // Starts at 1 because the human player is the first in the list and has no AI.
        for (int i = 1; i < battle.players.Count; i++)
        {
            var rival = battle.players[i];
            var ai = Assert.IsType<PlayerAI>(rival.playerAI);
            Assert.True(ai.startWithBattle);
            Assert.False(ai.pilot);
            Assert.NotNull(ai.fsm);
            Assert.NotNull(ai.targetChecker);
            skins.Add(rival.SkinId);
        }
        // The order follows the players list, so this also fixes which rival wears which skin.
        Assert.Equal(new[] { 3, 6 }, skins);
        Assert.DoesNotContain(battle.me.SkinId, skins);
        // The rivals' set-up leaves the human player's revive point where the human player starts.
        Assert.Equal(new Vector3(0, 0, -20), battle.playerLastEatPos);

        // Rivals roam from the start of play; the human player's slime waits for its input.
        battle.GameStart();
        // Both must be on patrol in the same frame, within a second of the start.
        Assert.True(kit.RunUntil(() => battle.players[1].playerAI!.curStateID == AIState.patrol
                                     && battle.players[2].playerAI!.curStateID == AIState.patrol, 1f));
        // Taken once both patrol, so the two seconds of frames below measure walking and not the
        // wait in idle.
        var starts = new[] { battle.players[1].Transform.Position, battle.players[2].Transform.Position };
        kit.Host.RunFrames(120);
        Assert.True(Vector3.Distance(starts[0], battle.players[1].Transform.Position) > 2f);
        Assert.True(Vector3.Distance(starts[1], battle.players[2].Transform.Position) > 2f);
        // Nothing gives input here, so any steering on the human player would mean that an AI had
        // taken it over.
        Assert.Equal(Vector3.Zero, battle.me.ctrlMoveVec);
        Assert.Empty(kit.Log.Errors);
        Assert.DoesNotContain(kit.Log.Lines(LogLevel.Warning), l => l.Contains("share the player id"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_driver_runs_only_under_autoplay(bool autoplay)
    {
        using var host = new HeadlessHost();
        // Set before the driver is added, because the driver reads the options while it is being
        // added; no frame runs before the checks.
        host.Runtime.SetService(new LaunchOptions { Autoplay = autoplay });
        var driver = new SceneObject("Game").AddComponent<AutoplayDriver>();
        Assert.Equal(autoplay, driver.autoplay);
        Assert.Equal(autoplay, driver.Enabled);
    }

    [Fact]
    public void Autoplay_wins_level1_from_the_boot_and_the_profile_gains_the_coins()
    {
        using var log = new LogCapture();
        // A fixed seed, so that the random choices start the same way on each run.
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        // The limit is about 333 seconds of play at 60 frames a second, so a pilot that gets stuck
        // fails the test instead of hanging it.
        var (ended, _, battle) = AutoplayRun.Play(host, new LaunchOptions { Level = 1 }, 20000);
        Assert.True(ended, "the level did not end within 20000 frames");
        Assert.True(battle!.win, "the level was lost");
        var me = battle.me!;
        Assert.True(me.playerAI is { pilot: true });
        // Without this, a score of 0 would match an empty purse and the coin checks below would
        // pass with nothing credited.
        Assert.True(me.score > 0);

        // The coins are credited a second after the end, and saved.
        host.RunFrames(120);
        var user = Assert.IsType<MGame>(MGame.Instance).MUser!;
        Assert.Equal(me.score, user.coin);
        // Reads the file from disk, which shows that the coins were saved and not just added in
        // memory.
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(host.DataFolder, "user_data.data")));
        Assert.Equal(me.score, save.RootElement.GetProperty("coin").GetSingle());
        Assert.Empty(log.Errors);
    }
}
