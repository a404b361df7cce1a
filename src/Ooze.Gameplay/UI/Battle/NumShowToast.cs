/*
 * Reuses one text for all its pops. Show sets the value and starts the growth and fade-in; when
 * the growth ends, Hold waits, then starts the drift and finally the fade. Pending delays are not
 * cancelled: each Show raises m_Seq, and the delayed steps give up when the number they captured
 * is no longer the latest.
 */
using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.UI.Framework;
using Curve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// A number that pops ("+ 5"): grows in, holds, then drifts by <see cref="moveVec"/> and fades. A pop during
/// another adds to the shown number and restarts the hold.
/// </summary>
public class NumShowToast : Component
{
    public const float FadeInTime = 0.1f;
    public const float GrowTime = 0.2f;
    public const float FadeOutTime = 0.12f;

    public Text? numText;
    /// <summary>The outline width the text has when shown; the pop switches the outline on and off.</summary>
    [Serialized] float m_TextOutline;
    [Serialized] bool m_InShowing;
    [Serialized] int m_CurValue;
    public float showTime = 1f;
    public Curve scaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    [Serialized] Vector2 m_TextStartPos;
    public Vector3 moveVec = new(0f, 20f, 0f);
    [Serialized] int m_Seq;
    public string prex = "+ ";

    ZTransformAnim? m_TransformAnim;
    ZUIAnimTools? m_Tools;
    bool m_Ready;

    public bool inShowing => m_InShowing;
    public int curValue => m_CurValue;

    /// <summary>
    /// Reads the outline width and resting position once, before the first pop changes them; a
    /// later reading could pick up a zero outline or a drifted position.
    /// </summary>
    void Prepare()
    {
        if (m_Ready) return;
        m_Ready = true;
        numText ??= GetComponentInChildren<Text>(true);
        m_TransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
        m_TransformAnim.SetCurve(scaleCurve);
        m_Tools = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        if (numText is not null)
        {
            m_TextOutline = numText.outlineWidth;
            m_TextStartPos = numText.RectTransform.anchoredPosition;
        }
    }

    public void Show(int value)
    {
        Prepare();
        // With 5 showing, Show(3) gives 8; once the hold is over, it gives 3.
        m_CurValue = m_InShowing ? m_CurValue + value : value;
        m_InShowing = true;
        int seq = ++m_Seq;
        var text = numText;
        if (text is null) return;
        SceneObject.SetActive(true);
        // The sign is dropped because prex carries it: -5 with the default prefix reads "+ 5".
        text.text = prex + Math.Abs(m_CurValue).ToString(CultureInfo.InvariantCulture);
        var rect = text.RectTransform;
        // Undoes the drift and the removed outline of an earlier pop.
        rect.anchoredPosition = m_TextStartPos;
        text.Transform.LocalScale = new Vector3(0.5f);
        text.outlineWidth = m_TextOutline;
        m_Tools!.UIAlpha(rect, 1f, FadeInTime);
        m_TransformAnim!.ScaleTo(text.Transform, Vector3.One, GrowTime, () => Hold(seq));
    }

    void Hold(int seq)
    {
        float half = showTime * 0.5f;
        DoActionDelay.DelayAction(half, () =>
        {
            if (!UiGuard.Exists(this) || seq != m_Seq || numText is null) return;
            // Cleared as the drift begins, so a pop arriving while the old number leaves starts a
            // fresh count.
            m_InShowing = false;
            var rect = numText.RectTransform;
            m_Tools!.RectMove(rect, m_TextStartPos + new Vector2(moveVec.X, moveVec.Y), half);
            // With showTime 1 the drift lasts 0.5 s and the fade starts 0.38 s into it, so both
            // end together. The clamp covers a showTime under 0.24.
            DoActionDelay.DelayAction(MathF.Max(0f, half - FadeOutTime), () =>
            {
                // A newer pop owns the text now.
                if (!UiGuard.Exists(this) || seq != m_Seq || numText is null) return;
                m_Tools!.UIAlpha(numText.RectTransform, 0f, FadeOutTime, () =>
                {
                    if (seq == m_Seq && numText is not null && !numText.IsDestroyed) numText.outlineWidth = 0f;
                });
            });
        });
    }
}
