using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.UI.Focus;
using Ooze.Gameplay.UI.Home;
using Ooze.Gameplay.UI.Results;

namespace Ooze.Gameplay.Tests.UI.Focus;

/// <summary>
/// A whole level with the gamepad alone, from the boot: the south button starts it from the home screen, the
/// left stick steers the slime to every item, the d-pad walks the focus over the result screen's buttons to
/// "返回首页", and south takes it home again. The mouse never moves and no button is pressed with it.
/// </summary>
public sealed class GamepadLevelTests : IDisposable
{
    readonly LogCapture m_Log = new();
    readonly HeadlessHost m_Host = new(new EngineOptions { Seed = 2 });

    ScriptedInput Pad => m_Host.Input;

    static MBattleController? Battle() => SceneObject.FindObjectOfType<MBattleSceneController>()?.mBattleController;

    FocusNavigator Navigator => SceneObject.FindObjectOfType<FocusNavigator>() ?? throw new InvalidOperationException("no focus navigator");

    void Tap(PadButton button)
    {
        Pad.Tap(button);
        m_Host.RunFrames(3);
    }

    // Steers toward the nearest item left, as a player watching the screen would, until the level ends.
    bool SteerToEveryItem(MBattleController battle, int maxFrames)
    {
        for (int f = 0; f < maxFrames; f++)
        {
            if (battle.win || battle.fail) return true;
            var me = battle.me!.Transform.Position;
            ChangeItem? nearest = null;
            float best = float.MaxValue;
            foreach (var item in battle.items)
            {
                if (item.IsDestroyed || item.obsorded) continue;
                float d = Vector2.DistanceSquared(new(item.Transform.Position.X, item.Transform.Position.Z), new(me.X, me.Z));
                if (d < best) { best = d; nearest = item; }
            }
            var to = nearest is null ? Vector2.UnitY : new Vector2(nearest.Transform.Position.X - me.X, nearest.Transform.Position.Z - me.Z);
            // The stick's y is down: pushed forward (up the level, +z) is negative.
            var stick = to.LengthSquared() > 0.0001f ? Vector2.Normalize(to) : Vector2.Zero;
            Pad.Stick(new Vector2(stick.X, -stick.Y));
            m_Host.RunFrame();
        }
        return battle.win || battle.fail;
    }

    // Presses the d-pad the way the target lies until the focus rests on it.
    void FocusOn(Component target)
    {
        var goal = Center(target);
        for (int i = 0; i < 16 && Navigator.focus != target; i++)
        {
            var from = Navigator.focus is { } f ? Center(f) : goal - new Vector2(0, 1);
            var d = goal - from;
            Tap(MathF.Abs(d.Y) >= MathF.Abs(d.X) ? (d.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp) : (d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft));
        }
        Assert.Same(target, Navigator.focus);
    }

    static Vector2 Center(Component c)
    {
        var (min, max) = FocusTargets.ScreenBox(c.GetComponent<RectTransform>()!);
        return (min + max) * 0.5f;
    }

    [Fact]
    public void A_level_is_played_from_home_to_the_results_and_back_with_the_gamepad_alone()
    {
        GameBoot.Start(m_Host.Runtime, new LaunchOptions { Level = 1 });
        Assert.True(m_Host.RunUntil(() => SceneObject.FindObjectOfType<StartButton>() is not null && Battle() is not null, 900), "the home screen did not show");
        m_Host.RunFrames(30);
        var battle = Battle()!;

        Tap(PadButton.South);
        Assert.True(battle.GameStarted, "south did not start the level");

        Assert.True(SteerToEveryItem(battle, 8000), "the level did not end");
        Assert.True(battle.win, "the slime lost");
        Pad.Stick(Vector2.Zero);
        Assert.True(m_Host.RunUntil(() => SceneObject.FindObjectOfType<ResultSceneUI>() is { starsShown: true }, 600), "no result screen");
        m_Host.RunFrames(60);

        var back = SceneObject.FindObjectsOfType<Button>().Single(b => b.Name == "Back" && b.SceneObject.ActiveInHierarchy);
        Tap(PadButton.DpadDown);
        Assert.True(Navigator.shown, "the focus is not shown");
        FocusOn(back);
        Tap(PadButton.South);

        Assert.True(m_Host.RunUntil(() => SceneObject.FindObjectOfType<ResultSceneUI>() is null && Battle() is { GameStarted: false }
                                        && SceneObject.FindObjectOfType<StartButton>() is not null, 900), "home did not come back");
        Assert.Equal(Vector2.Zero, m_Host.Runtime.GetSystem<InputSystem>().MousePosition);
        Assert.Empty(m_Log.Errors);
    }

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }
}
