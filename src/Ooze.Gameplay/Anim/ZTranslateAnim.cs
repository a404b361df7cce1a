using System.Numerics;
using System.Runtime.CompilerServices;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Mathematics;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// Physics-step motion: a timed glide to a target (<see cref="MoveTo"/>) and pushes that become velocities,
/// momentary ones that decay each step and continuous ones that hold. It moves a rigid body on its object or a
/// child when it has one, else the transform. While any of these components lives, the game's physics step is
/// held at 1/60 s; steps of any other length are skipped.
/// </summary>
public sealed class ZTranslateAnim : Component
{
    public const float UseFixedDeltaTime = 0.016666668f;
    // 1/60 s plus a little: a longer physics step means someone changed it, and the motion waits.
    const float LongestStep = 0.016766667f;

    /// <summary>Speed profile of <see cref="MoveTo"/> over normalised time.</summary>
    public EaseCurve curve = EaseCurve.Linear(0f, 0f, 1f, 1f);
    public float arrivedCheckDistance = 0.1f;
    /// <summary>A <see cref="MoveTo"/> is running.</summary>
    public bool moveToTarget;
    /// <summary>Kept for content; the motion does not read it.</summary>
    public float vAtten = 1f;
    /// <summary>Finite-difference step on <see cref="curve"/>.</summary>
    public float step = 0.001f;
    /// <summary>Real time (seconds since start-up) at which the current move began.</summary>
    public double curAnimBeginTime;
    /// <summary>Real seconds the last move took, set on arrival.</summary>
    public float curAnimRealUseTime;
    /// <summary>The physics step before these components changed it.</summary>
    public float originalFixedDeltaTime = 0.02f;
    /// <summary>Mass dividing a force's power.</summary>
    public float m = 1f;

    float m_AnimTime;
    Vector3 m_TargetPos;
    float m_AverageSpeed;
    Vector3 m_AnimDir;
    Rigidbody? m_RigidBody;
    bool m_IsRigidbody;
    bool m_ReportedNoBody;
    readonly List<Velocity> m_VelocityList = new();
    readonly List<Velocity> m_ContinuesVelocityList = new();
    readonly Queue<Vector3> m_MomentaryMoveVec = new();

    // One count per runtime of the components holding its step, so the last one to go puts the step back.
    sealed class StepHold
    {
        public int Count;
        public float Original;
    }

    static readonly ConditionalWeakTable<Runtime, StepHold> s_Holds = new();
    Runtime? m_HeldRuntime;

    public bool isRigidBody
    {
        get => m_IsRigidbody;
        set
        {
            if (value && !Alive(m_RigidBody)) m_RigidBody = FindBody();
            m_IsRigidbody = value;
        }
    }

    public List<Velocity> velocityList => m_VelocityList;
    public List<Velocity> continuesVelocityList => m_ContinuesVelocityList;

    protected override void Awake()
    {
        m_RigidBody = FindBody();
        if (m_RigidBody is not null) m_IsRigidbody = true;
    }

    Rigidbody? FindBody() => GetComponentInChildren<Rigidbody>();

    protected override void Start()
    {
        var runtime = Runtime;
        if (runtime is null) return;
        var hold = s_Holds.GetOrCreateValue(runtime);
        if (hold.Count == 0) hold.Original = runtime.Time.FixedDeltaTime;
        hold.Count++;
        m_HeldRuntime = runtime;
        originalFixedDeltaTime = hold.Original;
        runtime.Time.FixedDeltaTime = UseFixedDeltaTime;
    }

    protected override void OnDestroy()
    {
        var runtime = m_HeldRuntime;
        if (runtime is null || !s_Holds.TryGetValue(runtime, out var hold)) return;
        m_HeldRuntime = null;
        if (--hold.Count == 0) runtime.Time.FixedDeltaTime = originalFixedDeltaTime;
    }

    Vector3 CurrentPosition => m_IsRigidbody && Alive(m_RigidBody) ? m_RigidBody!.position : Transform.Position;

    /// <summary>
    /// Glides to <paramref name="targetPos"/> (world) in about <paramref name="time"/> real seconds along
    /// <see cref="curve"/>; the callback runs after that time whether or not the object has arrived.
    /// </summary>
    public void MoveTo(Vector3 targetPos, float time, Action? callback)
    {
        moveToTarget = true;
        curAnimBeginTime = RealTime;
        m_AnimTime = time;
        m_TargetPos = targetPos;
        m_AnimDir = targetPos - CurrentPosition;
        m_AverageSpeed = m_AnimDir.Length() / time;
        if (callback is not null) DoActionDelay.DelayAction(time, callback);
    }

    public void AddMomentaryForce(Force force) => m_VelocityList.Add(ToVelocity(force));

    public void AddContinuesForce(Force force) => m_ContinuesVelocityList.Add(ToVelocity(force));

    Velocity ToVelocity(Force force) => new(force.dir.Normalized(), force.power / m, force.atten);

    /// <summary>Gives every velocity of the list <paramref name="f"/> extra speed for the next step.</summary>
    public void AddVelValueForOneFrame(List<Velocity> forward, float f)
    {
        for (int i = 0; i < forward.Count; i++) forward[i].tempValue = f;
    }

    public void ClearMomentaryVelocity() => m_VelocityList.Clear();
    public void ClearContinuesVelocity() => m_ContinuesVelocityList.Clear();

    public void ClearVelocity()
    {
        ClearMomentaryVelocity();
        ClearContinuesVelocity();
    }

    double RealTime => Runtime?.Time.RealtimeSinceStartup ?? 0d;

    protected override void FixedUpdate()
    {
        float dt = Runtime!.Time.FixedDeltaTime;
        if (dt > LongestStep)
        {
            curAnimBeginTime = RealTime;
            return;
        }
        if (moveToTarget && StepMoveTo(dt)) return;
        CollectMomentary();
        ApplyVelocities(dt);
    }

    // True when the object arrived this step, which ends the step.
    bool StepMoveTo(float dt)
    {
        float elapsed = (float)(RealTime - curAnimBeginTime);
        float t = m_AnimTime > 0f ? MathF.Min(elapsed / m_AnimTime, 1f - step) : 1f - step;
        float slope = (curve.Evaluate(t + step) - curve.Evaluate(t)) / (t + step - t);
        var pos = CurrentPosition;
        var toTarget = m_TargetPos - pos;
        float distance = toTarget.Length();
        float needed = distance / (m_AnimTime - elapsed);
        if (needed > m_AverageSpeed) m_AverageSpeed = needed;
        float length = slope * m_AverageSpeed * dt;
        var dir = distance > 0f ? toTarget / distance : Vector3.Zero;
        float lengthSq = length * length;

        // An unbounded speed (no time left) means: be there now.
        if (distance <= arrivedCheckDistance || !float.IsFinite(lengthSq) || distance <= lengthSq)
        {
            if (m_IsRigidbody && Alive(m_RigidBody)) m_RigidBody!.MovePosition(m_TargetPos);
            else Transform.Position = m_TargetPos;
            ClearVelocity();
            curAnimRealUseTime = (float)(RealTime - curAnimBeginTime);
            GameDebug.Log($"arrived! m_TargetPos:{m_TargetPos}  GetDistance(m_TargetPos):{distance}");
            moveToTarget = false;
            return true;
        }

        var move = dir * length;
        if (m_IsRigidbody && Alive(m_RigidBody))
        {
            m_RigidBody!.MovePosition(m_RigidBody.position + move);
        }
        else
        {
            // A body that is not driven would fight a downward push with the ground.
            if (Alive(m_RigidBody) && move.Y < 0f) move.Y = 0f;
            Transform.Position += move;
        }
        return false;
    }

    void CollectMomentary()
    {
        for (int i = 0; i < m_VelocityList.Count; i++)
        {
            var vel = m_VelocityList[i];
            m_MomentaryMoveVec.Enqueue((vel.v + vel.tempValue) * vel.dir);
            vel.tempValue = 0f;
            vel.Atten();
        }
        for (int i = m_VelocityList.Count - 1; i >= 0; i--)
            if (m_VelocityList[i].v <= 0f) m_VelocityList.RemoveAt(i);
    }

    void ApplyVelocities(float dt)
    {
        if (m_MomentaryMoveVec.Count == 0 && m_ContinuesVelocityList.Count == 0) return;
        var total = Vector3.Zero;
        for (int i = 0; i < m_ContinuesVelocityList.Count; i++)
        {
            var vel = m_ContinuesVelocityList[i];
            total += vel.dir * vel.v;
        }
        while (m_MomentaryMoveVec.Count > 0) total += m_MomentaryMoveVec.Dequeue();

        if (!m_IsRigidbody)
        {
            Transform.Position += total * dt;
            return;
        }
        if (!Alive(m_RigidBody))
        {
            // Once per loss of the body, not every step.
            if (!m_ReportedNoBody) GameDebug.LogError("rigidbody null :" + SceneObject.Name);
            m_ReportedNoBody = true;
            return;
        }
        m_ReportedNoBody = false;
        var body = m_RigidBody!;
        if (total.Y <= 0.00001f) total.Y += body.velocity.Y;
        body.velocity = total;
    }

    static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;
}
