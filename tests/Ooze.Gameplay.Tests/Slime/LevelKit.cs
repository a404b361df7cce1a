using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.UI.Battle;

namespace Ooze.Gameplay.Tests.Slime;


/// <summary>
/// A real level scene ("Level{n}", Level1 unless told) in a headless run, opened on its own (no root object), with
/// the slime, its controllers and the HUD found, and helpers to steer by dragging the mouse over the joystick's
/// touch area (the first drag starts the level and steers at once) or through the level controller.
/// </summary>
sealed class LevelKit : IDisposable
{
    // Inside the joystick's touch area, above the home screen's start area and clear of its buttons (view pixels, y down).
    public static readonly Vector2 PressPoint = new(270, 330);

    public readonly HeadlessHost Host = new(new EngineOptions { Seed = 5 });
    public readonly LogCapture Log = new();
    public readonly MBattleSceneController Scene;
    public readonly MBattleController Battle;
    public readonly Player Player;
    public readonly MBattleMainUI Hud;

    public LevelKit(bool waitOutOpeningShot = true) : this(1, waitOutOpeningShot) { }

    public LevelKit(int level, bool waitOutOpeningShot = true)
    {
        SceneManager.LoadScene("Level" + level);
        Host.RunFrame();
        Host.RunFrame();
        Scene = Find<MBattleSceneController>();
        Battle = Scene.mBattleController ?? throw new InvalidOperationException("no level controller");
        Player = Battle.me ?? throw new InvalidOperationException("no human player");
        Hud = Battle.battleListener as MBattleMainUI ?? throw new InvalidOperationException("the HUD is not the level's listener");
        // The level camera's opening shot drops drags; play starts once it has ended.
        if (waitOutOpeningShot && !Host.RunUntil(() => Hud.camStarted, 600)) throw new InvalidOperationException("the opening shot did not end");
    }

    public static T Find<T>() where T : class =>
        SceneObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public ScriptedInput Script => Host.Input;

    public ChangeItem Item(string name)
    {
        for (int i = 0; i < Battle.items.Count; i++)
            if (Battle.items[i].Name == name) return Battle.items[i];
        throw new InvalidOperationException("no item " + name);
    }

    /// <summary>Presses and drags by a view-pixel offset (y down) over some frames, and keeps holding.</summary>
    public void Hold(Vector2 by, int frames = 6)
    {
        Script.DragTo(PressPoint, PressPoint + by, frames);
        Play();
    }

    public void Release()
    {
        Script.Release();
        Play();
    }

    /// <summary>Runs until every scripted input step was read.</summary>
    public void Play() => Assert.True(Host.RunUntil(() => Script.Idle, 600), "the input script did not finish");

    /// <summary>Puts the slime at a point on the ground (its body follows at the next physics step).</summary>
    public void PlaceSlime(Vector3 at)
    {
        Player.Transform.Position = at;
        Host.RunFrames(2);
    }

    /// <summary>Starts play and puts the slime at a point (its body follows at the next physics step).</summary>
    public void StartAt(Vector3 at)
    {
        if (!Battle.GameStarted) Battle.GameStart();
        PlaceSlime(at);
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
