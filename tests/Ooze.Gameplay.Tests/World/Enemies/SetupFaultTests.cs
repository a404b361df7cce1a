/*
 * Builds bare objects in an empty headless run and checks what enemy components report when a
 * needed part is missing. The theory adds a component to an active object with nothing set and
 * runs one frame. The fact wires a tank while its object is inactive, so the setup check first
 * sees it on activation. Both read the captured error log and then the component's Enabled flag.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.Tests.World.Enemies;

/// <summary>An enemy set up without a part it needs says so on the console in Chinese and switches itself off.</summary>
public sealed class SetupFaultTests
{
    /// <summary>
    /// Each row gives the object's name, the way to add the component, a fragment of the expected
    /// error and whether the component stays enabled.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Component>, string, bool> Faults => new()
    {
        { "tank without turret", o => o.AddComponent<Tank>(), "未配置坦克炮台", false },
        { "boss group without bosses", o => o.AddComponent<BossGroup>(), "未配置怪物", false },
        { "gun without shot or slime", o => o.AddComponent<CannonCreateBullet>(), "未配置发射物0", false },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_missing_part_is_reported_and_the_component_switches_off_where_it_must(string setup, Func<SceneObject, Component> add, string message, bool staysOn)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        using var log = new LogCapture();
        var obj = new SceneObject(setup);
        var c = add(obj);
        host.RunFrame();
        Assert.Contains(log.Errors, e => e.Contains(message));
        Assert.Equal(staysOn, c.Enabled);
    }

    [Fact]
    public void A_tank_with_its_turret_but_no_fire_point_checker_or_shell_names_each_missing_part()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        using var log = new LogCapture();
        var obj = new SceneObject("Tank");
        // The object stays inactive until the turret is set. Otherwise the tank could be checked
        // without one and stop at that fault instead of reaching the fire point.
        obj.SetActive(false);
        var turret = new SceneObject("Turret");
        turret.Transform.SetParent(obj.Transform, false);
        var tank = obj.AddComponent<Tank>();
        tank.tankFort = turret.Transform;
        obj.SetActive(true);
        Assert.Contains(log.Errors, e => e.Contains("未配置发射口"));
        Assert.False(tank.Enabled);

        var obj2 = new SceneObject("Tank2");
        obj2.SetActive(false);
        var tank2 = obj2.AddComponent<Tank>();
        // The object's own transform serves as both turret and fire point, which leaves just the
        // checker and the shell missing. Those two are reported together and, unlike a missing
        // fire point, leave the tank enabled.
        tank2.tankFort = obj2.Transform;
        tank2.firePoint = obj2.Transform;
        obj2.SetActive(true);
        Assert.Contains(log.Errors, e => e.Contains("未配置检查器"));
        Assert.Contains(log.Errors, e => e.Contains("未配置子弹预设"));
        Assert.True(tank2.Enabled);
    }
}
