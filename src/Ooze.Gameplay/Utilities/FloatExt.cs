namespace Ooze.Gameplay.Utilities;

public static class FloatExt
{
    /// <summary>Equal when both, scaled by 10^round and rounded half up to whole numbers, match.</summary>
    public static bool FloatCompare(this float f1, float f2, int round)
    {
        double scale = Math.Pow(10, round);
        return (long)(f1 * scale + 0.5) == (long)(f2 * scale + 0.5);
    }

    /// <summary>Equal to six decimals.</summary>
    public static bool EqualWith(this float f1, float f2) => FloatCompare(f1, f2, 6);
}
