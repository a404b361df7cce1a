using Ooze.Engine.Assets;

namespace Ooze.Engine.Content;

/// <summary>Every fault of one content file, each a <see cref="ContentException"/>; logged one line each at the boundary.</summary>
sealed class ContentFaultsException(IReadOnlyList<ContentException> faults)
    : Exception(faults.Count > 0 ? faults[0].Message : "content faults")
{
    public IReadOnlyList<ContentException> Faults { get; } = faults;
}
