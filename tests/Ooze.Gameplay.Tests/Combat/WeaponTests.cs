/*
 * Follows the human form's hammer from being taken to being dropped, and measures what its swing
 * does to items and props. A weapon comes either from absorbing a HammerMan or straight from
 * UseWeapon; a swing starts either from an item in the weapon zone or from an attack sign given to
 * the player. Targets wait at (20, 0, 20) until Begin has set power and form, and are then moved
 * in front of the slime. Results are read from the weapon controller, the current action state and
 * the target's power.
 */
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Combat;


/// <summary>The human's hand weapons: taking one from a hammer man, dropping it, the weapon zone's pace and the swing's blow.</summary>
public sealed class WeaponTests : IDisposable
{
    readonly CombatKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    Player P => m_Kit.P;

    /// <summary>Stands in for the hammer men: the marker on the creature's animator object.</summary>
    sealed class FakeHammerMan : Component, IHammerSwinger
    {
        public int kind = WeaponType.hammer;
        public int carriedWeaponType => kind;
    }

    /// <summary>
    /// Power 1 keeps him weaker than the slime's 2, so he is absorbed rather than biting. The
    /// marker sits on the same child object as the Animator, and its kind decides which weapon he
    /// carries.
    /// </summary>
    ChangeItem HammerMan(int kind, Vector3 at)
    {
        var item = m_Kit.AddItem("HammerMan", ChangeType.Human, 1f, at);
        var model = new SceneObject("Model");
        model.Transform.SetParent(item.Transform, false);
        model.AddComponent<Animator>();
        model.AddComponent<FakeHammerMan>().kind = kind;
        return item;
    }

    /// <summary>
    /// Power comes before the form, and a short run lets the slime settle before anything is moved
    /// up to it.
    /// </summary>
    void Begin(float power, ChangeType form)
    {
        m_Kit.Start();
        m_Kit.SetPower(power);
        if (form != ChangeType.Slime) P.Show(form);
        m_Kit.RunSeconds(0.1f);
    }

    [Theory]
    [InlineData(ChangeType.Human, WeaponType.hammer, WeaponType.hammer)]
    // A plain slime that absorbs a hammer man becomes a human first, then takes the hammer.
    [InlineData(ChangeType.Slime, WeaponType.hammer, WeaponType.hammer)]
    // An elephant stays an elephant and holds nothing.
    [InlineData(ChangeType.Elephant, WeaponType.hammer, 0)]
    // The slime has no head-butt weapon: it stays unarmed.
    [InlineData(ChangeType.Human, WeaponType.chutou, 0)]
    public void A_slime_that_absorbs_a_hammer_man_as_a_human_takes_his_weapon(ChangeType form, int carried, int taken)
    {
        var man = HammerMan(carried, new Vector3(20, 0, 20));
        Begin(2f, form);
        // With no bought level, a hammer found later can only have come from the absorbed man.
        Assert.Equal(0, m_Kit.User.humanLevel);
        man.Transform.Position = new Vector3(0, 0, 0.9f);
        Assert.True(m_Kit.RunUntil(() => man.obsorded, 3f), "the hammer man was never absorbed");
        // One more frame after the absorption, so that the weapon is read once the change has been
        // carried out.
        m_Kit.Host.RunFrame();
        Assert.Equal(taken, m_Kit.Weapons.curWeaponType);
        var hammer = m_Kit.Part("Hammer");
        Assert.Equal(taken == WeaponType.hammer, hammer.ActiveInHierarchy);
        // The weapon zone is on exactly when something is held, so a bare hand cannot start a
        // swing through it.
        Assert.Equal(taken != 0, m_Kit.Weapons.weaponAttackTrigger!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_taken_hammer_sits_in_the_right_hand_and_goes_with_a_change_away_from_the_human()
    {
        var man = HammerMan(WeaponType.hammer, new Vector3(20, 0, 20));
        Begin(2f, ChangeType.Human);
        man.Transform.Position = new Vector3(0, 0, 0.9f);
        Assert.True(m_Kit.RunUntil(() => m_Kit.Weapons.curWeaponType == WeaponType.hammer, 3f));
        var hammer = m_Kit.Part("Hammer");
        // Parented to the hand itself, so the hammer follows the animated arm.
        Assert.Same(P.roleAnim!.rightHand, hammer.Transform.Parent);

        m_Kit.ChangeTo(ChangeType.Bird);
        Assert.Equal(0, m_Kit.Weapons.curWeaponType);
        Assert.Null(m_Kit.Weapons.usingWeapon);
        Assert.False(hammer.ActiveSelf);
        Assert.False(m_Kit.Weapons.weaponAttackTrigger!.SceneObject.ActiveSelf);

        // Back to the human without the upgrade: still bare-handed.
        m_Kit.ChangeTo(ChangeType.Human);
        Assert.Equal(0, m_Kit.Weapons.curWeaponType);
    }

    [Fact]
    public void A_bite_that_drops_the_slime_to_its_plain_form_drops_the_hammer()
    {
        var brute = m_Kit.AddItem("Brute", ChangeType.Human, 9f, new Vector3(20, 0, 20));
        P.firstTimeBeHitNotDie = true;
        Begin(3f, ChangeType.Human);
        // Given directly, so the test depends on the bite alone and not on absorbing anyone first.
        m_Kit.Weapons.UseWeapon(WeaponType.hammer);
        P.ReceiveAttack(brute);
        Assert.Equal(ChangeType.Slime, P.curType);
        Assert.Equal(0, m_Kit.Weapons.curWeaponType);
    }

    /// <summary>
    /// With the target always in the zone, swings begin at about 0, 1.5 and 3 seconds: one within 1
    /// second, two within 2, three within 4.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0f, 1)]
    [InlineData(true, 2.0f, 2)]
    [InlineData(true, 4.0f, 3)]
    // Bare-handed, the weapon zone starts nothing.
    [InlineData(false, 4.0f, 0)]
    public void An_item_in_the_weapon_zone_starts_at_most_one_swing_every_one_and_a_half_seconds(bool armed, float seconds, int swings)
    {
        // Stronger than the slime, so the blows shrink it without ending it; it touches only the weapon zone.
        var target = m_Kit.AddBareItem("Target", 50f, new Vector3(20, 0, 20));
        Begin(2f, ChangeType.Human);
        if (armed) m_Kit.Weapons.UseWeapon(WeaponType.hammer);
        target.Transform.Position = new Vector3(0, 0, 1.2f);
        int count = 0;
        int last = P.curAction!.stateId;
        // The run is counted at 60 frames a second, so 4 seconds are 240 frames.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            m_Kit.Host.RunFrame();
            int now = P.curAction!.stateId;
            // Counts only the frame on which the state turns to attack, so a swing lasting many
            // frames counts once.
            if (now == ActionStateType.attack && last != ActionStateType.attack) count++;
            last = now;
        }
        Assert.Equal(swings, count);
        Assert.False(target.dead);
    }

    /// <summary>
    /// The stronger row: a quarter of the slime's 2 is 0.5, and 8 - 0.5 = 7.5.
    /// </summary>
    [Theory]
    // Weaker: the blow kills it.
    [InlineData(1f, true, 1f)]
    // Stronger: it loses a quarter of the slime's power.
    [InlineData(8f, false, 7.5f)]
    public void The_swing_of_the_hammer_kills_a_weaker_item_it_meets_and_shrinks_a_stronger_one(float power, bool dies, float after)
    {
        var target = m_Kit.AddBareItem("Target", power, new Vector3(20, 0, 20));
        Begin(2f, ChangeType.Human);
        m_Kit.Weapons.UseWeapon(WeaponType.hammer);
        var hammer = m_Kit.Part("Hammer").GetComponent<PlayerHammer>()!;
        target.Transform.Position = new Vector3(0, 0, 1.2f);
        Assert.True(m_Kit.RunUntil(() => P.curAction!.stateId == ActionStateType.attack, 0.5f), "no swing began");
        // The hammer can hurt only during the attack state: on once the swing has begun, off again
        // when the state is left.
        Assert.True(hammer.enableAttack);
        Assert.True(m_Kit.RunUntil(() => P.curAction!.stateId != ActionStateType.attack, 1f));
        Assert.False(hammer.enableAttack);
        Assert.Contains(target, hammer.hittedItems);
        Assert.Equal(dies, target.dead);
        Assert.Equal(after, target.power, 4);
        // Striking costs the slime nothing, even against the stronger item.
        Assert.Equal(2f, P.curScale, 4);
    }

    /// <summary>
    /// Counts by the start of the name, so copies with a suffix are included.
    /// </summary>
    static int Dust()
    {
        int n = 0;
        var all = SceneObject.FindObjectsOfType<Transform>();
        for (int i = 0; i < all.Count; i++)
            if (all[i].SceneObject.Name.StartsWith("HammerHitGroundFX", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void The_hammer_raises_dust_at_the_impact_of_the_swing_only_while_it_is_held()
    {
        Begin(2f, ChangeType.Human);
        m_Kit.Weapons.UseWeapon(WeaponType.hammer);
        m_Kit.Host.RunFrame();
        // Asks for the attack directly, so the swing needs no target and the dust can come only
        // from the blow on the ground.
        P.InputActionSign(ActionStateType.attack);
        m_Kit.RunSeconds(0.4f);
        Assert.Equal(1, Dust());

        m_Kit.Weapons.DisuseWeapon();
        // Long enough for the first dust to disappear, so the last count cannot include it.
        m_Kit.RunSeconds(3.2f);
        Assert.Equal(0, Dust());
        // The same strike, bare-handed.
        P.roleAnim!.SetAnimatorTrigger("Attack");
        m_Kit.RunSeconds(0.4f);
        Assert.Equal(0, Dust());
    }

    /// <summary>
    /// The slime has power 2, so the first row is the boundary: a requirement equal to its power is
    /// enough, while 3 is too much.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(3f, false)]
    public void A_hammer_blow_changes_a_prop_that_the_slime_is_strong_enough_for(float requirePower, bool changes)
    {
        var prop = new SceneObject("Statue");
        // Kept inactive until the collider, both models and the required power are in place, so
        // the component first becomes active with everything set.
        prop.SetActive(false);
        prop.Transform.SetParent(m_Kit.Fx.Logic, false);
        prop.Transform.Position = new Vector3(0, 0, 1.2f);
        var box = prop.AddComponent<Engine.Dynamics.BoxCollider>();
        // Centre 0.4 and height 0.8 stand the box on the ground, reaching from 0 to 0.8.
        box.center = new Vector3(0, 0.4f, 0);
        box.size = new Vector3(0.5f, 0.8f, 0.5f);
        var whole = new SceneObject("Whole");
        whole.Transform.SetParent(prop.Transform, false);
        var broken = new SceneObject("Broken");
        broken.Transform.SetParent(prop.Transform, false);
        var change = prop.AddComponent<ChangeModelInPower>();
        change.originObj = whole;
        change.changeObj = broken;
        change.requirePower = requirePower;
        prop.SetActive(true);
        Begin(2f, ChangeType.Human);
        m_Kit.Weapons.UseWeapon(WeaponType.hammer);
        m_Kit.Host.RunFrame();

        P.InputActionSign(ActionStateType.attack);
        m_Kit.RunSeconds(1.2f);
        // The two models must swap together: one is shown exactly when the other is hidden.
        Assert.Equal(changes, change.isLoaded);
        Assert.Equal(changes, broken.ActiveSelf);
        Assert.Equal(!changes, whole.ActiveSelf);
    }
}
