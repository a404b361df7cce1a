/*
 * Checks that a form's bought level in the user's profile decides whether its ability comes on
 * with the form. Each FormAbility pairs a form with a way to set its level and a way to read the
 * ability from the scene, so one theory covers all the listed forms. The level has to be written
 * before the form is entered, since the change or the revive is what applies it. Two further tests
 * follow a shield out of its form and a hammer through death, revive and win.
 */
using Ooze.Engine.Core;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Combat;


/// <summary>The bought form upgrades switching each form's ability with the form, at a revive and after a win.</summary>
public sealed class UpgradeTests : IDisposable
{
    readonly CombatKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    Player P => m_Kit.P;

    /// <summary>A form, where its bought level is kept, and whether its ability is on, read from the slime's parts (by name) and what it holds.</summary>
    public sealed record FormAbility(ChangeType Form, Action<MGameUser, int> SetLevel, Func<Func<string, SceneObject>, Player, bool> IsOn)
    {
        public override string ToString() => Form.ToString();
    }

    /// <summary>
    /// Needs both halves: the controller must name the hammer as current, and the hammer object
    /// must be visible.
    /// </summary>
    static readonly FormAbility s_Human = new(ChangeType.Human, (u, level) => u.humanLevel = level,
        (part, p) => p.weaponCtrl!.curWeaponType == WeaponType.hammer && part("Hammer").ActiveInHierarchy);
    static readonly FormAbility s_Bird = new(ChangeType.Bird, (u, level) => u.birdLevel = level,
        (part, _) => part("BirdWindFX").ActiveInHierarchy);
    static readonly FormAbility s_Elephant = new(ChangeType.Elephant, (u, level) => u.elephantLevel = level,
        (part, p) => part("ElephantShield").ActiveInHierarchy && p.invincible is PlayerElephantShield);
    static readonly FormAbility s_Dragon = new(ChangeType.Dragon, (u, level) => u.dragonLevel = level,
        (part, _) => part("DragonFireFX").ActiveInHierarchy);
    /// <summary>
    /// Read from the component's Enabled flag, not from whether its object is active as with the
    /// other forms.
    /// </summary>
    static readonly FormAbility s_Cell = new(ChangeType.Cell, (u, level) => u.cellLevel = level,
        (part, _) => part("CellAttack").GetComponent<PlayerCellAttack>()!.Enabled);
    static readonly FormAbility s_Snake = new(ChangeType.Snake, (u, level) => u.snakeLevel = level,
        (part, _) => part("SnakeRayFX").ActiveInHierarchy);

    /// <summary>
    /// The elephant's row at level 2 shows that levels above 1 count as bought too.
    /// </summary>
    public static TheoryData<FormAbility, int, bool> Abilities => new()
    {
        // form, its bought level, ability on
        { s_Human, 1, true },
        { s_Human, 0, false },
        { s_Bird, 1, true },
        { s_Bird, 0, false },
        { s_Elephant, 2, true },
        { s_Elephant, 0, false },
        { s_Dragon, 1, true },
        { s_Cell, 1, true },
        { s_Cell, 0, false },
        { s_Snake, 1, true },
    };

    [Theory]
    [MemberData(nameof(Abilities))]
    public void Changing_to_a_form_switches_its_ability_by_its_upgrade_level(FormAbility form, int level, bool on)
    {
        m_Kit.Start();
        m_Kit.SetPower(3f);
        form.SetLevel(m_Kit.User, level);
        m_Kit.ChangeTo(form.Form);
        Assert.Equal(on, form.IsOn(m_Kit.Part, P));
    }

    [Fact]
    public void A_form_left_behind_keeps_its_ability_hanging_under_its_hidden_model_and_its_shield_stops_with_it()
    {
        m_Kit.Start();
        m_Kit.SetPower(3f);
        m_Kit.User.elephantLevel = 1;
        m_Kit.ChangeTo(ChangeType.Elephant);
        var bubble = m_Kit.Part("ElephantShield");
        Assert.Same(bubble.GetComponent<PlayerElephantShield>(), P.invincible);

        m_Kit.ChangeTo(ChangeType.Dog);
        // The bubble itself stays switched on and is hidden only through its inactive parent, so
        // returning to the form need not switch it on again.
        Assert.True(bubble.ActiveSelf);
        Assert.False(bubble.ActiveInHierarchy);
        Assert.Null(P.invincible);
    }

    [Fact]
    public void A_revive_into_the_human_form_gives_the_bought_hammer_and_a_win_records_it()
    {
        m_Kit.Start();
        m_Kit.User.humanLevel = 1;
        m_Kit.SetPower(2f);
        // The three last-eaten values describe the slime to bring back; the human type among them
        // makes the revive end in the human form.
        m_Kit.Battle.playerLastEatPos = P.Transform.Position;
        m_Kit.Battle.playerLastEatScale = 2f;
        m_Kit.Battle.playerLastEatType = ChangeType.Human;
        P.ReceiveDeadlyDamage();
        m_Kit.RunSeconds(0.2f);
        Assert.True(P.dead);

        m_Kit.Battle.Revive();
        m_Kit.RunSeconds(0.2f);
        Assert.Equal(ChangeType.Human, P.curType);
        Assert.Equal(WeaponType.hammer, m_Kit.Weapons.curWeaponType);

        P.OnWinPrepare();
        // The win copies the held weapon into static data, which does not belong to this player
        // instance.
        Assert.Equal(WeaponType.hammer, PlayerTempData.oldWeapon);
    }
}
