using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Focus;

/// <summary>
/// The visible focus: a bright yellow frame that pulses gently round the focused button, on its own canvas above
/// every screen, taking no hits. Lives across scene loads with the navigator that moves it.
/// </summary>
public sealed class FocusRing
{
    const float Thickness = 6f, Margin = 10f;
    static readonly Color s_Color = new(1f, 0.88f, 0.3f, 1f);

    readonly SceneObject m_Root;
    readonly RectTransform m_Frame;
    readonly Image[] m_Edges = new Image[4];

    public FocusRing(Runtime runtime)
    {
        m_Root = new SceneObject("FocusRing");
        runtime.DontDestroyOnLoad(m_Root);
        var canvas = m_Root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 1000;
        var frame = new SceneObject("Frame");
        frame.Transform.SetParent(m_Root.Transform, false);
        m_Frame = frame.AddComponent<RectTransform>();
        // Top, bottom, left, right: anchored to the frame's sides.
        (Vector2 Min, Vector2 Max)[] sides = [(new(0, 1), new(1, 1)), (new(0, 0), new(1, 0)), (new(0, 0), new(0, 1)), (new(1, 0), new(1, 1))];
        for (int i = 0; i < 4; i++)
        {
            var edge = new SceneObject("Edge");
            edge.Transform.SetParent(frame.Transform, false);
            var image = edge.AddComponent<Image>();
            image.raycastTarget = false;
            image.color = s_Color;
            image.cornerRadius = Thickness / 2f;
            var r = image.RectTransform;
            r.anchorMin = sides[i].Min;
            r.anchorMax = sides[i].Max;
            r.sizeDelta = new Vector2(Thickness, Thickness);
            r.anchoredPosition = Vector2.Zero;
            m_Edges[i] = image;
        }
        m_Root.SetActive(false);
    }

    public bool Shown => m_Root.ActiveSelf;

    /// <summary>Frames the box (view pixels); <paramref name="time"/> (real seconds) drives the pulse.</summary>
    public void Show(FocusTarget target, double time)
    {
        // The phase is taken from the double clock before it becomes a float, so the pulse stays smooth in a long run.
        float wave = MathF.Sin((float)(time * 6.0 % (2.0 * Math.PI)));
        if (m_Root.IsDestroyed) return;
        if (!m_Root.ActiveSelf) m_Root.SetActive(true);
        var canvas = m_Root.GetComponent<Canvas>()!;
        float scale = MathF.Max(0.01f, canvas.ScaleFactor);
        float pulse = 1f + 0.04f * wave;
        var size = (target.Max - target.Min + new Vector2(Margin * 2f)) / scale * pulse;
        m_Frame.sizeDelta = size;
        RectTransformUtility.PlaceAtScreenPoint(m_Frame, target.Center);
        for (int i = 0; i < 4; i++) m_Edges[i].color = s_Color with { A = 0.75f + 0.25f * wave };
    }

    public void Hide()
    {
        if (!m_Root.IsDestroyed && m_Root.ActiveSelf) m_Root.SetActive(false);
    }
}
