using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.UI.Battle;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Home;
using Ooze.Gameplay.UI.Joystick;
using Ooze.Gameplay.UI.Pause;

namespace Ooze.Gameplay.UI.Focus;

/// <summary>
/// Plays every screen without a pointer. The d-pad and Tab (and the arrow keys where the joystick does not take
/// them) move a visible focus between the buttons the screen shows (home, level list, upgrade, results, adverts,
/// notices, the pause card); the south button or Enter presses the focused one, or starts the level from the
/// home screen's start area. The east button is Esc (<see cref="BackKey"/>), start opens or closes the pause
/// card. While a level is in play the focus is hidden. Sits on the root object.
/// </summary>
public sealed class FocusNavigator : Component
{
    readonly List<FocusTarget> m_Targets = new();
    FocusRing? m_Ring;
    Component? m_Focus;
    bool m_Shown;

    /// <summary>The button or start area the focus rests on; null when none is chosen.</summary>
    public Component? focus => m_Focus;

    /// <summary>The frame is on screen.</summary>
    public bool shown => m_Shown && m_Focus is not null;

    protected override void Awake() => m_Ring = new FocusRing(Runtime!);

    protected override void Update()
    {
        var input = Runtime?.FindSystem<InputSystem>();
        if (input is null) return;
        if (input.GetPadButtonDown(PadButton.Start)) TogglePause();

        // A pointer takes over: the frame goes until the keys or the pad move it again.
        if (input.GetMouseButtonDown(MouseButton.Left)) m_Shown = false;

        bool tab = input.GetKeyDown(Key.Tab);
        bool confirm = input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South);
        var step = Step(input, arrows: false);
        bool arrows = step == Vector2.Zero && Step(input, arrows: true) != Vector2.Zero;
        // PERF: nothing is looked up in a frame without a key or pad press while the frame is hidden, so a
        // pointer-only player and play itself pay nothing for the focus.
        if (!tab && !confirm && step == Vector2.Zero && !arrows && !m_Shown)
        {
            m_Ring?.Hide();
            return;
        }
        bool inPlay = InPlay();
        if (inPlay)
        {
            // Play hides the frame; the next press out of play shows it again.
            m_Shown = false;
            m_Ring?.Hide();
            return;
        }
        if (arrows && !ArrowsSteer()) step = Step(input, arrows: true);
        bool asked = step != Vector2.Zero || tab || confirm;
        FocusTargets.Collect(Runtime!, m_Targets);
        int at = IndexOf(m_Focus);
        if (at < 0) m_Focus = null;

        if (m_Targets.Count > 0 && asked)
        {
            if (m_Focus is null) m_Focus = Default().Target;
            else if (tab)
            {
                bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
                m_Focus = m_Targets[(at + (back ? m_Targets.Count - 1 : 1)) % m_Targets.Count].Target;
            }
            else if (step != Vector2.Zero && FocusTargets.Toward(m_Targets, m_Targets[at], step) is { } next) m_Focus = next.Target;
            // The first press shows where the focus is and later ones press it; the start area starts at once.
            if (confirm && (m_Shown || m_Focus is StartButton)) Press(m_Focus);
            m_Shown = true;
        }

        int now = IndexOf(m_Focus);
        if (m_Shown && now >= 0) m_Ring?.Show(m_Targets[now], Time.RealtimeSinceStartup);
        else m_Ring?.Hide();
    }

    protected override void OnDestroy() => m_Ring?.Hide();

    int IndexOf(Component? c)
    {
        if (c is null) return -1;
        for (int i = 0; i < m_Targets.Count; i++) if (m_Targets[i].Target == c) return i;
        return -1;
    }

    // The start area when the home screen shows it, else the first button in reading order.
    FocusTarget Default()
    {
        foreach (var t in m_Targets) if (t.Target is StartButton) return t;
        return m_Targets[0];
    }

    static Vector2 Step(InputSystem input, bool arrows)
    {
        if (input.GetPadButtonDown(PadButton.DpadUp) || (arrows && input.GetKeyDown(Key.Up))) return new Vector2(0, -1);
        if (input.GetPadButtonDown(PadButton.DpadDown) || (arrows && input.GetKeyDown(Key.Down))) return new Vector2(0, 1);
        if (input.GetPadButtonDown(PadButton.DpadLeft) || (arrows && input.GetKeyDown(Key.Left))) return new Vector2(-1, 0);
        if (input.GetPadButtonDown(PadButton.DpadRight) || (arrows && input.GetKeyDown(Key.Right))) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    /// <summary>What a click on the target does: the start area starts the level, a button gets the click its handlers take.</summary>
    static void Press(Component target)
    {
        if (target is StartButton start)
        {
            start.GetComponentInParent<MBattleMainUI>()?.OnClickStart();
            return;
        }
        var e = new PointerEventData { pointerPress = target.SceneObject, eligibleForClick = true };
        foreach (var h in target.SceneObject.GetComponents<IPointerClickHandler>()) h.OnPointerClick(e);
    }

    // A level is in play: started, not over, not under the pause card.
    static bool InPlay()
    {
        var battle = SceneObject.FindObjectOfType<MBattleSceneController>()?.mBattleController;
        if (battle is null || !battle.GamePlaying || battle.win || battle.fail) return false;
        var pause = SceneObject.FindObjectOfType<PauseMenu>();
        return pause is null || !pause.paused;
    }

    // The joystick takes the arrows wherever it listens (the home screen, where they start the level, and play).
    static bool ArrowsSteer() => SceneObject.FindObjectOfType<JoyPadEvent>() is { IsActiveAndEnabled: true };

    static void TogglePause()
    {
        var pause = SceneObject.FindObjectOfType<PauseMenu>();
        if (pause is null) return;
        if (pause.paused) pause.Resume();
        else pause.Pause();
    }
}
