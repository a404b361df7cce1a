using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.UI.Battle;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The home screen's start area: a press on it that then travels more than 10 view pixels starts the level
/// (through the HUD panel's start), once per press. A press released without travelling is a tap, and is
/// forgotten: a later pointer move or a tap elsewhere must not start the level.
/// </summary>
public class StartButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const int NotPointerDownFingerId = -100;
    /// <summary>How far (view pixels) the pointer must travel from the press, squared.</summary>
    public const float StartDistanceSq = 100f;

    Action? m_OnTouch;
    [Serialized] int m_PointerDownFinger = NotPointerDownFingerId;
    [Serialized] Vector3 m_PointerDownPos;

    InputSystem? m_Input;

    /// <summary>A press is waiting to travel far enough.</summary>
    public bool armed => m_PointerDownFinger != NotPointerDownFingerId;

    protected override void Start()
    {
        var hud = GetComponentInParent<MBattleMainUI>();
        if (hud is null)
        {
            EngineLog.Warning($"StartButton '{Name}': no HUD panel above it; the start area does nothing.");
            return;
        }
        m_OnTouch = hud.OnClickStart;
    }

    public void OnPointerDown(PointerEventData e)
    {
        m_PointerDownFinger = (int)e.button;
        m_PointerDownPos = new Vector3(e.position, 0f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if ((int)e.button == m_PointerDownFinger) m_PointerDownFinger = NotPointerDownFingerId;
    }

    protected override void Update()
    {
        if (m_PointerDownFinger == NotPointerDownFingerId) return;
        var input = m_Input ??= Runtime?.FindSystem<InputSystem>();
        if (input is null) return;
        var d = input.MousePosition - new Vector2(m_PointerDownPos.X, m_PointerDownPos.Y);
        if (d.LengthSquared() <= StartDistanceSq) return;
        m_PointerDownFinger = NotPointerDownFingerId;
        m_OnTouch?.Invoke();
    }

    // Hidden mid-press (the level started another way): the release will not reach it.
    protected override void OnDisable() => m_PointerDownFinger = NotPointerDownFingerId;
}
