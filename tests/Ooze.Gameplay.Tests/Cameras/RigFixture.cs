using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Cameras;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Tests.Slime;

namespace Ooze.Gameplay.Tests.Cameras;

/// <summary>What the level's camera tells the battle interface, in order.</summary>
public sealed class CameraEventListener : IMBattleController
{
    public readonly List<(string Name, double Time)> events = new();
    public void OnBattleStart() { }
    public void OnBattleEnd(BattleResult? battleResult) { }
    public void HidePlayerInfo(RoleEntity role) { }
    public void OnTimeOut() { }
    public void OnTriggerBoss() { }
    public void OnStartCameraEnd() => events.Add((nameof(OnStartCameraEnd), Time.TimeSinceStart));
    public void OnStartCameraBegin() => events.Add((nameof(OnStartCameraBegin), Time.TimeSinceStart));
}

/// <summary>
/// The small code-built level with the real camera rig template below its controller, at the slime. Tests change
/// the rig's settings (or the screen) before <see cref="Init"/>, whose first frame starts the rig.
/// </summary>
sealed class RigFixture : IDisposable
{
    public const string RigPath = "Scene/Battle/Camera/BattleCamera";

    public readonly SlimeFixture Level = new();
    public readonly SwordsmanCamera Rig;
    public readonly CameraEventListener Listener = new();

    public RigFixture(bool openingShot = false)
    {
        var template = ResourceManager.Load<SceneObject>(RigPath) ?? throw new InvalidOperationException("no camera rig template");
        Rig = Objects.Instantiate(template, Level.Battle.Transform).GetComponent<SwordsmanCamera>()!;
        Rig.Transform.Position = Level.Player.Transform.Position;
        if (!openingShot) Rig.showStartCamTime = 0f;
    }

    public MBattleController Battle => Level.Battle;
    public Transform CamPos => Rig.camPos!;

    /// <summary>Initialises the level (the rig starts in its first frame) with this fixture's listener.</summary>
    public RigFixture Init()
    {
        var data = new GameBattleData { level = 1, mapId = 1 };
        data.players.Add(new BattlePlayerData { playerId = 1, roleId = 1 });
        Battle.InitBattle(data, 1, null);
        Battle.battleListener = Listener;
        Level.Host.RunFrame();
        return this;
    }

    public void RunSeconds(float seconds) => Level.RunSeconds(seconds);

    /// <summary>Long enough for a 0.025-per-step blend to close all but a few millimetres of a 100 m move.</summary>
    public void Settle() => Level.Host.RunFrames(480);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.1f) =>
        Assert.True(Ooze.Engine.Mathematics.Rotation.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual}");

    public void Dispose() => Level.Dispose();
}
