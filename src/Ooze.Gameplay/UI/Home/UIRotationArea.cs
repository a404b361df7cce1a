using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// A drag area that turns models about the world's up axis while pressed: left turns them one way, right the
/// other, at <see cref="rotationSpeed"/> degrees per second of frame time.
/// </summary>
public class UIRotationArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public Transform? rotationObj;
    /// <summary>Turned along with <see cref="rotationObj"/>, each about its own place.</summary>
    public List<Transform> alsoRotate = new();
    public float rotationSpeed = 10f;
    public bool rotationSign;
    public Vector3 lastMouseDown;

    protected override void Start()
    {
        if (rotationObj is not null) return;
        EngineLog.Error("旋转对象未配置 (" + Name + ")");
        Enabled = false;
    }

    public void OnPointerDown(PointerEventData e)
    {
        rotationSign = true;
        lastMouseDown = new Vector3(Input.MousePosition, 0f);
    }

    public void OnPointerUp(PointerEventData e) => rotationSign = false;

    protected override void Update()
    {
        if (!rotationSign || rotationObj is null) return;
        var now = new Vector3(Input.MousePosition, 0f);
        float d = now.X < lastMouseDown.X ? 1f : now.X > lastMouseDown.X ? -1f : 0f;
        lastMouseDown = now;
        if (d == 0f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, d * rotationSpeed * Time.DeltaTime * MathF.PI / 180f);
        Turn(rotationObj, turn);
        for (int i = 0; i < alsoRotate.Count; i++) Turn(alsoRotate[i], turn);
    }

    static void Turn(Transform t, Quaternion turn)
    {
        if (t.SceneObject.IsDestroyed) return;
        t.Rotation = Quaternion.Normalize(turn * t.Rotation);
    }
}
