using System.Security.Cryptography;

namespace Ooze.Gameplay.Utilities;

/// <summary>Random numbers from the system's cryptographic source: not repeatable, safe from any thread.</summary>
public sealed class RealRandom
{
    static readonly RealRandom _random = new();

    readonly RandomNumberGenerator m_RNG = RandomNumberGenerator.Create();

    /// <summary>A value from <paramref name="min"/> up to but not including <paramref name="max"/>; min when they are equal.</summary>
    public static int Random(int min, int max) => _random.Next(min, max);

    public int Next(int min, int max)
    {
        Span<byte> bytes = stackalloc byte[4];
        m_RNG.GetBytes(bytes);
        long v = BitConverter.ToInt32(bytes) & int.MaxValue;
        long range = (long)max - min;
        if (range == 0) return min;
        return (int)(min + v % range);
    }
}
