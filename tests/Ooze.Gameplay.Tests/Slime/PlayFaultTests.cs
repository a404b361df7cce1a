/*
 * Plays out situations on the shipped level scenes through LevelKit: trigger sizes, absorbing,
 * scoring, bites and the departure of dead rivals. Most tests start the level, place a slime next
 * to a named item and run until the outcome or a time limit. Rivals have their AI stopped first,
 * so that they stay where they are put. Item names and offsets belong to the level data, so an
 * edit to a level can require changes here.
 */
using System.Numerics;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>Faults seen in play, each pinned on the real level data where it showed.</summary>
public sealed class PlayFaultTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_items_touch_trigger_encloses_its_solid_body(int level)
    {
        // Only collider data is read, so there is no need to wait for the opening shot.
        using var kit = new LevelKit(level, waitOutOpeningShot: false);
        // Gathers the misfits of the whole level, so one failure lists them all.
        var loose = new List<string>();
        foreach (var item in kit.Battle.items)
        {
            var colliders = item.SceneObject.GetComponents<Collider>();
            SphereCollider? trigger = null;
            foreach (var c in colliders)
                if (c is SphereCollider { isTrigger: true } s) trigger = s;
            Assert.True(trigger is not null, item.Name + " has no touch trigger");
            foreach (var c in colliders)
            {
                if (c.isTrigger) continue;
                // Measured from the trigger's centre, not the item's origin. With the margin of
                // 0.2, a reach of 0.9 in a trigger of radius 1.0 is listed, since 1.1 exceeds 1.0.
                float reach = FarthestFrom(trigger!.center, c);
                // Without room to spare a big slime's round body rests on the edge of the solid body, outside the trigger.
                if (reach + 0.2f > trigger.radius) loose.Add($"{item.Name}: body reaches {reach:0.###}, trigger {trigger.radius:0.###}");
            }
        }
        Assert.Empty(loose);
    }

    // How far a solid collider reaches from a point, both in the item's own (uniformly scaled) frame.
    static float FarthestFrom(Vector3 at, Collider c)
    {
        switch (c)
        {
            case BoxCollider box:
                float far = 0f;
                // The three low bits of i choose the side on x, y and z: i = 5 gives +x, -y, +z,
                // so the eight values visit each corner once.
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.size;
                    far = MathF.Max(far, Vector3.Distance(at, box.center + corner));
                }
                return far;
            case CapsuleCollider capsule:
                var axis = capsule.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                // Offset from the centre to the middle of an end cap: height 2 and radius 0.6 give
                // 0.4. The clamp to zero treats a capsule shorter than its diameter as a sphere.
                var half = axis * MathF.Max(capsule.height * 0.5f - capsule.radius, 0f);
                // The farthest point lies on the cap around the more distant end, one radius
                // beyond that end's centre.
                return MathF.Max(Vector3.Distance(at, capsule.center + half), Vector3.Distance(at, capsule.center - half)) + capsule.radius;
            case SphereCollider sphere:
                return Vector3.Distance(at, sphere.center) + sphere.radius;
            default:
                // A collider type without a formula fails the test instead of passing unmeasured.
                throw new InvalidOperationException("unexpected collider " + c.GetType().Name);
        }
    }

    [Fact]
    public void A_big_human_slime_held_north_from_the_start_gets_past_the_cow()
    {
        using var kit = new LevelKit();
        var p = kit.Player;
        var cow = kit.Item("Cow11");
        kit.Battle.GameStart();
        p.Show(ChangeType.Human);
        // AddScale takes a difference, so this lands on 10 whatever the scale was before.
        p.AddScale(10f - p.curScale);
        kit.Host.RunFrames(30);

        // View pixels count downwards, so a negative y drags up the screen, which steers north
        // along +Z.
        kit.Hold(new Vector2(0, -60));
        Assert.True(kit.RunUntil(() => cow.obsorded, 20), $"stuck at {p.Transform.Position}");
        // Absorbing the cow is not enough; the slime must also walk on beyond it.
        Assert.True(kit.RunUntil(() => p.Transform.Position.Z > 21f, 5), $"stuck at {p.Transform.Position}");
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Every_kill_scores_for_the_human_player_whoever_made_it()
    {
        using var kit = new LevelKit();
        var me = kit.Player;
        var rival = kit.Battle.players[1];
        var chicken = kit.Item("Chicken3");
        var cat = kit.Item("Cat5");
        // The rival goes only where it is put.
        rival.playerAI!.Stop = true;
        kit.Battle.GameStart();

        // Into the chicken's trigger from the side: the rival swallows it, and the level's coins are the player's.
        rival.Transform.Position = chicken.Transform.Position + new Vector3(0.6f, 0f, 0f);
        Assert.True(kit.RunUntil(() => chicken.obsorded, 3), "the rival did not absorb the chicken");
        // The rival made the kill, yet the points go to the human player and the rival's own score
        // stays at zero.
        Assert.Equal(ChangeItem.ScoreFor(false, chicken.power), me.score);
        Assert.Equal(0, rival.score);

        // Brings the player's scale level with the cat's power so that it can absorb the cat.
        me.AddScale(cat.power - me.curScale);
        me.Transform.Position = cat.Transform.Position + new Vector3(0.6f, 0f, 0f);
        Assert.True(kit.RunUntil(() => cat.obsorded, 3), "the player did not absorb the cat");
        Assert.Equal(ChangeItem.ScoreFor(false, chicken.power) + ChangeItem.ScoreFor(false, cat.power), me.score);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void A_bite_on_a_rival_is_not_the_human_players_killer()
    {
        using var kit = new LevelKit();
        var rival = kit.Battle.players[1];
        var trashCan = kit.Item("TrashCan6");
        rival.playerAI!.Stop = true;
        kit.Battle.GameStart();
        // Precondition for the bite: the rival must be weaker than the can by more than the
        // margin. If level data broke this, the test would stop here and not at a vague timeout.
        Assert.True(rival.curScale < trashCan.power - ChangeItem.powerMargin);

        rival.Transform.Position = trashCan.Transform.Position + new Vector3(0.7f, 0f, 0f);
        Assert.True(kit.RunUntil(() => rival.dead, 3), "the trash can did not bite the rival");
        // A rival's death must neither name a killer for the revive nor fail the level.
        Assert.Null(kit.Battle.playerDieEnemy);
        Assert.False(kit.Battle.fail);

        // The human player's own killer is still noted, for the revive to resume it (once the can may bite again).
        var me = kit.Player;
        // The can has just bitten the rival, so its cooldown has to run out before it can bite the
        // player.
        kit.Host.RunFrames((int)(ChangeItem.biteCooldown * 60f));
        me.Transform.Position = trashCan.Transform.Position + new Vector3(-0.7f, 0f, 0f);
        Assert.True(kit.RunUntil(() => me.dead, 3), "the trash can did not bite the player");
        Assert.Same(trashCan, kit.Battle.playerDieEnemy);
    }

    /// <summary>
    /// Each case puts the player into one busy action and asserts that it got there, so the theory
    /// below cannot pass with an idle slime.
    /// </summary>
    public static TheoryData<string, Action<LevelKit>> BusyStates => new()
    {
        // A human slime bites a human-form item first.
        { "biting", kit =>
            {
                var bicycle = kit.Item("Bicycle8");
                kit.Player.Transform.Position = bicycle.Transform.Position + new Vector3(2.5f, 0f, 0f);
                Assert.True(kit.RunUntil(() => kit.Player.curAction?.stateId == ActionStateType.attack, 1), "no bite");
            } },
        { "absorbing", kit =>
            {
                var chicken = kit.Item("Chicken3");
                kit.Player.Transform.Position = chicken.Transform.Position + new Vector3(1.2f, 0f, 0f);
                Assert.True(kit.RunUntil(() => kit.Player.curAction?.stateId == MActionStateType.obsord, 1), "no absorb");
            } },
        { "hit", kit =>
            {
                kit.Player.ReceiveAttack(0.1f, kit.Player.Transform.Position);
                // The hit shows as the current action after a frame has run, not straight after
                // the call.
                kit.Host.RunFrame();
                Assert.Equal(ActionStateType.byHit, kit.Player.curAction?.stateId);
            } },
    };

    [Theory]
    [MemberData(nameof(BusyStates))]
    public void A_slime_carried_into_an_item_while_busy_takes_it_up_once_free(string busy, Action<LevelKit> keepBusy)
    {
        using var kit = new LevelKit();
        var p = kit.Player;
        var mailbox = kit.Item("Mailbox7");
        kit.Battle.GameStart();
        p.Show(ChangeType.Human);
        p.AddScale(3f - p.curScale);
        kit.Host.RunFrames(30);

        keepBusy(kit);
        // The name serves only to tell the cases apart in the test results.
        _ = busy;
        // The slime enters the trigger while busy, when it cannot respond, so the mailbox must be
        // taken up from staying inside and not from the moment of entry.
        p.Transform.Position = mailbox.Transform.Position + new Vector3(1.6f, 0f, 0f);
        Assert.True(kit.RunUntil(() => mailbox.obsorded, 3), $"the slime stands in the mailbox's trigger in {p.curAction?.stateId} at {p.Transform.Position}");
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void A_stronger_item_resting_from_a_bite_bites_a_slime_still_in_its_trigger_once_it_may_again()
    {
        using var kit = new LevelKit();
        var p = kit.Player;
        var trashCan = kit.Item("TrashCan6");
        kit.Battle.GameStart();
        // Marks the can as having bitten just now, so the slime enters the trigger during the
        // cooldown.
        trashCan.lastAttackTime = Ooze.Engine.Core.Time.TimeSinceStart;

        p.Transform.Position = trashCan.Transform.Position + new Vector3(0.7f, 0f, 0f);
        // One second into the cooldown the slime must still live. It never leaves the trigger, so
        // the later bite cannot come from a new entry.
        kit.Host.RunFrames(60);
        Assert.False(p.dead);
        Assert.True(kit.RunUntil(() => p.dead, ChangeItem.biteCooldown), "the can never bit the slime standing in its trigger");
        Assert.Same(trashCan, kit.Battle.playerDieEnemy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dead_rival_leaves_the_level_in_a_puff_once_its_death_has_played_the_human_player_stays(bool human)
    {
        using var kit = new LevelKit();
        var slime = human ? kit.Player : kit.Battle.players[1];
        var trashCan = kit.Item("TrashCan6");
        if (!human) slime.playerAI!.Stop = true;
        kit.Battle.GameStart();

        slime.Transform.Position = trashCan.Transform.Position + new Vector3(0.7f, 0f, 0f);
        Assert.True(kit.RunUntil(() => slime.dead, 3), "the trash can did not bite the slime");
        // The die action becomes current in the frame after the bite is noticed.
        kit.Host.RunFrame();
        Assert.Equal(ActionStateType.die, slime.curAction?.stateId);
        // The die animation plays first.
        kit.Host.RunFrames((int)(Player.deadRivalStayTime * 60f) - 10);
        Assert.True(slime.SceneObject.ActiveSelf);
        // Taken about ten frames before the stay time ends, as the baseline for the puff; the 30
        // frames that follow carry the run past that moment.
        int puffs = Puffs();

        kit.Host.RunFrames(30);
        // For a rival both sides are true, meaning it is inactive; for the human player both are
        // false, meaning it is still there.
        Assert.Equal(!human, !slime.SceneObject.ActiveSelf);
        Assert.Equal(human ? puffs : puffs + 1, Puffs());
        // The power label is hidden for both, even though the human player's body stays.
        Assert.False(slime.valueText!.SceneObject.ActiveSelf);
        Assert.Equal(human, kit.Battle.fail);
        Assert.Empty(kit.Log.Errors);
    }

    /// <summary>
    /// Counts emitters by the start of their object's name; callers compare two counts, so puffs
    /// from other causes before the baseline do not matter.
    /// </summary>
    static int Puffs()
    {
        int n = 0;
        foreach (var e in Ooze.Engine.Core.SceneObject.FindObjectsOfType<Ooze.Engine.Rendering.ParticleEmitter>())
            if (e.SceneObject.Name.StartsWith("PutupFX", StringComparison.Ordinal)) n++;
        return n;
    }
}
