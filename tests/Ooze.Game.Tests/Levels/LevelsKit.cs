using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Game.Battle;
using Ooze.Game.Player;
using Ooze.Game.Tests.Services;

namespace Ooze.Game.Tests.Levels;

using Player = Ooze.Game.Player.Player;

/// <summary>
/// One real level scene ("Level{n}") in a headless run, opened on its own, with its controllers and the slime found,
/// and helpers that steer the slime through the level controller as the joystick does.
/// </summary>
sealed class LevelsKit : IDisposable
{
    public readonly HeadlessHost Host = new(new EngineOptions { Seed = 5 });
    public readonly LogCapture Log = new();
    public readonly MBattleSceneController Scene;
    public readonly MBattleController Battle;
    public readonly Player Player;

    public LevelsKit(int level)
    {
        SceneManager.LoadScene("Level" + level);
        Host.RunFrame();
        Host.RunFrame();
        Scene = SceneObject.FindObjectOfType<MBattleSceneController>() ?? throw new InvalidOperationException("no scene controller in Level" + level);
        Battle = Scene.mBattleController ?? throw new InvalidOperationException("no level controller");
        Player = Battle.me ?? throw new InvalidOperationException("no human player");
    }

    public ChangeItem Item(string name)
    {
        for (int i = 0; i < Battle.items.Count; i++)
            if (Battle.items[i].Name == name) return Battle.items[i];
        throw new InvalidOperationException("no item " + name);
    }

    /// <summary>Starts play and puts the slime at a point (its body follows at the next physics step).</summary>
    public void StartAt(Vector3 at)
    {
        if (!Battle.GameStarted) Battle.GameStart();
        Player.Transform.Position = at;
        Host.RunFrames(2);
    }

    /// <summary>Holds the stick toward a ground direction (x right, y forward) until the condition holds or the time runs out.</summary>
    public bool SteerUntil(Vector2 dir, Func<bool> condition, float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Battle.OptPlayerMove(dir);
            Host.RunFrame();
        }
        return condition();
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
