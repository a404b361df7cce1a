using Ooze.Engine.Core;

namespace Ooze.Engine.Physics;

/// <summary>A simulated body.</summary>
public sealed class Rigidbody : Component
{
}
