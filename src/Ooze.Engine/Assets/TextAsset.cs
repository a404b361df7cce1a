using Ooze.Engine.Core;

namespace Ooze.Engine.Assets;

/// <summary>A text file: tables, build information, localisation.</summary>
public sealed class TextAsset : Asset
{
    public string Text { get; init; } = "";
}
