using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UserInput;

namespace Ooze.Gameplay.Cameras;

/// <summary>
/// A keyboard follow camera for trying levels on the desktop: it trails <see cref="cameraTarget"/> at an offset
/// behind and above it and always looks at it. F stops and resumes following; Q and E hold to orbit left and
/// right. (S is the screenshot key.)
/// </summary>
public class CameraController : Component
{
    public SceneObject? cameraTarget;
    /// <summary>Degrees the offset turns per frame while Q or E is held.</summary>
    public float rotateSpeed = 2f;
    public float offsetDistance = 8f;
    public float offsetHeight = 6f;
    /// <summary>How fast the camera closes on its place: the fraction per second of the remaining way.</summary>
    public float smoothing = 4f;
    /// <summary>-1 (Q), 1 (E) or 0 this frame.</summary>
    public float rotate;
    /// <summary>The camera's place relative to the target.</summary>
    public Vector3 offset;
    public bool following = true;
    public Vector3 lastPosition;

    protected override void Start()
    {
        offset = new Vector3(0f, offsetHeight, -offsetDistance);
        var t = Target();
        lastPosition = t is null ? Transform.Position : t.Position + offset;
        if (t is not null) Transform.Position = lastPosition;
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(Key.F)) following = !following;
        rotate = Input.GetKey(Key.Q) ? -1f : Input.GetKey(Key.E) ? 1f : 0f;
        var t = Target();
        if (t is not null)
        {
            if (following)
            {
                if (rotate != 0f) offset = Vector3.Transform(offset, Rotation.Euler(0f, rotate * rotateSpeed, 0f));
                var goal = t.Position + offset;
                Transform.Position = Vector3.Lerp(lastPosition, goal, MathX.Clamp01(smoothing * Time.DeltaTime));
            }
            else Transform.Position = lastPosition;
            Transform.LookAt(t.Position);
        }
        lastPosition = Transform.Position;
    }

    Transform? Target()
    {
        var o = cameraTarget;
        return o is null || o.IsDestroyed ? null : o.Transform;
    }
}
