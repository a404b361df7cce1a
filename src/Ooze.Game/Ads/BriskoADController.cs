using Ooze.Engine.Core;

namespace Ooze.Game.Ads;

/// <summary>The advert provider's component; it sits on the root object so the ad manager finds it at start-up.</summary>
public sealed class BriskoADController : Component
{
}
