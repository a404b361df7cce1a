using System.Collections;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A bar over stages (thresholds, ascending): it shows how far the total is through its current stage, and an
/// increase runs up stage by stage, starting each new stage from empty (with an effect when there are several).
/// The "Fill Area" child is hidden while the bar is empty; past the last threshold the bar stays full.
/// </summary>
public class SliderValueChange : Component
{
    /// <summary>How long the stage-up effect stays.</summary>
    public const float UpgradeFxTime = 0.5f;
    public const string FillAreaName = "Fill Area";

    /// <summary>The bar; the slider on this object.</summary>
    [Serialized] Slider? m_slider;
    [Serialized] long m_totalValue;
    [Serialized] long m_animValue;
    /// <summary>The stage thresholds, ascending.</summary>
    public List<long> maxValueList = new();
    /// <summary>Shown under the bar for a moment when a stage is passed (with more than two thresholds).</summary>
    public SceneObject? upgradeFXPref;
    /// <summary>Stages per 30 frames while running up.</summary>
    public float speed = 1f;
    /// <summary>The stage the bar showed last.</summary>
    public int preMaxIndex;

    Routine? m_Anim;
    SceneObject? m_FillArea;
    bool m_FillAreaFound;

    public Slider? slider => m_slider;
    public long totalValue => m_totalValue;
    public long animValue => m_animValue;

    protected override void Awake() => m_slider ??= GetComponent<Slider>();

    /// <summary>Takes the thresholds (sorted) and shows the value at once.</summary>
    public void Init(long value, List<long> maxList)
    {
        StopAnim();
        maxValueList = new List<long>(maxList);
        maxValueList.Sort();
        m_totalValue = value;
        m_animValue = value;
        preMaxIndex = IndexOf(value);
        Show(value);
    }

    public void Init(long value, long max) => Init(value, new List<long> { 0, max });

    /// <summary>The stage of the total: the first threshold above it (the last one once it is reached).</summary>
    public int curIndex => IndexOf(m_totalValue);
    /// <summary>The total's progress into its stage.</summary>
    public long curDegreeValue => m_totalValue - Previous(curIndex);
    /// <summary>The size of the total's stage.</summary>
    public long CurDegreeMaxValue => StageSize(curIndex);
    /// <summary>The running value's progress into its stage.</summary>
    public long curDegreeAnimValue => m_animValue - Previous(IndexOf(m_animValue));

    public long GetTotalMaxValue() => maxValueList.Count == 0 ? 0 : maxValueList[^1];

    /// <summary>Runs the bar up to <paramref name="targetValue"/> (at most the last threshold); other changes show at once.</summary>
    public void OnUpdateValue(long targetValue)
    {
        if (maxValueList.Count > 0 && targetValue > GetTotalMaxValue()) targetValue = GetTotalMaxValue();
        if (targetValue <= m_totalValue || Runtime is null || !SceneObject.ActiveInHierarchy)
        {
            // Not animated, but still shown: the bar must not keep an old value.
            StopAnim();
            m_totalValue = targetValue;
            m_animValue = targetValue;
            preMaxIndex = IndexOf(targetValue);
            Show(targetValue);
            return;
        }
        StopAnim();
        m_totalValue = targetValue;
        m_Anim = StartRoutine(RunUp(targetValue));
    }

    IEnumerator RunUp(long target)
    {
        while (m_animValue < target)
        {
            long size = StageSize(IndexOf(m_animValue));
            double step = speed * (double)size / 30.0;
            long remaining = target - m_animValue;
            m_animValue += (long)Math.Max(Math.Min(step, remaining), 1.0);
            int stage = IndexOf(m_animValue);
            if (stage != preMaxIndex)
            {
                preMaxIndex = stage;
                SetBar(0f);
                if (maxValueList.Count > 2) ShowUpgradeFx();
            }
            else Show(m_animValue);
            yield return null;
        }
        Show(m_animValue);
        m_Anim = null;
    }

    void ShowUpgradeFx()
    {
        if (upgradeFXPref is null || upgradeFXPref.IsDestroyed || m_slider is null) return;
        var fx = Objects.Instantiate(upgradeFXPref, m_slider.Transform);
        fx.SetActive(true);
        Destroy(fx, UpgradeFxTime);
    }

    int IndexOf(long value)
    {
        for (int i = 0; i < maxValueList.Count; i++)
            if (maxValueList[i] > value) return i;
        return Math.Max(maxValueList.Count - 1, 0);
    }

    long Previous(int index) => index > 0 && index - 1 < maxValueList.Count ? maxValueList[index - 1] : 0;

    long StageSize(int index) => index < maxValueList.Count ? maxValueList[index] - Previous(index) : 0;

    void Show(long value)
    {
        if (maxValueList.Count > 0 && value >= GetTotalMaxValue())
        {
            SetBar(1f);
            return;
        }
        int index = IndexOf(value);
        long size = StageSize(index);
        float f = size > 0 ? (float)((value - Previous(index)) / (double)size) : 0f;
        SetBar(Math.Clamp(f, 0f, 1f));
    }

    void SetBar(float fraction)
    {
        if (m_slider is null || m_slider.IsDestroyed) return;
        m_slider.SetValueWithoutNotify(m_slider.minValue + (m_slider.maxValue - m_slider.minValue) * fraction);
        var fill = FillArea;
        if (fill is not null && fill.ActiveSelf != fraction > 0f) fill.SetActive(fraction > 0f);
    }

    SceneObject? FillArea
    {
        get
        {
            if (!m_FillAreaFound && m_slider is not null)
            {
                m_FillArea = m_slider.Transform.Find(FillAreaName)?.SceneObject;
                m_FillAreaFound = true;
            }
            return m_FillArea;
        }
    }

    // Deactivation ends the run; the bar then shows where it was going.
    protected override void OnDisable()
    {
        if (m_Anim is null || m_Anim.IsDone) return;
        StopAnim();
        m_animValue = m_totalValue;
        preMaxIndex = IndexOf(m_totalValue);
        Show(m_totalValue);
    }

    void StopAnim()
    {
        if (m_Anim is not null) StopRoutine(m_Anim);
        m_Anim = null;
    }
}
