using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.World.Enemies;

/// <summary>
/// The enemies' gallery scene in a headless run, started at once (no opening shot to wait out), with the slime
/// and every enemy found by name, and helpers to put the slime somewhere and to run in seconds.
/// </summary>
public sealed class GalleryKit : IDisposable
{
    public const string SceneName = "GalleryEnemies";

    public readonly HeadlessHost Host = new(new EngineOptions { Seed = 7 });
    internal readonly LogCapture Log = new();
    public readonly MBattleController Battle;
    public readonly Player Player;

    public GalleryKit(bool start = true)
    {
        SceneManager.LoadScene(SceneName);
        Host.RunFrame();
        Host.RunFrame();
        var scene = SceneObject.FindObjectOfType<MBattleSceneController>() ?? throw new InvalidOperationException("no scene controller");
        Battle = scene.mBattleController ?? throw new InvalidOperationException("no level controller");
        Player = Battle.me ?? throw new InvalidOperationException("no human player");
        if (start) Battle.GameStart();
        Host.RunFrame();
    }

    /// <summary>The enemy object of that name (its root component of type T).</summary>
    public T Enemy<T>(string name) where T : class
    {
        var all = Host.Runtime.FindObjectsOfType<ChangeItem>(true);
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Name != name) continue;
            return all[i].SceneObject.GetComponent<T>() ?? all[i].SceneObject.GetComponentInChildren<T>(true)
                ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);
        }
        throw new InvalidOperationException("no enemy " + name);
    }

    /// <summary>Puts the slime at a ground point with a power, standing still (its body follows at the next physics step).</summary>
    public void PlaceSlime(Vector3 at, float power)
    {
        Player.curScale = power;
        Player.OptStop();
        Player.Transform.Position = at;
        Host.RunFrames(2);
    }

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
