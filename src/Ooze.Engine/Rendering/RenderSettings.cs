using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>Scene-wide lighting: ambient colour and optional distance fog.</summary>
public sealed class RenderSettingsState
{
    /// <summary>Light that reaches every surface; surfaces facing down get a little less of it.</summary>
    public Color AmbientColor { get; set; } = new(0.46f, 0.48f, 0.55f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    /// <summary>Fog starts at this distance from the camera and covers everything beyond <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 20f;
    public float FogEnd { get; set; } = 60f;
    /// <summary>The share of the view's height, from the top, that the interface keeps free of world labels.</summary>
    public float LabelClearTop { get; set; }
}

/// <summary>Static view of the current runtime's render settings, for game code.</summary>
public static class RenderSettings
{
    static readonly RenderSettingsState s_Fallback = new();
    static RenderSettingsState State => Runtime.Current?.FindSystem<RenderWorld>()?.Settings ?? s_Fallback;

    public static Color AmbientColor { get => State.AmbientColor; set => State.AmbientColor = value; }
    public static bool Fog { get => State.Fog; set => State.Fog = value; }
    public static Color FogColor { get => State.FogColor; set => State.FogColor = value; }
    public static float FogStart { get => State.FogStart; set => State.FogStart = value; }
    public static float FogEnd { get => State.FogEnd; set => State.FogEnd = value; }
    public static float LabelClearTop { get => State.LabelClearTop; set => State.LabelClearTop = value; }
}
