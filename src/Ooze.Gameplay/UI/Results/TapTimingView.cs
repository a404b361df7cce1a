using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Results;

/// <summary>
/// The moving-arrow timing bar of the coin bonus. The arrow sweeps the bar once a second each way; the claim
/// button stops it, and where it stopped picks the multiplier: 2 at the ends, rising in <see cref="Steps"/>
/// bands to the largest in the middle. The next button is held back for a while so the bar is seen first.
/// </summary>
public class TapTimingView : Component
{
    /// <summary>Real seconds the next button stays hidden after the bar shows.</summary>
    public const float NextButtonDelay = 2f;

    public SceneObject? DefaultButtonDock;
    public SceneObject? TapTimingButtonDock;
    public Button? ClaimButton;
    public RectTransform? Arrow;
    public SceneObject? nextBtn;
    /// <summary>The arrow's x at the two ends of the bar.</summary>
    public float MinPos = -400f;
    public float MaxPos = 400f;
    public int Steps = 3;
    /// <summary>The claim button's text: the multiplier under the arrow.</summary>
    public Text? Text;
    public Text? defaultMultiText;

    float _pos = 0.5f;
    bool _reverse;
    bool _stop;
    Action<int>? _callback;

    // The claim texts by multiplier, built when the bar shows, so the sweep writes no new strings.
    string[] m_ClaimTexts = Array.Empty<string>();
    int m_ShownMulti = -1;
    Action? m_ShowNext;

    /// <summary>The arrow's place along the bar, 0 (left) to 1 (right).</summary>
    public float pos => _pos;

    /// <summary>The arrow is moving left.</summary>
    public bool reverse => _reverse;

    public bool stopped => _stop;

    /// <summary>Always true: the claim button is offered whether or not an advert is loaded.</summary>
    public bool IsRewardedVideoAvailable => true;

    /// <summary>Starts the bar from its middle, moving left; <paramref name="callback"/> hears the multiplier claimed.</summary>
    public void Show(int defauleMulti, Action<int>? callback)
    {
        _pos = 0.5f;
        _reverse = true;
        _stop = false;
        _callback = callback;
        BuildTexts();
        if (ClaimButton is not null) ClaimButton.interactable = true;
        if (defaultMultiText is not null) defaultMultiText.text = ResultSceneUI.ClaimText(defauleMulti);
        TapTimingButtonDock?.SetActive(true);
        DefaultButtonDock?.SetActive(false);
        if (nextBtn is not null)
        {
            nextBtn.SetActive(false);
            DoActionDelay.DelayAction(NextButtonDelay, m_ShowNext ??= ShowNext);
        }
        Place();
    }

    // The delayed call outlives a bar destroyed with its panel.
    void ShowNext()
    {
        if (UiGuard.Exists(this) && UiGuard.Exists(nextBtn)) nextBtn!.SetActive(true);
    }

    void BuildTexts()
    {
        int max = Math.Max(Steps, 0) + 2;
        if (m_ClaimTexts.Length == max + 1) return;
        m_ClaimTexts = new string[max + 1];
        for (int m = 0; m <= max; m++) m_ClaimTexts[m] = ResultSceneUI.ClaimText(m);
        m_ShownMulti = -1;
    }

    protected override void Update()
    {
        if (_stop) return;
        Tick(Time.DeltaTime);
    }

    /// <summary>
    /// Moves the arrow by <paramref name="deltaTime"/> of the bar's length. Going left it bounces off 0 (the
    /// overshoot is mirrored); going right it stops at exactly 1 and turns.
    /// </summary>
    public void Tick(float deltaTime)
    {
        if (_stop) return;
        if (_reverse)
        {
            _pos -= deltaTime;
            if (_pos <= 0f)
            {
                _pos = -_pos;
                _reverse = false;
            }
        }
        else
        {
            _pos += deltaTime;
            if (_pos >= 1f)
            {
                _pos = 1f;
                _reverse = true;
            }
        }
        Place();
    }

    void Place()
    {
        if (Arrow is not null) Arrow.anchoredPosition = new Vector2(MathX.Lerp(MinPos, MaxPos, _pos), 0f);
        if (Text is null) return;
        // Shown without storing the middle's stand-in, which would shift the sweep.
        int multi = MultiplyAt(_pos);
        if (multi == m_ShownMulti) return;
        m_ShownMulti = multi;
        Text.text = multi >= 0 && multi < m_ClaimTexts.Length ? m_ClaimTexts[multi] : ResultSceneUI.ClaimText(multi);
    }

    /// <summary>
    /// The multiplier under the arrow: floor(2 × p × <see cref="Steps"/>) + 2, with p the distance to the nearer
    /// end. The exact middle counts (and stays) as 0.49, the top of the middle band.
    /// </summary>
    public int GetMultiply()
    {
        if (_pos == 0.5f) _pos = 0.49f;
        return MultiplyAt(_pos);
    }

    int MultiplyAt(float pos)
    {
        if (pos == 0.5f) pos = 0.49f;
        float p = pos > 0.5f ? 1f - pos : pos;
        return (int)MathF.Floor(2f * p * Steps) + 2;
    }

    /// <summary>The claim button: stops the arrow and claims the multiplier under it.</summary>
    public void Stop()
    {
        if (_stop) return;
        if (ClaimButton is not null) ClaimButton.interactable = false;
        _stop = true;
        int multi = GetMultiply();
        // Hidden before the claim is handed on: a claim that fails at once brings the dock straight back.
        TapTimingButtonDock?.SetActive(false);
        _callback?.Invoke(multi);
    }

    /// <summary>The claim came to nothing (the advert was skipped or failed): the arrow runs and can be stopped again.</summary>
    public void Resume()
    {
        if (!_stop) return;
        _stop = false;
        if (ClaimButton is not null) ClaimButton.interactable = true;
        TapTimingButtonDock?.SetActive(true);
    }
}
