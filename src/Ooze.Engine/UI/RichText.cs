/*
 * Turns tagged text into styled slices in one left-to-right pass. Parse keeps open colours and
 * sizes on two stacks and open bold tags in a counter; at each valid tag it emits the text before
 * it in the old style, then applies the change. TryColor and TrySize judge the values, and a
 * rejected one leaves its tag in the text. The stacks are static and shared by all calls, so two
 * calls must not run at the same time.
 */
using System.Globalization;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.UI;

/// <summary>A stretch of text with one style: a slice of the source string, its colour, size and weight.</summary>
public struct TextRun
{
    /// <summary>
    /// Indexes into the source with its tags still in it, so neighbouring runs can have gaps
    /// between them, and GetText needs the same string that was parsed.
    /// </summary>
    public int Start, Length;
    public Color Color;
    public float Size;
    public bool Bold;

    public readonly string GetText(string source) => source.Substring(Start, Length);
    public override readonly string ToString() => $"[{Start},{Length}] {Color} {Size} {(Bold ? "b" : "")}";
}

/// <summary>
/// Splits text with the tags &lt;color=#RRGGBB[AA]&gt; (or a colour name), &lt;size=N&gt; and &lt;b&gt; into
/// styled runs. Tags nest; a tag left open runs to the end; anything that is not a known, well-formed tag
/// (an unknown tag, a closing tag with nothing open, a bad value) stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Deeper tags are still counted but not stored, so closing tags keep pairing up; text at depth
    /// 33 or more shows the style stored at level 32.
    /// </summary>
    const int MaxDepth = 32;
    static readonly Color[] s_Colors = new Color[MaxDepth];
    static readonly float[] s_Sizes = new float[MaxDepth];

    static readonly (string Name, Color Color)[] s_Named =
    [
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", Color.Green), ("blue", Color.Blue),
        ("yellow", Color.Yellow), ("orange", new Color(1f, 0.65f, 0f)), ("grey", Color.Gray), ("gray", Color.Gray),
    ];

    /// <summary>Fills <paramref name="runs"/> (cleared first). Without <paramref name="rich"/> the whole text is one run.</summary>
    public static void Parse(string text, bool rich, Color baseColor, float baseSize, List<TextRun> runs)
    {
        // For "a<b>bc</b>" the result is [0,1] plain and [4,2] bold; the text ends with the
        // closing tag, so no tail run follows.
        runs.Clear();
        if (!rich || text.IndexOf('<') < 0)
        {
            // Empty text gives no runs at all.
            if (text.Length > 0) runs.Add(new TextRun { Start = 0, Length = text.Length, Color = baseColor, Size = baseSize });
            return;
        }
        int colorDepth = 0, sizeDepth = 0, bold = 0;
        int segStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            int close = text.IndexOf('>', i + 1);
            // Without another '>' no later tag can be complete, so the rest goes to the tail run.
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            var curColor = colorDepth > 0 ? s_Colors[Math.Min(colorDepth, MaxDepth) - 1] : baseColor;
            var curSize = sizeDepth > 0 ? s_Sizes[Math.Min(sizeDepth, MaxDepth) - 1] : baseSize;
            bool known = true;
            // The change waits here until the text before the tag has been emitted, because that
            // run still needs the old bold count.
            int pendColor = 0, pendSize = 0, pendBold = 0;
            Color newColor = default;
            float newSize = 0f;
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) { known = TryColor(Unquote(tag[6..]), out newColor); pendColor = 1; }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { known = colorDepth > 0; pendColor = -1; }
            else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) { known = TrySize(Unquote(tag[5..]), curSize, out newSize); pendSize = 1; }
            else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { known = sizeDepth > 0; pendSize = -1; }
            else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) pendBold = 1;
            else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { known = bold > 0; pendBold = -1; }
            else known = false;

            // Steps over the '<' only, not the whole candidate, so a real tag inside it is still
            // found: in "<<b>" the first '<' stays as text and the <b> takes effect.
            if (!known) { i++; continue; }
            // Adjacent tags have nothing between them and add no empty run.
            if (i > segStart)
                runs.Add(new TextRun { Start = segStart, Length = i - segStart, Color = curColor, Size = curSize, Bold = bold > 0 });
            if (pendColor > 0) { if (colorDepth < MaxDepth) s_Colors[colorDepth] = newColor; colorDepth++; }
            else if (pendColor < 0) colorDepth--;
            if (pendSize > 0) { if (sizeDepth < MaxDepth) s_Sizes[sizeDepth] = newSize; sizeDepth++; }
            else if (pendSize < 0) sizeDepth--;
            bold += pendBold;
            i = close + 1;
            segStart = i;
        }
        // Emits what follows the last tag, in whatever style is still open.
        if (text.Length > segStart)
        {
            runs.Add(new TextRun
            {
                Start = segStart,
                Length = text.Length - segStart,
                Color = colorDepth > 0 ? s_Colors[Math.Min(colorDepth, MaxDepth) - 1] : baseColor,
                Size = sizeDepth > 0 ? s_Sizes[Math.Min(sizeDepth, MaxDepth) - 1] : baseSize,
                Bold = bold > 0,
            });
        }
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        // The length check keeps a lone quote, which is its own first and last character, from
        // being sliced as a pair.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint x))
                return false;
            // Six digits get a full alpha byte so both forms unpack alike: FF8000 becomes
            // FF8000FF.
            if (hex.Length == 6) x = (x << 8) | 0xFF;
            c = Color.FromBytes((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
            return true;
        }
        foreach (var (name, color) in s_Named)
            if (v.Equals(name, StringComparison.OrdinalIgnoreCase)) { c = color; return true; }
        return false;
    }

    /// <summary>"N" in reference pixels, or "N%" of the size around it.</summary>
    static bool TrySize(ReadOnlySpan<char> v, float current, out float size)
    {
        bool percent = v.Length > 0 && v[^1] == '%';
        if (percent) v = v[..^1];
        // Written as !(size > 0f) so that NaN is refused along with zero and negatives. The
        // invariant culture keeps '.' as the decimal point on any machine.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !(size > 0f) || float.IsInfinity(size))
            return false;
        // Percentages compound when nested: 50% inside size 40 gives 20, and another 50% inside
        // that gives 10.
        if (percent) size = current * size / 100f;
        return true;
    }
}
