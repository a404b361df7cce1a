using System.Numerics;

namespace Ooze.Gameplay.Anim.Curves;

/// <summary>
/// A parametric plane curve t ↦ (x, y), normally for t in 0..1. <see cref="beginPoint"/> and
/// <see cref="endPoint"/> are filled only by <see cref="InterpolationCalculate.QuadraticCurve"/>.
/// </summary>
public class Curve
{
    public Vector2 beginPoint;
    public Vector2 endPoint;
    public Func<float, Vector2>? func;

    public Curve() { }

    public Curve(Func<float, Vector2>? _func) => func = _func;

    /// <summary>The point at <paramref name="_t"/>; (0, 0) when the curve has no function.</summary>
    public Vector2 GetPoint(float _t) => func is null ? Vector2.Zero : func(_t);

    /// <summary>
    /// Kept for the framework's array form; it computes nothing: <paramref name="t"/> becomes a new array
    /// holding 0 and another such array is returned. Use <see cref="GetPoint(float)"/>.
    /// </summary>
    public float[] GetPoint(float[] x, out float[] t)
    {
        t = new float[] { 0f };
        return new float[] { 0f };
    }
}
