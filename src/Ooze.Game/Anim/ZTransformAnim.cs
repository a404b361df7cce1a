using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Game.Anim;

/// <summary>
/// Move, rotate and scale tweens of a transform. Every operation returns the tween's handle, or null when this
/// component's object is inactive or gone (the callback then never runs). <c>onEnd</c> may be null.
/// </summary>
public sealed class ZTransformAnim : AnimBase
{
    static readonly Func<Vector3, Vector3, float, Vector3> s_LerpVector = static (a, b, t) => t == 1f ? b : a + (b - a) * t;
    static readonly Func<Quaternion, Quaternion, float, Quaternion> s_LerpRotation =
        static (a, b, t) => t >= 1f ? b : Quaternion.Lerp(a, b, MathX.Clamp01(t));

    /// <summary>World position.</summary>
    public Routine? MoveTo(Transform trans, Vector3 targetPosition, float time, Action? onEnd) =>
        MoveTo(trans, targetPosition, time, onEnd, false);

    /// <summary>World or local position, blended without clamping; a write with a NaN component is skipped.</summary>
    public Routine? MoveTo(Transform trans, Vector3 targetPosition, float time, Action? onEnd, bool localPos)
    {
        Func<Vector3>? get = null;
        Action<Vector3>? set = null;
        if (Alive(trans))
        {
            get = localPos ? () => trans.LocalPosition : () => trans.Position;
            set = v =>
            {
                if (!Alive(trans) || float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z)) return;
                if (localPos) trans.LocalPosition = v;
                else trans.Position = v;
            };
        }
        else MissingTransform(nameof(MoveTo));
        return PlayAnim(targetPosition, time, s_LerpVector, set, get, onEnd);
    }

    /// <summary>World or local rotation by the normalised linear quaternion blend (factor clamped to 0..1).</summary>
    public Routine? RotateTo(Transform trans, Quaternion targetRotation, float time, Action? onEnd, bool localRot)
    {
        Func<Quaternion> get = () => !Alive(trans) ? Quaternion.Identity : localRot ? trans.LocalRotation : trans.Rotation;
        Action<Quaternion> set = q =>
        {
            if (!Alive(trans)) return;
            if (localRot) trans.LocalRotation = q;
            else trans.Rotation = q;
        };
        return PlayAnim(targetRotation, time, s_LerpRotation, set, get, onEnd);
    }

    /// <summary>
    /// World or local rotation blended per Euler angle (degrees) from the angles the transform reports (each in
    /// 0..360), without wrap-around: from 350 to 10 it turns 340 degrees back, through 180.
    /// </summary>
    public Routine? RotateTo(Transform trans, Vector3 targetRotation, float time, Action? onEnd, bool localRot)
    {
        Func<Vector3>? get = null;
        Action<Vector3>? set = null;
        if (Alive(trans))
        {
            get = localRot ? () => trans.LocalEulerAngles : () => trans.EulerAngles;
            set = e =>
            {
                if (!Alive(trans)) return;
                if (localRot) trans.LocalRotation = Rotation.Euler(e);
                else trans.Rotation = Rotation.Euler(e);
            };
        }
        else MissingTransform(nameof(RotateTo));
        return PlayAnim(targetRotation, time, s_LerpVector, set, get, onEnd);
    }

    /// <summary>Local scale, blended without clamping.</summary>
    public Routine? ScaleTo(Transform trans, Vector3 targetScale, float time, Action? onEnd)
    {
        Func<Vector3> get = () => Alive(trans) ? trans.LocalScale : Vector3.One;
        Action<Vector3> set = s =>
        {
            if (Alive(trans)) trans.LocalScale = s;
        };
        return PlayAnim(targetScale, time, s_LerpVector, set, get, onEnd);
    }

    // The tween then writes nothing; its callback still fires, so a chain built on it goes on.
    void MissingTransform(string operation) =>
        EngineLog.Warning($"ZTransformAnim on '{SceneObject?.Name}': {operation} was given no transform; nothing moves.");
}
