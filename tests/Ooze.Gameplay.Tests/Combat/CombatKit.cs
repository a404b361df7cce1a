using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Slime;

namespace Ooze.Gameplay.Tests.Combat;


/// <summary>
/// The small code-built level of the slime tests under a level scene controller, so the slime's form upgrades
/// read a real profile (<see cref="User"/>; every level 0 until a test raises one). The scene controller
/// initialises the level on its first frame, as in play; <see cref="Start"/> then starts it.
/// </summary>
sealed class CombatKit : IDisposable
{
    readonly SlimeFixture m_Fx;
    public readonly MBattleSceneController Scene;

    public CombatKit()
    {
        m_Fx = new SlimeFixture();
        var level = new SceneObject("Level");
        m_Fx.Battle.Transform.SetParent(level.Transform, false);
        Scene = level.AddComponent<MBattleSceneController>();
    }

    public SlimeFixture Fx => m_Fx;
    public Player P => m_Fx.Player;
    public MBattleController Battle => m_Fx.Battle;
    public Engine.Hosting.HeadlessHost Host => m_Fx.Host;
    public LogCapture Log => m_Fx.Log;
    public MGameUser User => Scene.gameUser ?? throw new InvalidOperationException("the level has not started");
    public PlayerWithWeapon Weapons => P.weaponCtrl ?? throw new InvalidOperationException("no weapon controller");

    /// <summary>The level's first frame (the scene controller sets it up), then the start.</summary>
    public CombatKit Start()
    {
        Host.RunFrame();
        Battle.GameStart();
        Host.RunFrame();
        return this;
    }

    public void RunSeconds(float seconds) => m_Fx.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float seconds) => m_Fx.RunUntil(condition, seconds);

    public void SetPower(float power) => m_Fx.SetPower(power);

    /// <summary>A form change as an absorb makes it (listeners told), settled.</summary>
    public void ChangeTo(ChangeType form)
    {
        P.ChangeToType(form);
        RunSeconds(0.8f);
    }

    public ChangeItem AddItem(string name, ChangeType type, float power, Vector3 at) => m_Fx.AddItem(name, type, power, at);

    /// <summary>An item with only a small solid box (no trigger of its own): nothing but a weapon notices it.</summary>
    public ChangeItem AddBareItem(string name, float power, Vector3 at)
    {
        var obj = new SceneObject(name) { Layer = LayerMask.NameToLayer("Widget") };
        obj.Transform.SetParent(m_Fx.Logic, false);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.4f, 0);
        box.size = new Vector3(0.5f, 0.8f, 0.5f);
        var item = obj.AddComponent<ChangeItem>();
        item.power = power;
        item.constSize = true;
        return item;
    }

    /// <summary>A named object of the slime's tree (the form models' added parts), active or not.</summary>
    public SceneObject Part(string name)
    {
        var all = P.GetComponentsInChildren<Transform>(true);
        for (int i = 0; i < all.Count; i++)
            if (all[i].SceneObject.Name == name) return all[i].SceneObject;
        throw new InvalidOperationException("no part " + name);
    }

    public void Dispose() => m_Fx.Dispose();
}
