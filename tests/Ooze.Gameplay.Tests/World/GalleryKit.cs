using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.World;

/// <summary>
/// A gallery scene of the world objects (or any level scene by name) in a headless run, started at once, with
/// its level controller and slime, and the steps the world tests need: put the slime somewhere in some form and
/// power, steer it through the level controller, run until something holds.
/// </summary>
sealed class GalleryKit : IDisposable
{
    public readonly HeadlessHost Host = new(new EngineOptions { Seed = 5 });
    public readonly LogCapture Log = new();
    public readonly MBattleController Battle;
    public readonly Player Player;

    public GalleryKit(string scene)
    {
        SceneManager.LoadScene(scene);
        Host.RunFrame();
        Host.RunFrame();
        var controller = SceneObject.FindObjectOfType<MBattleSceneController>() ?? throw new InvalidOperationException("no scene controller in " + scene);
        Battle = controller.mBattleController ?? throw new InvalidOperationException("no level controller");
        Player = Battle.me ?? throw new InvalidOperationException("no human player");
        Battle.GameStart();
        Host.RunFrames(2);
    }

    public T Find<T>(string name) where T : Component
    {
        var found = Host.Runtime.FindObjectsOfType<T>(true).FirstOrDefault(c => c.Name == name);
        return found ?? throw new InvalidOperationException("no " + typeof(T).Name + " " + name);
    }

    /// <summary>The slime at a point, with a power and a form, standing still.</summary>
    public void Place(Vector3 at, float power, ChangeType form)
    {
        Player.AddScale(power - Player.curScale);
        Player.Show(form);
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

    public void Stop()
    {
        Battle.OptPlayerStopMove();
        Host.RunFrame();
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    public void RunSeconds(float seconds) => Host.RunFrames((int)(seconds * 60f));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
