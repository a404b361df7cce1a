using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;


/// <summary>What the level controller tells its battle interface, for tests to read.</summary>
public sealed class RecordingBattleListener : IMBattleController
{
    public int starts;
    public readonly List<BattleResult?> ends = new();
    public void OnBattleStart() => starts++;
    public void OnBattleEnd(BattleResult? battleResult) => ends.Add(battleResult);
    public void HidePlayerInfo(RoleEntity role) { }
    public void OnTimeOut() { }
    public void OnTriggerBoss() { }
    public void OnStartCameraEnd() { }
    public void OnStartCameraBegin() { }
}

/// <summary>
/// A small level built in code: flat ground, a level controller with its logic node, the real player template
/// (all ten form models) and whatever items a test adds before <see cref="Init"/>.
/// </summary>
sealed class SlimeFixture : IDisposable
{
    public const string PlayerPath = "Scene/Battle/Roles/Player/Player";

    public readonly HeadlessHost Host = new(new EngineOptions { Seed = 3 });
    public readonly LogCapture Log = new();
    public readonly MBattleController Battle;
    public readonly Transform Logic;
    public readonly Player Player;
    public readonly RecordingBattleListener Listener = new();

    public SlimeFixture(Vector3? playerAt = null)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);

        var root = new SceneObject("Battle");
        Battle = root.AddComponent<MBattleController>();
        var logic = new SceneObject("LogicItems");
        logic.Transform.SetParent(root.Transform, false);
        Logic = logic.Transform;

        var template = ResourceManager.Load<SceneObject>(PlayerPath) ?? throw new InvalidOperationException("no player template");
        Player = Objects.Instantiate(template, Logic).GetComponent<Player>()!;
        Player.Transform.Position = playerAt ?? Vector3.Zero;
    }

    /// <summary>An item: a small solid box and a larger trigger sphere, at <paramref name="at"/> (the level's layout).</summary>
    public ChangeItem AddItem(string name, ChangeType type, float power, Vector3 at, bool boss = false)
    {
        var obj = new SceneObject(name) { Layer = LayerMask.NameToLayer("Widget") };
        obj.Transform.SetParent(Logic, false);
        obj.Transform.Position = at;
        var solid = obj.AddComponent<BoxCollider>();
        solid.center = new Vector3(0, 0.2f, 0);
        solid.size = new Vector3(0.4f);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, 0.5f, 0);
        trigger.radius = 0.8f;
        var label = new SceneObject("ValueText");
        label.Transform.SetParent(obj.Transform, false);
        var item = obj.AddComponent<ChangeItem>();
        item.type = type;
        item.power = power;
        item.boss = boss;
        item.constSize = true;
        item.valueText = label.AddComponent<TextLabel>();
        return item;
    }

    public Food AddFood(string name, float gain, Vector3 at)
    {
        var obj = new SceneObject(name) { Layer = LayerMask.NameToLayer("Food") };
        obj.Transform.SetParent(Logic, false);
        obj.Transform.Position = at;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.4f;
        var food = obj.AddComponent<Food>();
        food.addScale = gain;
        food.power = 1f;
        return food;
    }

    /// <summary>Initialises the level as its scene controller does (human player 1) and runs its first frame.</summary>
    public SlimeFixture Init(bool start = true)
    {
        var data = new GameBattleData { level = 1, mapId = 1 };
        data.players.Add(new BattlePlayerData { playerId = 1, roleId = 1 });
        Battle.InitBattle(data, 1, null);
        Battle.battleListener = Listener;
        Host.RunFrame();
        if (start) Battle.GameStart();
        Host.RunFrame();
        return this;
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Sets the slime's power outright, as a sequence of gains would.</summary>
    public void SetPower(float power)
    {
        Player.AddScale(power - Player.curScale);
        RunSeconds(0.6f);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
