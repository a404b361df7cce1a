/*
 * Tests patrols, thrown bombs and a cannon by giving each case its own GalleryKit, wiring the
 * components by hand or from a template, and then advancing the game frame by frame. Rhythm is
 * checked by counting frames or game time, at 60 frames a second, and damage by the drop in the
 * player's curScale. Where the slime has no part in a case, it is first placed at Far. The bomb
 * cases share a helper that builds the bomb but leaves launching it to the test.
 */
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Tests.World.Scripts;

/// <summary>The level's walkers, throwers and guns, set up on the enemies' gallery.</summary>
public sealed class WalkerAndShooterTests
{
    static readonly Vector3 Far = new(0f, 0f, -40f);

    /// <summary>
    /// The loop lasts 420 frames: 20 walking, 72 standing, then 40 and 72 in turn. Stands therefore
    /// begin near frames 20, 132, 244 and 356, and the end of the loop cuts the fourth one short.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void A_hammer_patrol_stands_a_little_over_a_second_at_each_stop_and_slams_once_there_unless_it_only_turns(bool onlyTurns, int slams)
    {
        using var kit = new GalleryKit("GalleryEnemies");
        kit.Place(Far, 1f, ChangeType.Slime);
        var swinger = kit.Find<ChangeItem>("HammerChief").SceneObject.GetComponentInChildren<HammerHuman2>(true)!;
        var man = swinger.item!;
        var start = man.Transform.Position;
        var a = ScriptFixture.Piece(kit, "WpA", start + new Vector3(2f, 0f, 0f)).Transform;
        var b = ScriptFixture.Piece(kit, "WpB", start + new Vector3(-2f, 0f, 0f)).Transform;
        var patrol = man.SceneObject.AddComponent<HammerHumanmove>();
        patrol.movego = new[] { a, b };
        patrol.speed = 0.1f;
        patrol.isrota = onlyTurns;
        int before = swinger.swings;

        // Walk 2 m (20 frames), stand 1.2 s, walk 4 m (40 frames), stand, walk back, stand.
        var stands = new List<int>();
        int frames = 0;
        bool was = false;
        for (int f = 0; f < 60 * 7; f++)
        {
            kit.Host.RunFrame();
            if (patrol.walk.standing) frames++;
            else if (was) { stands.Add(frames); frames = 0; }
            // Must come last in the loop: a stand is listed on the first walking frame after it,
            // when was still holds the previous frame's state. A stand still open at the end is
            // never listed.
            was = patrol.walk.standing;
        }
        Assert.True(stands.Count >= 2);
        Assert.All(stands, n => Assert.InRange(n, 72, 74));
        // Capped at 3 because the slam of the unfinished fourth stand brings the real count to 4.
        Assert.Equal(slams, Math.Min(swinger.swings - before, 3));
        // One slam belongs to each stand, so an open stand that is missing from the list is added
        // here.
        if (!onlyTurns) Assert.Equal(stands.Count + (patrol.walk.standing ? 1 : 0), swinger.swings - before);
    }

    /// <summary>
    /// Returns a bomb that is not yet flying: the caller sets host and movego if it needs them,
    /// lets a frame pass and then calls Launch. The damage is negative and its size comes off
    /// curScale, so a slime of 2 that is hit ends at 1.7.
    /// </summary>
    static bombsmove Bomb(GalleryKit kit, Vector3 at, float maxTime, Curve arc)
    {
        var o = ScriptFixture.Piece(kit, "Bomb", at);
        o.AddComponent<SphereCollider>().isTrigger = true;
        o.AddComponent<Rigidbody>().isKinematic = true;
        var bomb = o.AddComponent<bombsmove>();
        bomb.MaxTime = maxTime;
        bomb.a = arc;
        bomb.speed = 0.05f;
        bomb.speedx = 0.02f;
        bomb.damage = -0.3f;
        return bomb;
    }

    /// <summary>
    /// The falling bomb starts at height 2 and has 1.6 to drop before it reaches 0.4, which happens
    /// well inside its 3 s.
    /// </summary>
    public static TheoryData<string, float, float> Landings => new()
    {
        // height curve, flight time, when it bursts: a level flight lasts its time, a falling one meets the ground first
        { "level", 1f, 1f },
        { "falling", 3f, 1.07f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_bomb_without_a_target_bursts_at_height_0_4_or_at_the_end_of_its_time_whichever_comes_first(string arc, float maxTime, float burstAt)
    {
        using var kit = new GalleryKit("GalleryEnemies");
        kit.Place(Far, 1f, ChangeType.Slime);
        var curve = arc == "level" ? Curve.Constant(0f, 1f, 0f) : Curve.Linear(0f, 0f, 1f, -1f);
        var bomb = Bomb(kit, new Vector3(-20f, 2f, 20f), maxTime, curve);
        kit.Host.RunFrame();
        bomb.Launch(bomb.Transform.Position);
        double launched = Time.TimeSinceStart;
        Assert.True(kit.RunUntil(() => bomb.IsDestroyed, 4f));
        Assert.InRange(Time.TimeSinceStart - launched, burstAt - 0.05f, burstAt + 0.05f);
    }

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0f)]
    public void A_thrown_bomb_hurts_the_slime_it_meets_unless_its_thrower_is_dead(bool throwerDead, float lost)
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var at = kit.Player.Transform.Position;
        kit.Place(at, 2f, ChangeType.Slime);
        var thrower = ScriptFixture.Piece(kit, "BombThrower", at + new Vector3(0f, 0f, 30f));
        var item = kit.Find<ChangeItem>("Thrower");
        thrower.Transform.SetParent(item.Transform, true);
        var hand = thrower.AddComponent<humanfire>();
        // A cooldown of 100 s keeps the hand from throwing by itself during the 2.5 s run.
        hand.firecd = 100f;
        var bomb = Bomb(kit, at + new Vector3(0f, 0.8f, 2f), 3f, Curve.Constant(0f, 1f, 0f));
        bomb.host = hand;
        bomb.movego = new Vector3(0f, 0f, -1f);
        bomb.speedx = 0.05f;
        kit.Host.RunFrame();
        // Death is flagged on the item above the hand in the hierarchy, not on the hand that the
        // bomb has as its host.
        if (throwerDead) item.dead = true;
        bomb.Launch(bomb.Transform.Position);
        kit.RunSeconds(2.5f);
        Assert.Equal(2f - lost, kit.Player.curScale, 3);
        // The run is shorter than the bomb's 3 s of flight, so a bomb that still exists did not
        // burst on the slime.
        Assert.Equal(!throwerDead, bomb.IsDestroyed);
    }

    /// <summary>
    /// Checkpoints fall at about 0.9, 1.1, 1.85 and 2.15 s. The throw is due at 1 s, the new bomb
    /// at 1.7 s and the second throw at 2 s, so the cooldown runs from throw to throw and does not
    /// wait for the new bomb.
    /// </summary>
    [Fact]
    public void A_standing_thrower_throws_on_its_cooldown_and_has_a_new_bomb_in_hand_0_7_s_later()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        kit.Place(Far, 1f, ChangeType.Slime);
        var item = kit.Find<ChangeItem>("Thrower");
        var o = new SceneObject("Hand");
        o.Transform.SetParent(item.Transform, false);
        var hand = o.AddComponent<humanfire>();
        hand.firecd = 1f;
        hand.MaxTime = 5f;
        var point = new SceneObject("FirePoint");
        point.Transform.SetParent(o.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        hand.firepoint = point.Transform;
        var bomb = new SceneObject("Bomb");
        bomb.Transform.SetParent(point.Transform, false);
        hand.bomb = bomb.AddComponent<bombsmove>();
        hand.bomb.a = Curve.Constant(0f, 1f, 0f);
        kit.Host.RunFrame();
        // Kept because the hand puts another object in its bomb field after the throw.
        var first = hand.bomb;

        kit.RunSeconds(0.9f);
        Assert.Equal(0, hand.throws);
        kit.RunSeconds(0.2f);
        Assert.Equal(1, hand.throws);
        Assert.True(first.isgo);
        kit.RunSeconds(0.75f);
        Assert.NotSame(first, hand.bomb);
        Assert.False(hand.bomb!.isgo);
        Assert.Same(point.Transform, hand.bomb.Transform.Parent);
        kit.RunSeconds(0.3f);
        Assert.Equal(2, hand.throws);
    }

    [Fact]
    public void The_cannon_fires_at_once_and_then_on_its_cooldown_and_its_shot_hurts_the_slime_it_meets()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var at = kit.Player.Transform.Position;
        kit.Place(at, 2f, ChangeType.Slime);
        var template = ResourceManager.Load<SceneObject>("Scene/Battle/Scripts/Cannon")!;
        var gun = Objects.Instantiate(template, at + new Vector3(6f, 0f, 0f), Quaternion.Identity, kit.Battle.Transform);
        var cannon = gun.GetComponent<firepao>()!;
        // Read from the cannon's own bullet, so the expected loss follows the content.
        float damage = cannon.bullet!.damagenum;
        cannon.firecd = 1f;
        cannon.speed = 0.1f;
        cannon.dietime = 5f;
        kit.Host.RunFrame();
        Assert.Equal(1, cannon.shots);
        kit.RunSeconds(2.05f);
        // Shots leave at 0, 1 and 2 s; the third has only just been fired and cannot have hit yet.
        Assert.Equal(3, cannon.shots);
        // Out to its left, 6 m at 0.1 a frame: a second on the way, so the shots of 0 s and 1 s are in by now.
        Assert.Equal(2f - 2f * damage, kit.Player.curScale, 3);
    }
}
