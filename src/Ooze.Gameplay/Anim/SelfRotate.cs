using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Gameplay.Anim;

/// <summary>Spins its object about an axis of its own by <see cref="speed"/> degrees every rendered frame while enabled.</summary>
public sealed class SelfRotate : Component
{
    /// <summary>The axis, in the object's own space.</summary>
    public Vector3 rotate;
    /// <summary>Degrees per rendered frame (not per second).</summary>
    public float speed = 10f;

    protected override void Update()
    {
        if (rotate == Vector3.Zero) return;
        var t = Transform;
        t.LocalRotation = t.LocalRotation * Rotation.AngleAxis(speed, rotate);
    }
}
