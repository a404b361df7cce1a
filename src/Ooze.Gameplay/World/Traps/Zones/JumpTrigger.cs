using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Traps.Zones;

/// <summary>
/// The edge of a gap fog can jump: while a slime showing the fog stays here and the joystick points from the
/// near bank toward the far one, it leaps across to the far bank's z. Tried at most every half second.
/// </summary>
public class JumpTrigger : Component
{
    public const float tryInterval = 0.5f;

    public Transform? side1;
    public Transform? side2;
    double m_LastTriggerTime = double.NegativeInfinity;

    protected override void OnTriggerStay(Collider other)
    {
        if (side1 is null || side2 is null) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || p.dead || !FlyTrigger.Shows(p, ChangeType.Fog)) return;
        double now = Time.TimeSinceStart;
        if (now - m_LastTriggerTime < tryInterval) return;
        m_LastTriggerTime = now;
        var stick = p.ctrlMoveVec;
        if (stick == Vector3.Zero) return;
        var pos = p.Transform.Position;
        bool firstIsFar = Ground(side1.Position - pos) > Ground(side2.Position - pos);
        var far = firstIsFar ? side1 : side2;
        var near = firstIsFar ? side2 : side1;
        var across = far.Position - near.Position;
        if (stick.X * across.X + stick.Z * across.Z <= 0f) return;
        p.JumpTo(new Vector3(pos.X, pos.Y, far.Position.Z));
    }

    static float Ground(Vector3 d) => d.X * d.X + d.Z * d.Z;
}
