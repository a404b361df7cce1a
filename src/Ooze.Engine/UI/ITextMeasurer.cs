namespace Ooze.Engine.UI;

/// <summary>
/// How wide text is at a size, in the same units as the size. The window registers one built on its font as a
/// runtime service, so layout wraps exactly as drawing does; without one, <see cref="ApproximateTextMeasurer"/>
/// is used.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of a run of text, drawn at <paramref name="fontSize"/>, with no line breaks in it.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next at <paramref name="fontSize"/> (before line spacing).</summary>
    float LineHeight(float fontSize);

    /// <summary>Changes whenever widths may have changed (a font atlas grew); laid-out texts redo their lines.</summary>
    int Version { get; }
}
