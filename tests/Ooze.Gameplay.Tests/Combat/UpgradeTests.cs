using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Combat;


/// <summary>The bought form upgrades switching each form's ability with the form, at a revive and after a win.</summary>
public sealed class UpgradeTests : IDisposable
{
    readonly CombatKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    Player P => m_Kit.P;

    void SetLevel(ChangeType form, int level)
    {
        var u = m_Kit.User;
        switch (form)
        {
            case ChangeType.Human: u.humanLevel = level; break;
            case ChangeType.Bird: u.birdLevel = level; break;
            case ChangeType.Elephant: u.elephantLevel = level; break;
            case ChangeType.Dragon: u.dragonLevel = level; break;
            case ChangeType.Cell: u.cellLevel = level; break;
            case ChangeType.Snake: u.snakeLevel = level; break;
        }
    }

    /// <summary>Whether the form's ability is on, read from what the slime shows and holds.</summary>
    bool AbilityOn(ChangeType form) => form switch
    {
        ChangeType.Human => m_Kit.Weapons.curWeaponType == WeaponType.hammer && m_Kit.Part("Hammer").ActiveInHierarchy,
        ChangeType.Bird => m_Kit.Part("BirdWindFX").ActiveInHierarchy,
        ChangeType.Elephant => m_Kit.Part("ElephantShield").ActiveInHierarchy && P.invincible is PlayerElephantShield,
        ChangeType.Dragon => m_Kit.Part("DragonFireFX").ActiveInHierarchy,
        ChangeType.Cell => m_Kit.Part("CellAttack").GetComponent<PlayerCellAttack>()!.Enabled,
        ChangeType.Snake => m_Kit.Part("SnakeRayFX").ActiveInHierarchy,
        _ => throw new ArgumentOutOfRangeException(nameof(form)),
    };

    [Theory]
    [InlineData(ChangeType.Human, 1, true)]
    [InlineData(ChangeType.Human, 0, false)]
    [InlineData(ChangeType.Bird, 1, true)]
    [InlineData(ChangeType.Bird, 0, false)]
    [InlineData(ChangeType.Elephant, 2, true)]
    [InlineData(ChangeType.Elephant, 0, false)]
    [InlineData(ChangeType.Dragon, 1, true)]
    [InlineData(ChangeType.Cell, 1, true)]
    [InlineData(ChangeType.Cell, 0, false)]
    [InlineData(ChangeType.Snake, 1, true)]
    public void Changing_to_a_form_switches_its_ability_by_its_upgrade_level(ChangeType form, int level, bool on)
    {
        m_Kit.Start();
        m_Kit.SetPower(3f);
        SetLevel(form, level);
        m_Kit.ChangeTo(form);
        Assert.Equal(on, AbilityOn(form));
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
        Assert.Equal(WeaponType.hammer, PlayerTempData.oldWeapon);
    }
}
