/*
 * Exercises the slime's ReceiveAttack overloads (item, plain amount, bullet, lava) and reads back
 * its power, form, action state and shield. Most tests place their attackers first, call Begin to
 * start the kit with a known power and form, and then strike, either by a direct call or by
 * bringing a collider to the slime and stepping the host. Attackers that have to wait stand at
 * (20, 0, 20), away from the slime, so that no early contact spoils the numbers. AddShield hangs a
 * shield under a form's model and is called after Begin. Power is read from curScale, so a hit
 * shows as a difference from the value given to Begin.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Combat;


/// <summary>The slime's damage entry points: bites, generic hits, projectiles, lava, and the shields in front of them.</summary>
public sealed class DamageTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every InlineData row gets its own kit
    /// and disposes it at the end.
    /// </summary>
    readonly CombatKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    Player P => m_Kit.P;

    /// <summary>
    /// Burns what it touches, as the level's lava does (from its trigger, inside the physics step), with any
    /// damage and a count of burns. Named apart from the game's lava: components are found by short name.
    /// </summary>
    sealed class BurningFloor : Component, ILava
    {
        /// <summary>
        /// Settable source of the read-only damage; the sign is kept, so a test can give a negative
        /// or a positive burn.
        /// </summary>
        public float burn;
        public float damage => burn;
        public int burns;

        protected override void OnTriggerEnter(Engine.Dynamics.Collider other)
        {
            var player = other.SceneObject.GetComponent<Player>();
            if (player is null) return;
            // Counts trigger entries by a player, not frames of contact, and does so before the
            // hit is passed on.
            burns++;
            player.ReceiveAttack(this);
        }
    }

    /// <summary>
    /// Builds a flat trigger box of 1.2 by 0.4 by 1.2 under the kit's logic root. The component is
    /// returned so that the test can move the lava and read its burns.
    /// </summary>
    BurningFloor AddLava(float burn, Vector3 at)
    {
        var obj = new SceneObject("Lava");
        obj.Transform.SetParent(m_Kit.Fx.Logic, false);
        obj.Transform.Position = at;
        var col = obj.AddComponent<Engine.Dynamics.BoxCollider>();
        col.isTrigger = true;
        col.size = new Vector3(1.2f, 0.4f, 1.2f);
        var lava = obj.AddComponent<BurningFloor>();
        lava.burn = burn;
        return lava;
    }

    /// <summary>A shield that only counts what it stops, or (throwing) fails while stopping it.</summary>
    sealed class CountingShield : PlayerShield
    {
        public int hits;
        public bool keepsItemsOff;
        public bool throws;
        public override bool blocksItemContact => keepsItemsOff;

        public override void OnBeHit()
        {
            // Counted before the throw, so a failing shield still records the hit.
            hits++;
            if (throws) throw new InvalidOperationException("shield cracked");
        }
    }

    /// <summary>
    /// The object is switched off while the component is added and its flags are set, so it first
    /// becomes active fully configured and under the right model. The form must have a model, since
    /// the result of GetModel is used without a null check.
    /// </summary>
    CountingShield AddShield(ChangeType form, bool keepsItemsOff = false, bool throws = false)
    {
        var obj = new SceneObject("TestShield");
        obj.SetActive(false);
        obj.Transform.SetParent(P.GetModel(form)!.Transform, false);
        var shield = obj.AddComponent<CountingShield>();
        shield.keepsItemsOff = keepsItemsOff;
        shield.throws = throws;
        obj.SetActive(true);
        return shield;
    }

    /// <summary>
    /// Power is set before the form is shown, and 0.1 seconds of frames follow so that the test
    /// starts from a settled slime. Show is skipped for the plain slime.
    /// </summary>
    void Begin(float power, ChangeType form = ChangeType.Slime)
    {
        m_Kit.Start();
        m_Kit.SetPower(power);
        if (form != ChangeType.Slime) P.Show(form);
        m_Kit.RunSeconds(0.1f);
    }

    [Theory]
    // With the level's first-bite grace: the first bite leaves exactly 1, the second kills.
    [InlineData(true, 1, 1f, false)]
    [InlineData(true, 2, 0.27f, true)]
    // Without it the first bite kills.
    [InlineData(false, 1, 0.27f, true)]
    public void A_bite_from_a_stronger_item_drops_the_slime_to_its_plain_form_and_its_power(bool grace, int bites, float power, bool dead)
    {
        // Power 9 against the slime's 3 makes this the stronger side. It stays far off, so the
        // direct ReceiveAttack calls are the only bites.
        var item = m_Kit.AddItem("Brute", ChangeType.Human, 9f, new Vector3(20, 0, 20));
        P.firstTimeBeHitNotDie = grace;
        Begin(3f, ChangeType.Human);
        for (int i = 0; i < bites; i++)
        {
            P.ReceiveAttack(item);
            m_Kit.RunSeconds(0.5f);
        }
        Assert.Equal(power, P.curScale, 4);
        Assert.Equal(dead, P.dead);
        Assert.Equal(ChangeType.Slime, P.curType);
        // Checked for the survived bite too: the biter is recorded even when the grace keeps the
        // slime alive.
        Assert.Same(item, m_Kit.Battle.playerDieEnemy);
    }

    /// <summary>
    /// Both rows end at 2 - 0.5 = 1.5: the size of the amount is subtracted, so a negative amount
    /// does not heal.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    public void A_generic_hit_takes_its_size_whatever_its_sign_and_staggers_the_slime(float damage)
    {
        Begin(2f);
        // The counter is static and may already hold pulses from elsewhere, so only the difference
        // is checked.
        int pulses = MBattleController.hapticPulses;
        P.ReceiveAttack(damage, P.Transform.Position);
        m_Kit.Host.RunFrame();
        Assert.Equal(1.5f, P.curScale, 4);
        Assert.Equal(ActionStateType.byHit, P.curAction!.stateId);
        Assert.Equal(pulses + 1, MBattleController.hapticPulses);
    }

    [Theory]
    // Lava's damage is added with its sign.
    [InlineData(-0.3f, 1.7f)]
    [InlineData(0.25f, 2.25f)]
    public void Lava_adds_its_damage_with_its_sign_and_throws_the_slime_back(float burn, float power)
    {
        var lava = AddLava(burn, new Vector3(20, 0, 20));
        Begin(2f);
        // Taken before the touch, as the reference for the direction of the push.
        var facing = P.Transform.Forward;
        lava.Transform.Position = P.Transform.Position;
        Assert.True(m_Kit.RunUntil(() => lava.burns > 0, 0.2f), "the lava never touched the slime");
        m_Kit.Host.RunFrames(2);
        // Two more frames in contact must not burn again: the lava acts on entry only.
        Assert.Equal(1, lava.burns);
        Assert.Equal(power, P.curScale, 4);
        Assert.Equal(ActionStateType.byHit, P.curAction!.stateId);
        // The dot product is the speed along the old facing, so below -1 means moving backward
        // faster than one unit per second.
        Assert.True(Vector3.Dot(P.Rigidbody!.velocity, facing) < -1f, "pushed backward");
    }

    /// <summary>
    /// Every delegate receives the player, a bullet and a lava and uses only what its overload
    /// needs, so one test body covers the three overloads. The string names the case.
    /// </summary>
    public static TheoryData<string, Action<Player, Bullet, ILava>> Hits => new()
    {
        { "generic", (p, _, _) => p.ReceiveAttack(0.5f, Vector3.Zero) },
        { "projectile", (p, bullet, _) => p.ReceiveAttack(bullet, Vector3.Zero) },
        { "lava", (p, _, lava) => p.ReceiveAttack(lava) },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void An_active_shield_takes_generic_hits_projectiles_and_lava_instead_of_the_slime(string hit, Action<Player, Bullet, ILava> strike)
    {
        // The name only labels the case; the discard marks the parameter as used.
        _ = hit;
        Begin(2f);
        var shield = AddShield(ChangeType.Slime);
        Assert.Same(shield, P.invincible);
        var bullet = new SceneObject("Shot").AddComponent<Bullet>();
        var lava = new SceneObject("Lava").AddComponent<BurningFloor>();
        lava.burn = -0.3f;
        // Disabled and without a collider, this lava can hit only through the strike delegate.
        // Unshielded, its -0.3 would leave 1.7, so an unchanged 2 shows that the shield took it.
        lava.Enabled = false;
        strike(P, bullet, lava);
        Assert.Equal(1, shield.hits);
        Assert.Equal(2f, P.curScale, 4);

        // Put away, it is no longer the slime's shield and the slime takes the hit.
        shield.SceneObject.SetActive(false);
        Assert.Null(P.invincible);
        P.ReceiveAttack(0.5f, Vector3.Zero);
        Assert.Equal(1.5f, P.curScale, 4);
    }

    [Fact]
    public void Hit_effects_go_back_to_their_pool_once_their_sparks_are_done_and_are_shown_again_from_the_same_copies()
    {
        Begin(2f);
        var template = Ooze.Gameplay.Resources.ResourceManager.Load<SceneObject>(Player.hitFXPath)!;
        // The pool is looked up by template, so loading the same path as the player's effect
        // reaches the pool that PlayHitFX draws from.
        var pool = TemplatePool.For(template);
        P.PlayHitFX(new Vector3(1f, 0.5f, 0f), false);
        P.PlayHitFX(new Vector3(-1f, 0.5f, 0f), false);
        m_Kit.Host.RunFrames(2);
        // The effects hang beside the slime, under its parent. ToList fixes the two copies now; a
        // lazy query would run again later and find none of them out.
        var shown = P.Transform.Parent!.Children.Select(c => c.SceneObject).Where(TemplatePool.IsOut).ToList();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, fx => Assert.True(fx.ActiveInHierarchy));
        Assert.Contains(shown, fx => fx.GetComponent<Engine.Rendering.ParticleEmitter>()!.ParticleCount > 0);

        // Their particles are gone well before the three seconds: the copies go back then, kept switched off.
        m_Kit.RunSeconds(2.5f);
        Assert.All(shown, fx => Assert.False(fx.IsDestroyed || fx.ActiveSelf || TemplatePool.IsOut(fx)));
        Assert.Equal(2, pool.FreeCount);

        P.PlayHitFX(new Vector3(0f, 0.5f, 3f), false);
        m_Kit.Host.RunFrames(2);
        // Exactly one of the two recorded copies is active again, and the free count falls from 2
        // to 1, so the third effect reused a copy.
        var again = Assert.Single(shown, fx => fx.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0.5f, 3f), again.Transform.Position);
        Assert.Equal(P.Transform.Parent, again.Transform.Parent);
        Assert.True(again.GetComponent<Engine.Rendering.ParticleEmitter>()!.ParticleCount > 0);
        Assert.Equal(1, pool.FreeCount);
    }

    [Fact]
    public void The_elephants_bubble_shrinks_on_the_first_stopped_hit_and_breaks_on_the_second()
    {
        Begin(2f);
        // Set before the change of form, because the change is what switches the ability on.
        m_Kit.User.elephantLevel = 1;
        m_Kit.ChangeTo(ChangeType.Elephant);
        var bubble = m_Kit.Part("ElephantShield");
        var shield = bubble.GetComponent<PlayerElephantShield>()!;
        Assert.True(bubble.ActiveInHierarchy);
        Assert.Same(shield, P.invincible);
        Assert.Equal(4.4f, bubble.Transform.LocalScale.X, 4);
        var bullet = new SceneObject("Shot").AddComponent<Bullet>();

        P.ReceiveAttack(bullet, Vector3.Zero);
        Assert.Equal(2f, P.curScale, 4);
        // The first stopped hit leaves three quarters of the size: 4.4 * 0.75 = 3.3. The slime
        // keeps its power but is still staggered.
        Assert.Equal(3.3f, bubble.Transform.LocalScale.X, 4);
        m_Kit.Host.RunFrame();
        Assert.Equal(ActionStateType.byHit, P.curAction!.stateId);

        m_Kit.RunSeconds(0.5f);
        P.ReceiveAttack(bullet, Vector3.Zero);
        Assert.Equal(2f, P.curScale, 4);
        Assert.False(bubble.ActiveSelf);
        Assert.Null(P.invincible);

        m_Kit.RunSeconds(0.5f);
        P.ReceiveAttack(bullet, Vector3.Zero);
        // With the bubble gone, the same bullet takes 0.1: 2 - 0.1 = 1.9.
        Assert.Equal(1.9f, P.curScale, 4);

        // The upgrade gives a whole bubble again with the form.
        m_Kit.ChangeTo(ChangeType.Dog);
        m_Kit.ChangeTo(ChangeType.Elephant);
        Assert.Same(shield, P.invincible);
        Assert.Equal(4.4f, bubble.Transform.LocalScale.X, 4);
        Assert.Equal(0, shield.hitCount);
    }

    [Theory]
    // The elephant's bubble lets a stronger item bite.
    [InlineData(false, true)]
    // A shield that keeps items off (the bird's wind) lets nothing touch the slime.
    [InlineData(true, false)]
    public void A_stronger_items_bite_is_not_stopped_by_a_shield_unless_it_keeps_items_off(bool keepsItemsOff, bool bitten)
    {
        var brute = m_Kit.AddItem("Brute", ChangeType.Human, 9f, new Vector3(20, 0, 20));
        // With the grace on, a bite leaves exactly 1 instead of killing, so the two outcomes are
        // easy to tell apart: 1 when bitten, 3 when not.
        P.firstTimeBeHitNotDie = true;
        Begin(3f, ChangeType.Elephant);
        var shield = AddShield(ChangeType.Elephant, keepsItemsOff);
        Assert.Equal(keepsItemsOff, P.notObsord);

        // Brought into reach so that the bite comes from real contact rather than from a direct
        // call.
        brute.Transform.Position = new Vector3(0, 0, 0.9f);
        m_Kit.Host.RunFrames(3);
        Assert.Equal(bitten ? 1f : 3f, P.curScale, 4);
        Assert.Equal(bitten ? ChangeType.Slime : ChangeType.Elephant, P.curType);
        // Zero in both rows: neither a bite let through nor a contact kept off is reported to the
        // shield as a hit.
        Assert.Equal(0, shield.hits);
    }

    [Theory]
    [InlineData(false, 1.9f, 0)]
    // A failure while the slime is damaged is logged, and the bullet still bursts.
    [InlineData(true, 2f, 1)]
    public void A_thrown_bullet_bursts_on_the_slime_it_meets(bool failingShield, float power, int errors)
    {
        Begin(2f);
        if (failingShield) AddShield(ChangeType.Slime, throws: true);
        // Starts 3 units away at speed 4, so it needs less than a second; the 3 seconds below are
        // only a limit.
        var bullet = MakeBullet(new Vector3(0, 0.5f, 3f));
        bullet.FlyTo(P.Transform.Position);
        Assert.True(m_Kit.RunUntil(() => bullet.isDead, 3f), "the bullet never hit");
        Assert.Equal(power, P.curScale, 4);
        // Filtered by the shield's own message, so unrelated errors do not change the count.
        var lines = m_Kit.Log.Errors.FindAll(l => l.Contains("shield cracked"));
        Assert.Equal(errors, lines.Count);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.NotNull(FindBurst());
    }

    [Fact]
    public void A_bullet_of_a_dead_thrower_passes_harmlessly()
    {
        var thrower = m_Kit.AddItem("Thrower", ChangeType.Human, 5f, new Vector3(20, 0, 20));
        Begin(2f);
        // The thrower dies before its bullet is even made, so the bullet flies its whole way with
        // a dead host.
        thrower.Die();
        var bullet = MakeBullet(new Vector3(0, 0.5f, 3f));
        bullet.host = thrower;
        bullet.FlyTo(P.Transform.Position);
        // At speed 4 this is time for about 10 units, well past the slime 3 units away, so a miss
        // cannot be mistaken for a bullet still on its way.
        m_Kit.RunSeconds(2.5f);
        Assert.Equal(2f, P.curScale, 4);
        Assert.False(bullet.isDead);
        Assert.True(Vector3.Dot(bullet.Transform.Position - P.Transform.Position, Vector3.UnitZ) < 0f, "flew on past the slime");
    }

    /// <summary>
    /// The body is kinematic and the collider a trigger, so the bullet is carried by its own flight
    /// and reports contact without being pushed aside.
    /// </summary>
    Bullet MakeBullet(Vector3 at)
    {
        var burst = SceneObject.CreateDetached("Burst");
        var obj = new SceneObject("Shot");
        obj.Transform.SetParent(m_Kit.Fx.Logic, false);
        obj.Transform.Position = at;
        obj.AddComponent<Engine.Dynamics.Rigidbody>().isKinematic = true;
        var col = obj.AddComponent<Engine.Dynamics.SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.2f;
        var bullet = obj.AddComponent<Bullet>();
        bullet.speed = 4f;
        bullet.bombPref = burst;
        return bullet;
    }

    /// <summary>
    /// Matches the start of the name, so a copy with a suffix is found too. Gives null when there
    /// is no burst.
    /// </summary>
    static SceneObject? FindBurst()
    {
        var all = SceneObject.FindObjectsOfType<Transform>(true);
        for (int i = 0; i < all.Count; i++)
            if (all[i].SceneObject.Name.StartsWith("Burst", StringComparison.Ordinal)) return all[i].SceneObject;
        return null;
    }
}
