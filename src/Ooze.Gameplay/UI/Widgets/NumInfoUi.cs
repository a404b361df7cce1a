using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Gameplay.Timers;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A floating number over a world object ("+ 5" in its colour, "- 5" in <see cref="minusColor"/>): placed at the
/// object with an offset in UI space, it may keep following it and may rise by <see cref="m_TargetUVPos"/> over
/// one second along <see cref="m_Curve"/>. It removes itself one second after its first frame.
/// </summary>
public class NumInfoUi : BattleInfoUI
{
    public const float LifeTime = 1f;
    public const float RiseTime = 1f;

    /// <summary>Kept for content; a rise keeps the text's own colour.</summary>
    public Color addColor = Color.White;
    public Color minusColor = Color.Red;
    /// <summary>The number's text; the first among the children when not set.</summary>
    public Text? numText;
    /// <summary>The rise from the start to the top over <see cref="RiseTime"/>.</summary>
    [Serialized] EaseCurve m_Curve = EaseCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>The top of the rise, relative to the followed object's UI position (or the start when not following).</summary>
    [Serialized] Vector3 m_TargetUVPos;

    bool m_MoveUp;
    bool m_Follow;
    bool m_Inited;
    Vector3 m_StartPos;
    float m_Elapsed;

    public bool moveUp => m_MoveUp;
    public bool follow => m_Follow;

    protected override void Awake() => numText ??= GetComponentInChildren<Text>(true);

    protected override void Start()
    {
        var life = SceneObject.AddComponent<DelayDestroy>();
        life.lifeTime = LifeTime;
    }

    public void Init(int showNum, Transform? refer, Func<Vector3, Vector3, Vector3>? worldToUIPosFunc, Vector3 offset, bool moveUp,
        Vector3 moveTargetUVPos, bool follow)
    {
        base.Init(refer, worldToUIPosFunc, Vector3.Zero);
        m_TargetUVPos = moveTargetUVPos;
        m_Offset = offset;
        m_MoveUp = moveUp;
        m_Follow = follow;
        m_Elapsed = 0f;
        if (numText is not null)
        {
            long value = showNum;
            if (value < 0)
            {
                numText.text = string.Format(CultureInfo.InvariantCulture, "- {0}", -value);
                numText.color = minusColor;
            }
            else numText.text = string.Format(CultureInfo.InvariantCulture, "+ {0}", value);
        }
        if (Converted(out var at)) SetUIPos(at);
        m_StartPos = uiPos;
        m_Inited = true;
    }

    // The followed object's UI position, the offset added by the conversion.
    bool Converted(out Vector3 pos)
    {
        pos = default;
        if (m_WorldToUIPosFunc is null || !AliveReference()) return false;
        pos = m_WorldToUIPosFunc(m_Reference!.Position, m_Offset);
        return true;
    }

    protected override void UpdatePos()
    {
        if (!m_Inited) return;
        if (m_MoveUp)
        {
            if (m_Elapsed >= RiseTime) return;
            m_Elapsed += Time.DeltaTime;
            float t = MathX.Clamp01(m_Elapsed / RiseTime);
            var basePos = m_Follow && Converted(out var followed) ? followed : m_StartPos;
            var top = basePos + m_TargetUVPos;
            // Not clamped: a curve may overshoot the top and settle back.
            float y = m_StartPos.Y + (top.Y - m_StartPos.Y) * m_Curve.Evaluate(t);
            SetUIPos(new Vector3(top.X, y, m_StartPos.Z));
        }
        else if (m_Follow && Converted(out var at)) SetUIPos(at);
    }
}
