namespace Ooze.Engine.Core;

/// <summary>
/// The runtime's seeded random source (the executable's --seed). Game rules draw from it so a run is repeatable.
/// </summary>
public sealed class Rng(int seed)
{
    Random m_Random = new(seed);

    public void Reseed(int seed) => m_Random = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : m_Random.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * (float)m_Random.NextDouble();

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)m_Random.NextDouble();

    public System.Numerics.Vector2 InsideUnitCircle()
    {
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(Value);
        return new(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
