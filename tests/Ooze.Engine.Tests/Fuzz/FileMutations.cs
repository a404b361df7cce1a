using System.Text;
using CsCheck;

namespace Ooze.Engine.Tests.Fuzz;

/// <summary>
/// Files as disks, crashes and hand edits leave them: a good file with a few bytes flipped, replaced, inserted
/// or cut, tokens that JSON readers trip on spliced in, or plain noise.
/// </summary>
static class FileMutations
{
    static readonly byte[][] s_Tokens = new[]
    {
        "\"", "{", "}", "[", "]", ",", ":", "-", "NaN", "Infinity", "1e400", "-2147483649", "2147483648", "null",
        "true", "\\ud800", "\\u0000", "\\", "/*", "//", "\"\":", "\u00e9", "金币",
    }.Select(Encoding.UTF8.GetBytes).Concat(new[] { new byte[] { 0xEF, 0xBB, 0xBF }, new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0 } }).ToArray();

    readonly record struct Edit(int Kind, double At, byte Value, int Token);

    static readonly Gen<Edit> s_Edit = Gen.Select(Gen.Int[0, 6], Gen.Double[0, 1], Gen.Byte, Gen.Int[0, s_Tokens.Length - 1],
        (k, at, b, t) => new Edit(k, at, b, t));

    /// <summary>Mostly edited copies of <paramref name="seeds"/>, sometimes noise.</summary>
    public static Gen<byte[]> Of(params string[] seeds)
    {
        var good = seeds.Select(Encoding.UTF8.GetBytes).ToArray();
        var edited = Gen.Select(Gen.Int[0, good.Length - 1], s_Edit.Array[1, 6], (i, edits) => Apply(good[i], edits));
        return Gen.Frequency((8, edited), (1, Gen.Byte.Array[0, 300]), (1, Gen.Int[0, good.Length - 1].Select(i => good[i])));
    }

    static byte[] Apply(byte[] seed, Edit[] edits)
    {
        var b = new List<byte>(seed);
        foreach (var e in edits)
        {
            int at = (int)(e.At * b.Count);
            int inside = Math.Min(at, Math.Max(0, b.Count - 1));
            switch (e.Kind)
            {
                case 0 when b.Count > 0: b[inside] ^= (byte)(1 << (e.Value & 7)); break;
                case 1 when b.Count > 0: b[inside] = e.Value; break;
                case 2: b.Insert(at, e.Value); break;
                case 3 when b.Count > 0: b.RemoveAt(inside); break;
                case 4: b.RemoveRange(at, b.Count - at); break;
                case 5: b.InsertRange(at, s_Tokens[e.Token]); break;
                case 6 when b.Count > 0: b.InsertRange(at, b.GetRange(inside, Math.Min(16, b.Count - inside))); break;
            }
        }
        return b.ToArray();
    }

    /// <summary>How many files a fuzz test reads: OOZE_FUZZ_FILES when set (the drill), else a quick run.</summary>
    public static int Count(int quick) =>
        int.TryParse(Environment.GetEnvironmentVariable("OOZE_FUZZ_FILES"), out int n) && n > 0 ? n : quick;
}
