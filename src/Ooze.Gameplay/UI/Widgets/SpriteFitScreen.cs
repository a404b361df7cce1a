using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Gameplay.UI.Widgets;

public enum FitType
{
    /// <summary>Scales both axes alike.</summary>
    EqualProportion = 0,
    /// <summary>Stretches the two axes apart.</summary>
    NorEqualProportion = 1,
}

/// <summary>
/// Scales a backdrop sprite at creation for screens wider or narrower than the 1080 x 1920 it was made for.
/// r = (screen width / height) / (1080 / 1920); <see cref="baseOnWidth"/> blends fitting the width (1) with
/// fitting the height (0); <see cref="ClipOne"/> keeps an equal-proportion scale from growing past what fits.
/// </summary>
public class SpriteFitScreen : Component
{
    /// <summary>The screen the sprites were made for.</summary>
    public static Vector2 StandardScreenSolution = new(1080f, 1920f);

    [Serialized] FitType m_FitType = FitType.EqualProportion;
    public Vector2 originalScale = Vector2.One;
    /// <summary>0 fits the height, 1 the width, between blends them.</summary>
    public float baseOnWidth;
    public bool ClipOne = true;

    // Read once per run: the view size does not change while a run lasts.
    static Runtime? s_ScreenRuntime;
    static Vector2 s_ScreenSize;

    public FitType fitType => m_FitType;

    protected override void Awake() => Transform.LocalScale = FitScale(ScreenSize(), m_FitType, originalScale, baseOnWidth, ClipOne);

    Vector2 ScreenSize()
    {
        var runtime = Runtime!;
        if (s_ScreenRuntime != runtime)
        {
            s_ScreenRuntime = runtime;
            s_ScreenSize = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        }
        return s_ScreenSize;
    }

    /// <summary>The local scale for a screen of <paramref name="screen"/> pixels.</summary>
    public static Vector3 FitScale(Vector2 screen, FitType type, Vector2 originalScale, float baseOnWidth, bool clipOne)
    {
        if (screen.X <= 0f || screen.Y <= 0f) return new Vector3(originalScale, 1f);
        float r = screen.X / screen.Y / (StandardScreenSolution.X / StandardScreenSolution.Y);
        float b = baseOnWidth;
        if (type == FitType.NorEqualProportion)
        {
            float a = MathF.Max(r, 1f);
            float p = r > 1f ? 1f : 1f / r;
            float d = p * b + (1f - b) * a;
            return new Vector3(a / d * originalScale.X, p / d * originalScale.Y, 1f);
        }
        float wide = clipOne && r > 1f ? 1f : 1f / r;
        float tall = r < 1f && clipOne ? 1f : r;
        float s = wide * b + tall * (1f - b);
        return new Vector3(s * originalScale.X, s * originalScale.Y, 1f);
    }
}
