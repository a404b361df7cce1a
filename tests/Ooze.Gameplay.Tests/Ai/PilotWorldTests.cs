using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Ai;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;
using Ooze.Gameplay.World.Traps.Zones;
using Ooze.Gameplay.World.Vehicles;
using Xunit.Abstractions;

namespace Ooze.Gameplay.Tests.Ai;

/// <summary>
/// The pilot in the galleries of the world objects, from the boot under autoplay with a seed: it boards and
/// drives the car, steps out of a thrower's line, and crosses the traps without burning.
/// </summary>
public sealed class PilotWorldTests(ITestOutputHelper output)
{
    sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly MBattleController Battle;
        public readonly Player Me;

        public Run(string scene, int seed)
        {
            Host = new HeadlessHost(new EngineOptions { Seed = seed });
            GameBoot.Start(Host.Runtime, new LaunchOptions { Scene = scene, Autoplay = true });
            Assert.True(Host.RunUntil(() => SceneObject.FindObjectOfType<MBattleController>() is { me.playerAI: not null, state: not BattleController.State_NotStarted }, 900), scene + " did not start on autoplay");
            Battle = SceneObject.FindObjectOfType<MBattleController>()!;
            Me = Battle.me!;
        }

        public PlayerAI Pilot => Me.playerAI!;

        public T Find<T>(string name) where T : Component =>
            Host.Runtime.FindObjectsOfType<T>(true).FirstOrDefault(c => c.Name == name) ?? throw new InvalidOperationException("no " + name);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void It_boards_the_car_drives_it_through_the_creatures_and_leaves_it_spent()
    {
        using var run = new Run("GalleryVehicles", 1);
        var car = run.Find<CarItem>("Car");
        var start = car.Transform.Position;
        Assert.True(run.Host.RunUntil(() => car.driver is not null, 60 * 20), "the pilot never boarded the car");
        int boarded = run.Host.Runtime.Time.FrameCount;
        // It became human on the way: the car takes only a human at least as strong as itself.
        Assert.Contains(ChangeType.Human, run.Me.showingTypes);
        Assert.True(run.Host.RunUntil(() => car.driver is null, 60 * 20), "the pilot never left the car");
        int left = run.Host.Runtime.Time.FrameCount;
        output.WriteLine($"boarded at frame {boarded}, out at {left}, the car moved {(car.Transform.Position - start).Length():0.0}");
        Assert.True(car.dead, "it left a car that was not used up");
        Assert.True((car.Transform.Position - start).Length() > 8f, "the car was not driven");
        // The lane ahead of the car, run over on the way.
        foreach (var name in new[] { "Cone1", "Hydrant3", "Cat4" })
            Assert.True(run.Find<ChangeItem>(name).dead, name + " was not run over");
        Assert.False(run.Me.dead);
    }

    // Only the thrower is left in the enemies' gallery (too strong to eat), so every loss of power is one of its
    // bombs. Each row runs the same slime with and without dodging from another start on the path, so the bombs
    // come in at other angles; no row may go worse for dodging, and over the table it must take fewer.
    static readonly (int Seed, float StartX)[] DodgeRows = [(1, 0f), (2, -1.5f), (3, 1.5f), (4, -3f), (5, 3f)];

    [Fact]
    public void Stepping_out_of_a_throwers_line_takes_fewer_bombs()
    {
        int totalWith = 0, totalWithout = 0;
        foreach (var (seed, startX) in DodgeRows)
        {
            var with = BombHits(seed, startX, dodge: true);
            var without = BombHits(seed, startX, dodge: false);
            output.WriteLine($"seed {seed}, start x {startX}: {with.Hits} of {with.Throws} bombs hit dodging, {without.Hits} of {without.Throws} walking straight");
            Assert.True(with.Throws > 0 && without.Throws > 0, "the thrower never threw");
            Assert.True(with.Hits <= without.Hits, $"seed {seed}: dodging took {with.Hits} hits, walking straight {without.Hits}");
            totalWith += with.Hits;
            totalWithout += without.Hits;
        }
        Assert.True(totalWith < totalWithout, $"dodging took {totalWith} hits in all, walking straight {totalWithout}");
    }

    (int Hits, int Throws) BombHits(int seed, float startX, bool dodge)
    {
        using var run = new Run("GalleryEnemies", seed);
        run.Pilot.dodges = dodge;
        var thrower = run.Find<ThrowEnemy>("Thrower");
        foreach (var item in run.Host.Runtime.FindObjectsOfType<ChangeItem>(true))
            if (IsEnemy(item) && item != thrower) item.SceneObject.SetActive(false);
        // The mounted gun by the lane is no creature, but it shoots too.
        foreach (var gun in run.Host.Runtime.FindObjectsOfType<Ooze.Gameplay.Combat.CannonCreateBullet>()) gun.SceneObject.SetActive(false);
        // Too strong to be eaten here, so it keeps throwing while the slime eats its way up the path.
        thrower.power = 50f;
        run.Me.Transform.Position = new Vector3(startX, 0f, -20f);
        run.Host.RunFrames(2);
        int hits = 0;
        float last = run.Me.curScale;
        for (int f = 0; f < 60 * 30 && !run.Me.dead; f++)
        {
            run.Host.RunFrame();
            if (run.Me.curScale < last - 1e-4f) hits++;
            last = run.Me.curScale;
        }
        return (hits, thrower.throws);
    }

    static bool IsEnemy(ChangeItem item) =>
        item is ThrowEnemy or Tank or BigHuman || item.GetComponentInChildren<HammerSwinger>(true) is not null
        || item.GetComponentInChildren<HumanBoomerang>(true) is not null || item.GetComponent<PullRockHuman>() is not null;

    // The gallery's chicken moved behind the lava pool or the laser gate, the slime put on the far side in line
    // with it: the straight way runs through the trap, so the pilot has to go round the pool or time the gate.
    [Theory]
    [InlineData("Lava", -4f)]
    [InlineData("Laser", 4f)]
    public void It_reaches_a_meal_behind_a_trap_without_being_hurt(string trap, float x)
    {
        using var run = new Run("GalleryTraps", 1);
        var chicken = run.Find<ChangeItem>("Chicken");
        chicken.Transform.Position = new Vector3(x, 0f, 1.5f);
        run.Me.Transform.Position = new Vector3(x, 0f, -7f);
        run.Host.RunFrames(2);
        float start = run.Me.curScale;
        int hurt = 0, frames = 0;
        float last = start;
        for (; frames < 60 * 20 && !chicken.dead; frames++)
        {
            run.Host.RunFrame();
            if (run.Me.curScale < last - 1e-4f) hurt++;
            last = run.Me.curScale;
        }
        output.WriteLine($"{trap}: the chicken eaten after {frames} frames, hurt {hurt} times");
        Assert.True(chicken.dead, "the chicken behind the " + trap + " was not reached");
        Assert.Equal(0, hurt);
    }

    [Fact]
    public void It_plays_the_traps_gallery_without_burning()
    {
        using var run = new Run("GalleryTraps", 1);
        int burns = 0;
        float last = run.Me.curScale;
        for (int f = 0; f < 60 * 90 && !run.Me.dead && !run.Battle.win; f++)
        {
            run.Host.RunFrame();
            if (run.Me.curScale < last - 1e-4f) burns++;
            last = run.Me.curScale;
        }
        Assert.False(run.Me.dead);
        Assert.Equal(0, burns);
    }

    // Fog on the near bank of the gallery's stream, its meal straight across on the far bank: the pilot pushes
    // across on the launch strip as a player would and leaps, instead of walking round the end of the stream.
    [Fact]
    public void Fog_leaps_the_stream_to_a_meal_on_the_far_bank()
    {
        using var run = new Run("GalleryTraps", 1);
        var gap = run.Find<JumpTrigger>("Trigger");
        var at = gap.Transform.Position;
        var chicken = run.Find<ChangeItem>("Chicken");
        chicken.Transform.Position = new Vector3(at.X, 0f, at.Z + 6f);
        run.Me.Show(ChangeType.Fog);
        run.Me.Transform.Position = new Vector3(at.X, 0f, at.Z - 4f);
        run.Host.RunFrames(2);
        float widest = 0f;
        int frames = 0;
        for (; frames < 60 * 10 && !chicken.dead; frames++)
        {
            run.Host.RunFrame();
            widest = MathF.Max(widest, MathF.Abs(run.Me.Transform.Position.X - at.X));
        }
        output.WriteLine($"the chicken eaten after {frames} frames, at most {widest:0.0} to the side");
        Assert.True(chicken.dead, "the meal across the stream was not reached");
        Assert.True(widest < 2.5f, "it walked round the stream");
    }

    // The slime on foot just short of the line that lets the enemy cars loose, a meal beyond it: the cars rush at
    // it (too strong to eat), so it takes their hits unless it steps out of their way.
    [Fact]
    public void It_steps_out_of_the_way_of_rushing_enemy_cars()
    {
        var with = RusherHits(dodge: true);
        var without = RusherHits(dodge: false);
        output.WriteLine($"enemy cars: dodging {with.Hits} hits (dead {with.Dead}), walking straight {without.Hits} (dead {without.Dead})");
        Assert.True(without.Hits > 0, "no enemy car reached the slime");
        Assert.True(with.Hits < without.Hits, $"dodging took {with.Hits} hits, walking straight {without.Hits}");
        Assert.False(with.Dead, "the slime dodging the cars died");
    }

    (int Hits, bool Dead) RusherHits(bool dodge)
    {
        using var run = new Run("GalleryVehicles", 1);
        run.Pilot.dodges = dodge;
        foreach (var item in run.Host.Runtime.FindObjectsOfType<ChangeItem>(true))
            if (item.GetComponentInParent<EnemyCar>() is null && item.Name != "VCone1") item.SceneObject.SetActive(false);
        run.Find<ChangeItem>("VCone1").Transform.Position = new Vector3(7f, 0f, 30f);
        run.Me.AddScale(1f - run.Me.curScale);
        run.Me.Transform.Position = new Vector3(7f, 0f, 21f);
        run.Host.RunFrames(2);
        int hits = 0;
        float last = run.Me.curScale;
        for (int f = 0; f < 60 * 15 && !run.Me.dead; f++)
        {
            run.Host.RunFrame();
            if (run.Me.curScale < last - 1e-4f) hits++;
            last = run.Me.curScale;
        }
        return (hits, run.Me.dead);
    }
}
