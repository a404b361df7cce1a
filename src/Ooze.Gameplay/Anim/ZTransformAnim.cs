using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// Move, rotate and scale tweens of a transform. Every operation returns the tween's handle, or null when this
/// component's object is inactive or gone (the callback then never runs). <c>onEnd</c> may be null. The tweens'
/// records are pooled and read the transform directly, so starting one makes no closure.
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
        if (!Alive(trans)) MissingTransform(nameof(MoveTo));
        if (!CanPlay) return null;
        var mode = !Alive(trans) ? VectorTween.Mode.None : localPos ? VectorTween.Mode.LocalPosition : VectorTween.Mode.Position;
        return PlayTween(VectorTween.Rent(this, trans, mode, targetPosition, time, s_LerpVector), time, onEnd);
    }

    /// <summary>World or local rotation by the normalised linear quaternion blend (factor clamped to 0..1).</summary>
    public Routine? RotateTo(Transform trans, Quaternion targetRotation, float time, Action? onEnd, bool localRot)
    {
        if (!CanPlay) return null;
        return PlayTween(RotationTween.Rent(this, trans, localRot, targetRotation, time, s_LerpRotation), time, onEnd);
    }

    /// <summary>
    /// World or local rotation blended per Euler angle (degrees) from the angles the transform reports (each in
    /// 0..360), without wrap-around: from 350 to 10 it turns 340 degrees back, through 180.
    /// </summary>
    public Routine? RotateTo(Transform trans, Vector3 targetRotation, float time, Action? onEnd, bool localRot)
    {
        if (!Alive(trans)) MissingTransform(nameof(RotateTo));
        if (!CanPlay) return null;
        var mode = !Alive(trans) ? VectorTween.Mode.None : localRot ? VectorTween.Mode.LocalEuler : VectorTween.Mode.Euler;
        return PlayTween(VectorTween.Rent(this, trans, mode, targetRotation, time, s_LerpVector), time, onEnd);
    }

    /// <summary>Local scale, blended without clamping.</summary>
    public Routine? ScaleTo(Transform trans, Vector3 targetScale, float time, Action? onEnd)
    {
        if (!CanPlay) return null;
        return PlayTween(VectorTween.Rent(this, trans, VectorTween.Mode.Scale, targetScale, time, s_LerpVector), time, onEnd);
    }

    // The tween then writes nothing; its callback still fires, so a chain built on it goes on.
    void MissingTransform(string operation) =>
        EngineLog.Warning($"ZTransformAnim on '{SceneObject?.Name}': {operation} was given no transform; nothing moves.");

    // Position, Euler angles or scale of one transform.
    sealed class VectorTween : TweenBody<Vector3>
    {
        public enum Mode { None, Position, LocalPosition, Euler, LocalEuler, Scale }

        static readonly Stack<VectorTween> s_Pool = new();
        Transform? m_Trans;
        Mode m_Mode;

        public static VectorTween Rent(AnimBase owner, Transform? trans, Mode mode, Vector3 target, float time, Func<Vector3, Vector3, float, Vector3> lerp)
        {
            var t = s_Pool.Count > 0 ? s_Pool.Pop() : new VectorTween();
            t.Begin(owner, target, time, lerp);
            t.m_Trans = trans;
            t.m_Mode = mode;
            return t;
        }

        protected override bool CanRun => m_Mode != Mode.None;

        protected override Vector3 Read()
        {
            var tr = m_Trans;
            if (!Alive(tr)) return m_Mode == Mode.Scale ? Vector3.One : Vector3.Zero;
            return m_Mode switch
            {
                Mode.Position => tr!.Position,
                Mode.LocalPosition => tr!.LocalPosition,
                Mode.Euler => tr!.EulerAngles,
                Mode.LocalEuler => tr!.LocalEulerAngles,
                _ => tr!.LocalScale,
            };
        }

        protected override void Write(Vector3 v)
        {
            var tr = m_Trans;
            if (!Alive(tr)) return;
            switch (m_Mode)
            {
                case Mode.Position or Mode.LocalPosition:
                    if (float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z)) return;
                    if (m_Mode == Mode.LocalPosition) tr!.LocalPosition = v;
                    else tr!.Position = v;
                    break;
                case Mode.Euler:
                    tr!.Rotation = Rotation.Euler(v);
                    break;
                case Mode.LocalEuler:
                    tr!.LocalRotation = Rotation.Euler(v);
                    break;
                case Mode.Scale:
                    tr!.LocalScale = v;
                    break;
            }
        }

        protected override void Release()
        {
            m_Trans = null;
            m_Mode = Mode.None;
            s_Pool.Push(this);
        }
    }

    // World or local rotation of one transform.
    sealed class RotationTween : TweenBody<Quaternion>
    {
        static readonly Stack<RotationTween> s_Pool = new();
        Transform? m_Trans;
        bool m_Local;

        public static RotationTween Rent(AnimBase owner, Transform? trans, bool local, Quaternion target, float time, Func<Quaternion, Quaternion, float, Quaternion> lerp)
        {
            var t = s_Pool.Count > 0 ? s_Pool.Pop() : new RotationTween();
            t.Begin(owner, target, time, lerp);
            t.m_Trans = trans;
            t.m_Local = local;
            return t;
        }

        protected override bool CanRun => true;

        protected override Quaternion Read() =>
            !Alive(m_Trans) ? Quaternion.Identity : m_Local ? m_Trans!.LocalRotation : m_Trans!.Rotation;

        protected override void Write(Quaternion q)
        {
            if (!Alive(m_Trans)) return;
            if (m_Local) m_Trans!.LocalRotation = q;
            else m_Trans!.Rotation = q;
        }

        protected override void Release()
        {
            m_Trans = null;
            s_Pool.Push(this);
        }
    }
}
