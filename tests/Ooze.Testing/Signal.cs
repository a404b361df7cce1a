namespace Ooze.Testing;

/// <summary>Measurements on rendered samples.</summary>
public static class Signal
{
    /// <summary>Frequency in hertz from sign changes (two per cycle) between the given times.</summary>
    public static double Frequency(float[] s, int rate, double from, double to)
    {
        int a = Math.Max(1, (int)(from * rate)), b = Math.Min(s.Length, (int)(to * rate));
        int crossings = 0;
        for (int i = a; i < b; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        return crossings / (2.0 * (b - a) / rate);
    }

    /// <summary>The largest jump between neighbouring samples inside the clip.</summary>
    public static float LargestStep(float[] s)
    {
        float max = 0f;
        for (int i = 1; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    public static float Peak(float[] s)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        return max;
    }
}
