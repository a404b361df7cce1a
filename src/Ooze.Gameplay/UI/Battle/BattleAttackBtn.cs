using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// The attack button: a press released within <see cref="stayJudgeTime"/> (real time) is a tap, which runs
/// <see cref="onClick"/> one frame later; a longer hold is not a tap.
/// </summary>
public class BattleAttackBtn : Component, IPointerDownHandler, IPointerUpHandler
{
    public float stayJudgeTime = 0.15f;
    [Serialized] double m_ButtonDownTime;
    public Action? onClick;

    public void OnPointerDown(PointerEventData e) => m_ButtonDownTime = Time.RealtimeSinceStartup;

    public void OnPointerUp(PointerEventData e)
    {
        if (Time.RealtimeSinceStartup - m_ButtonDownTime >= stayJudgeTime) return;
        if (onClick is null)
        {
            GameDebug.LogError("onClick == null");
            return;
        }
        Invoke(nameof(DoClick), 0.016f);
    }

    public void DoClick() => onClick?.Invoke();
}
