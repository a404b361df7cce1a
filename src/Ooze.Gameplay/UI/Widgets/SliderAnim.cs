using System.Collections;
using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// The loading bar: a slider and a percent text ("7.0%"). The bar never shows less than
/// <see cref="MinShownValue"/>, so an empty bar still has a visible stub. <see cref="PlaySlider(float, Action)"/>
/// runs it to full over a time.
/// </summary>
public class SliderAnim : Component
{
    /// <summary>The least the bar shows.</summary>
    public const float MinShownValue = 0.07f;

    public Slider? loadingSlider;
    public Text? loadingProgressText;

    static readonly NumberFormatInfo s_Percent = MakePercentFormat();

    Routine? m_Playing;
    long m_ShownPermille = -1;
    string? m_ShownText;

    // "7.0%": digits as everywhere in the game, the sign right after the number.
    static NumberFormatInfo MakePercentFormat()
    {
        var f = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        f.PercentPositivePattern = 1;
        f.PercentNegativePattern = 1;
        return f;
    }

    /// <summary>The text for a value: "{0:P1}", percent with one decimal.</summary>
    public static string PercentText(float value) => string.Format(s_Percent, "{0:P1}", value);

    /// <summary>Shows max(<paramref name="value"/>, 0.07) on the bar and as text.</summary>
    public void SetSliderValue(float value)
    {
        float shown = MathF.Max(value, MinShownValue);
        if (loadingSlider is not null) loadingSlider.Value = shown;
        if (loadingProgressText is null) return;
        // The text changes only in steps of 0.1 %, so a running bar builds at most one string per step.
        long permille = (long)Math.Round(shown * 1000.0, MidpointRounding.AwayFromZero);
        if (permille == m_ShownPermille && ReferenceEquals(loadingProgressText.text, m_ShownText)) return;
        m_ShownPermille = permille;
        m_ShownText = PercentText(shown);
        loadingProgressText.text = m_ShownText;
    }

    /// <summary>Shows 0 (drawn as the stub) and stops a running play.</summary>
    public void ResetAnim()
    {
        StopPlaying();
        SetSliderValue(0f);
    }

    public void PlaySlider(float time) => PlaySlider(time, null);

    /// <summary>
    /// Calls <paramref name="onEnd"/> after <paramref name="time"/> real seconds and, while active, moves the bar
    /// from where it is to full in that time.
    /// </summary>
    public void PlaySlider(float time, Action? onEnd)
    {
        if (onEnd is not null) DoActionDelay.DelayAction(time, onEnd);
        if (Runtime is null || !SceneObject.ActiveInHierarchy) return;
        StopPlaying();
        float from = loadingSlider?.value ?? 0f;
        m_Playing = StartRoutine(Play(from, time));
    }

    IEnumerator Play(float from, float time)
    {
        // Starts where the bar is; each frame after adds its time, so the last frame lands on full.
        float elapsed = 0f;
        while (elapsed < time)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            SetSliderValue(elapsed >= time ? 1f : from + (1f - from) * (elapsed / time));
        }
        SetSliderValue(1f);
    }

    void StopPlaying()
    {
        if (m_Playing is not null) StopRoutine(m_Playing);
        m_Playing = null;
    }
}
