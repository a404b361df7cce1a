using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>A frame-rate label: asks for 60 frames a second, then every half second shows the frames counted in it, doubled.</summary>
public class UguiFPS : Component
{
    public const int TargetFrameRate = 60;

    /// <summary>The label; the text on this object when not set.</summary>
    [Serialized] Text? m_Text;
    [Serialized] float m_UpdateTime = 0.5f;
    [Serialized] float m_CurTime;
    [Serialized] int m_LastFrameCount;

    // Rates are small whole numbers; their texts are made once.
    static readonly string?[] s_Numbers = new string?[1000];

    protected override void Awake() => m_Text ??= GetComponent<Text>();

    protected override void Start()
    {
        Runtime!.Screen.TargetFrameRate = TargetFrameRate;
        // This frame's time is counted in the first half second, so this frame is too.
        m_LastFrameCount = Runtime.Time.FrameCount - 1;
    }

    protected override void Update()
    {
        // Real frame time: a paused game still shows its frame rate.
        m_CurTime += Runtime!.Time.UnscaledDeltaTime;
        if (m_CurTime < m_UpdateTime) return;
        int frames = Runtime.Time.FrameCount - m_LastFrameCount;
        int fps = (int)MathF.Floor(frames / m_UpdateTime);
        m_CurTime = 0f;
        m_LastFrameCount = Runtime.Time.FrameCount;
        if (m_Text is not null) m_Text.text = NumberText(fps);
    }

    static string NumberText(int n)
    {
        if (n < 0 || n >= s_Numbers.Length) return n.ToString(CultureInfo.InvariantCulture);
        return s_Numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
