/*
 * Drives the real contact path between the slime and items or food: who wins, whether the item is
 * bitten first or swallowed at once, and what form and power result. A test usually creates its
 * items parked far away, calls Start to set the slime's power and form, then Bring to move them
 * into reach and step the physics. Items created after Start are parked and brought the same way.
 * Absorbing adds the item's power to the slime's, which is what the expected scales are worked out
 * from.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>
/// Contact between the slime and items in a small level. Items wait far off while the slime is set up, then are
/// brought just ahead of it: their triggers overlap its body, so contact and staying contact work as in play.
/// </summary>
public sealed class AbsorbTests : IDisposable
{
    readonly SlimeFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    Player P => m_Fx.Player;

    /// <summary>
    /// Close enough for an item's trigger to overlap the slime's body at its starting place.
    /// </summary>
    static readonly Vector3 Ahead = new(0, 0, 0.9f);

    /// <summary>
    /// What has been parked and where it belongs; Bring empties it, so a later Bring moves only
    /// newer items.
    /// </summary>
    readonly List<(Transform What, Vector3 At)> m_Waiting = new();

    ChangeItem Item(ChangeType type, float power, Vector3? at = null, bool boss = false)
    {
        // Parked items stand 4 units apart, at x = 20, 24 and so on, so they touch neither the
        // slime nor each other before Bring.
        var item = m_Fx.AddItem(type + "Item", type, power, new Vector3(20 + 4 * m_Waiting.Count, 0, 20), boss);
        m_Waiting.Add((item.Transform, at ?? Ahead));
        return item;
    }

    /// <summary>Brings every waiting item and food to its place; contact follows at the next physics step.</summary>
    void Bring()
    {
        foreach (var (what, at) in m_Waiting) what.Position = at;
        m_Waiting.Clear();
        // Contact is raised by the physics step, not by moving the transform, so frames must run
        // before a test can look at the result.
        m_Fx.Host.RunFrames(2);
    }

    /// <summary>Starts the level with the slime at a power and form.</summary>
    void Start(float power, ChangeType form = ChangeType.Slime)
    {
        // Power and form are set only after Init has started the slime.
        m_Fx.Init();
        m_Fx.SetPower(power);
        if (form != ChangeType.Slime) P.Show(form);
        m_Fx.RunSeconds(0.1f);
    }

    /// <summary>
    /// The margin is 0.01: 0.99 still beats an item of power 1, while 0.98 falls short and the
    /// slime dies to it. Exactly one side loses in either case.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(0.98f, false)]
    public void A_slime_within_a_hundredth_of_the_items_power_beats_it(float power, bool beats)
    {
        var item = Item(ChangeType.Human, 1f);
        Start(power);
        Bring();
        Assert.Equal(beats, item.dead);
        Assert.Equal(!beats, m_Fx.Battle.playerDieEnemy is not null);
    }

    [Fact]
    public void A_human_swallows_a_bird_at_once_and_becomes_a_bird()
    {
        var bird = Item(ChangeType.Bird, 1f);
        Start(2f, ChangeType.Human);
        Bring();
        Assert.True(bird.dead);
        Assert.Equal(MActionStateType.obsord, P.curAction!.stateId);
        // The body is kinematic for the length of the absorb and must be released at its end, as
        // checked below.
        Assert.True(P.Rigidbody!.isKinematic);

        Assert.True(m_Fx.RunUntil(() => bird.obsorded, 1.2f));
        Assert.Equal(ChangeType.Bird, P.curType);
        // The slime's 2 plus the bird's 1.
        Assert.Equal(3f, P.curScale, 4);
        Assert.Empty(P.curObsordTarget);
        Assert.False(P.Rigidbody.isKinematic);
        Assert.False(bird.valueText!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Like meets like, so the item is bitten before it is absorbed. After Bring it is still alive
    /// and only listed as an attack target; the bite kills it, and the lasting contact then starts
    /// the absorb.
    /// </summary>
    [Fact]
    public void A_human_bites_a_human_first_then_absorbs_it_through_contact_and_stays_human()
    {
        var kid = Item(ChangeType.Human, 1f);
        Start(2f, ChangeType.Human);
        Bring();
        Assert.False(kid.dead);
        Assert.Contains(kid, P.curAttackTarget);
        Assert.Equal(ActionStateType.attack, P.curAction!.stateId);

        Assert.True(m_Fx.RunUntil(() => kid.dead, 0.5f), "the bite did not kill");
        Assert.True(m_Fx.RunUntil(() => kid.obsorded, 2f), "the dead item was not absorbed");
        Assert.Equal(ChangeType.Human, P.curType);
        Assert.Equal(3f, P.curScale, 4);
        // The plain model that swallowed it is back out of sight, the human shown again.
        Assert.True(P.GetModel(ChangeType.Human)!.ActiveSelf);
        Assert.False(P.GetModel(ChangeType.Slime)!.ActiveSelf);
        Assert.Equal(Vector3.One, P.GetModel(ChangeType.Slime)!.Transform.LocalScale);
    }

    [Fact]
    public void A_fog_absorbing_a_plain_slime_item_becomes_plain()
    {
        var blob = Item(ChangeType.Slime, 0.5f);
        Start(1f, ChangeType.Fog);
        Bring();
        Assert.True(m_Fx.RunUntil(() => blob.obsorded, 1.5f));
        Assert.Equal(ChangeType.Slime, P.curType);
        Assert.True(P.GetModel(ChangeType.Slime)!.ActiveSelf);
    }

    [Fact]
    public void A_cell_bites_everything()
    {
        var dog = Item(ChangeType.Dog, 0.5f);
        Start(1f, ChangeType.Cell);
        Bring();
        Assert.Equal(ActionStateType.attack, P.curAction!.stateId);
    }

    /// <summary>
    /// The dead monster stays in the absorb list while the slime goes back to idle. The next absorb
    /// that is allowed, here a bird brought in from behind, takes both: 1 + 0.5 + 0.5 = 2.
    /// </summary>
    [Fact]
    public void Without_permission_a_monster_is_killed_and_left_waiting_for_the_next_absorb()
    {
        var monster = Item(ChangeType.Monster, 0.5f);
        Start(1f);
        Bring();
        Assert.True(monster.dead);
        Assert.Contains(monster, P.curObsordTarget);
        m_Fx.RunSeconds(0.5f);
        Assert.Equal(ActionStateType.idle, P.curAction!.stateId);
        Assert.False(monster.obsorded);

        var bird = Item(ChangeType.Bird, 0.5f, new Vector3(0, 0, -0.9f));
        Bring();
        Assert.True(m_Fx.RunUntil(() => bird.obsorded, 1.5f));
        Assert.True(monster.obsorded);
        Assert.Equal(2f, P.curScale, 4);
    }

    /// <summary>
    /// The permission is used up by the request itself, before the absorb begins. The slime is
    /// still idle after 1.3 seconds and must be absorbing by 1.7, which brackets the wait of 1.5.
    /// </summary>
    [Fact]
    public void With_permission_a_monster_requested_from_idle_spends_it_and_starts_after_a_second_and_a_half()
    {
        var monster = Item(ChangeType.Monster, 0.5f);
        Start(1f);
        P.obsordMonster = true;
        P.Obsord(monster);
        Assert.False(P.obsordMonster);
        Assert.True(monster.dead);
        m_Fx.RunSeconds(1.3f);
        Assert.Equal(ActionStateType.idle, P.curAction!.stateId);
        Assert.True(m_Fx.RunUntil(() => P.curAction!.stateId == MActionStateType.obsord, 0.4f));
    }

    [Fact]
    public void An_item_of_no_form_is_bitten_to_death_and_never_absorbed()
    {
        var thing = Item(ChangeType.None, 0.5f);
        Start(1f);
        Bring();
        Assert.True(m_Fx.RunUntil(() => thing.dead, 1f));
        // Long enough for an absorb to have finished, so the unchanged power shows that none took
        // place.
        m_Fx.RunSeconds(1.5f);
        Assert.False(thing.obsorded);
        Assert.Equal(1f, P.curScale, 4);
    }

    /// <summary>
    /// Outside a boss fight a human would bite another human first, as tested above; here the same
    /// pair goes straight to the absorb.
    /// </summary>
    [Fact]
    public void In_a_boss_fight_every_beatable_item_but_the_boss_goes_down_at_once()
    {
        var boss = Item(ChangeType.Dragon, 0.5f, new Vector3(3, 0, 0), boss: true);
        var kid = Item(ChangeType.Human, 0.5f);
        Start(1f, ChangeType.Human);
        P.OnTriggerBoss();
        Bring();
        Assert.True(kid.dead);
        Assert.Equal(MActionStateType.obsord, P.curAction!.stateId);
        Assert.False(boss.dead);
    }

    /// <summary>
    /// Both birds stand within reach, 0.3 to either side, and one absorb takes them together: 2 +
    /// 0.4 + 0.4 = 2.8.
    /// </summary>
    [Fact]
    public void The_neighbours_in_the_attack_range_are_swallowed_with_the_item_touched()
    {
        var first = Item(ChangeType.Bird, 0.4f, new Vector3(0.3f, 0, 0.8f));
        var second = Item(ChangeType.Bird, 0.4f, new Vector3(-0.3f, 0, 0.8f));
        Start(2f);
        Bring();
        Assert.True(first.dead && second.dead, "the neighbour was not swallowed along");
        Assert.True(m_Fx.RunUntil(() => second.obsorded, 1.5f));
        Assert.Equal(2.8f, P.curScale, 4);
    }

    [Fact]
    public void Food_is_eaten_once_gives_its_gain_after_a_moment_and_five_points()
    {
        var food = m_Fx.AddFood("Apple", 0.3f, new Vector3(20, 0, 20));
        m_Waiting.Add((food.Transform, new Vector3(0, 0, 0.6f)));
        Start(1f);
        Bring();
        Assert.True(m_Fx.RunUntil(() => food.dead, 0.5f), "not eaten");
        // Food counts as eaten and scores at once, but its 0.3 of power arrives later, so the
        // scale is still 1 here and 1.3 half a second on.
        Assert.Equal(1f, P.curScale, 4);
        Assert.Equal(5, P.score);
        // The revive point is the meal, with the power before it.
        Assert.Equal(1f, m_Fx.Battle.playerLastEatScale, 4);
        m_Fx.RunSeconds(0.5f);
        Assert.Equal(1.3f, P.curScale, 4);
        Assert.False(food.SceneObject.ActiveSelf);
        // The slime stays where the meal was for another second; an unchanged score shows it is
        // not eaten twice.
        m_Fx.RunSeconds(1f);
        Assert.Equal(5, P.score);
    }
}
