using System.Collections;
using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A number in a text that counts up to each new value, one step per frame (the coin counter). A rise of less
/// than 30 counts in ones, a bigger one in thirtieths of the rise; a fall jumps. Shows prefix + number + suffix,
/// whole or cut (not rounded) to <see cref="m_Round"/> decimals. While it counts, <see cref="audioPlay"/> loops.
/// </summary>
public class NumShow : Component
{
    /// <summary>Rises below this count in steps of one; larger ones take this many steps.</summary>
    public const int CountSteps = 30;

    /// <summary>The text written; the one on this object when not set.</summary>
    [Serialized] Text? m_NumText;
    /// <summary>An icon beside the number; set in content, read by nothing here.</summary>
    public Image? icon;
    /// <summary>Called with every value shown while counting, and with the end value.</summary>
    public Action<float>? onNumUpdate;
    [Serialized] float m_CurShowNum;
    [Serialized] float m_Num = -1f;
    public string prefix = "";
    public string suffix = "";
    /// <summary>Decimals shown; 0 shows the whole part, a negative count shows nothing.</summary>
    [Serialized] int m_Round;
    /// <summary>The loop sound while counting; a silent player on this object when none is set.</summary>
    public IPlayLoopAudio? audioPlay;
    /// <summary>What <see cref="TestAdd10"/> adds.</summary>
    public int testAddNum = 100;

    Routine? m_Counting;
    bool m_TextLooked;

    public Text? numText
    {
        get
        {
            if (!m_TextLooked && m_NumText is null)
            {
                m_NumText = GetComponent<Text>();
                m_TextLooked = true;
            }
            return m_NumText is null || m_NumText.IsDestroyed ? null : m_NumText;
        }
    }

    /// <summary>The target value (the last one set); setting a new one counts to it while active, else shows it at once.</summary>
    public float num
    {
        get => m_Num;
        set => SetNum(value);
    }

    /// <summary>The value the display is heading for; it becomes the target as soon as one is set.</summary>
    public float curShowNum => m_CurShowNum;

    public int round => m_Round;

    /// <summary>True while a count is running.</summary>
    public bool isCounting => m_Counting is { IsDone: false };

    protected override void Awake()
    {
        _ = numText;
        audioPlay ??= GetComponent<IPlayLoopAudio>() ?? SceneObject.AddComponent<NumShowAudioPlay>();
    }

    /// <summary>Shows <paramref name="num"/> at once and takes it, the affixes and the decimals as the display's own.</summary>
    public void Init(float num, string prexStr, string suffStr, int round)
    {
        StopCounting(false);
        m_CurShowNum = num;
        m_Num = num;
        prefix = prexStr ?? "";
        suffix = suffStr ?? "";
        m_Round = round;
        SetText(num);
    }

    public void SetText(float num) => SetText(num, prefix, suffix, m_Round);

    public void SetText(float num, string prefix, string suffix, int round)
    {
        var text = numText;
        if (text is null) return;
        text.text = Format(num, prefix, suffix, round);
    }

    /// <summary>
    /// prefix + the number + suffix: with <paramref name="round"/> 0 the whole part, with d &gt; 0 the number cut to
    /// d decimals in its shortest form (3.149 with 2 is "3.14", 5 is "5"), with a negative count the empty string.
    /// </summary>
    public static string Format(float num, string? prefix, string? suffix, int round)
    {
        if (round < 0) return "";
        if (round == 0) return prefix + ((long)num).ToString(CultureInfo.InvariantCulture) + suffix;
        float scale = MathF.Pow(10f, round);
        float cut = (long)(num * scale) / scale;
        return prefix + cut.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    public void SetTextColor(Color color)
    {
        var text = numText;
        if (text is not null) text.color = color;
    }

    /// <summary>Adds <see cref="testAddNum"/> to the target (a content button to try the count).</summary>
    public void TestAdd10() => num = m_Num + testAddNum;

    void SetNum(float value)
    {
        if (value == m_Num) return;
        float from = m_CurShowNum;
        double rise = (double)value - m_Num;
        m_Num = value;
        m_CurShowNum = value;
        // A count still running gives way: the new one starts from the earlier target and ends on the latest value.
        StopCounting(false);
        if (Runtime is not null && SceneObject.ActiveInHierarchy)
        {
            double step = rise < CountSteps ? 1.0 : rise / CountSteps;
            m_Counting = StartRoutine(Count(from, value, step));
        }
        else SetText(value);
    }

    IEnumerator Count(float from, float to, double step)
    {
        audioPlay?.PlayLoopAudio(audioPlay.toPlayAudio);
        // Counted by step number rather than by adding, so the count ends even where a float no longer changes by 1.
        int steps = to > from ? (int)Math.Ceiling((to - (double)from) / step) : 0;
        for (int k = 1; k < steps; k++)
        {
            float shown = (float)(from + k * step);
            if (shown >= to) break;
            SetText(shown);
            onNumUpdate?.Invoke(shown);
            yield return null;
        }
        Finish();
    }

    void Finish()
    {
        m_Counting = null;
        SetText(m_Num);
        onNumUpdate?.Invoke(m_Num);
        audioPlay?.StopLoopAudio(audioPlay.toPlayAudio);
    }

    // Deactivation ends routines; without this the text would keep a value from the middle of the count.
    void StopCounting(bool finish)
    {
        var running = m_Counting;
        m_Counting = null;
        if (running is null || running.IsDone) return;
        StopRoutine(running);
        if (finish) Finish();
        else audioPlay?.StopLoopAudio(audioPlay.toPlayAudio);
    }

    protected override void OnDisable() => StopCounting(true);

    protected override void OnDestroy()
    {
        var running = m_Counting;
        m_Counting = null;
        if (running is not null && !running.IsDone) StopRoutine(running);
        audioPlay?.StopLoopAudio(audioPlay.toPlayAudio);
    }
}
