using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// The opening scene's car: it drives straight ahead with a passenger on board, lets the passenger out near
/// <see cref="loseCarPoint"/> and speeds off, and stops for good near <see cref="stopCarPoint"/>.
/// </summary>
public class ParkStartCarMove : Component
{
    public const float pointReach = 0.5f;

    public SceneObject? host;
    public Transform? loadPos;
    public Transform? loseCarPoint;
    public Transform? stopCarPoint;
    public float speed = 3f;
    /// <summary>The passenger has got out.</summary>
    public bool loseSign;
    /// <summary>Kept for the scene's set-up; the drive does not use them.</summary>
    public float hostSpeed = 2f;
    public float hostMoveTime = 1f;

    protected override void Awake()
    {
        if (host is null)
        {
            EngineLog.Error("没有配置乘客");
            return;
        }
        host.Transform.SetParent(loadPos ?? Transform, false);
        host.Transform.LocalPosition = Vector3.Zero;
        var body = host.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
    }

    protected override void Update()
    {
        Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
        var pos = Transform.Position;
        if (!loseSign && loseCarPoint is not null && Vector3.Distance(pos, loseCarPoint.Position) < pointReach)
        {
            loseSign = true;
            if (host is not null)
            {
                host.Transform.SetParent(Transform.Parent, true);
                var body = host.GetComponent<Rigidbody>();
                if (body is not null) body.isKinematic = false;
            }
            speed *= 2f;
        }
        if (stopCarPoint is not null && Vector3.Distance(pos, stopCarPoint.Position) < pointReach) Enabled = false;
    }
}
