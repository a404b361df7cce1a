using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Boot;

namespace Ooze.Gameplay.World.Traps.Movers;

/// <summary>Keeps the world rotation it had at creation, whatever its parents do (a label on a spinning ride).</summary>
public class KeepRotation : Component
{
    Quaternion m_Q;

    public Quaternion q => m_Q;

    protected override void Awake() => m_Q = Transform.Rotation;

    protected override void LateUpdate() => Transform.Rotation = m_Q;
}

/// <summary>Looks at its target after every frame's movement.</summary>
public class FollowerTargetRotation : Component
{
    public Transform? target;

    protected override void Awake()
    {
        if (target is not null) return;
        EngineLog.Error("未配置目标");
        Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (target is { IsDestroyed: false } t) Transform.LookAt(t.Position);
    }
}

/// <summary>Scene-editing help: copies placements from one list of objects to another, or mirrors the children. Nothing calls it in play.</summary>
public class SetPostion : Component
{
    public Transform[] source = Array.Empty<Transform>();
    public Transform[] target = Array.Empty<Transform>();

    public void SetPosTo()
    {
        if (source.Length == 0 || source.Length != target.Length) return;
        for (int i = 0; i < source.Length; i++)
        {
            if (source[i] is not { } s || target[i] is not { } t) continue;
            t.SetPositionAndRotation(s.Position, s.Rotation);
            t.LocalScale = s.LocalScale;
        }
    }

    public void RevertX()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var p = children[i].LocalPosition;
            children[i].LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }
    }
}

/// <summary>Each time it is switched on, gives every body among its children a push of 1 in a random direction.</summary>
public class RandomRigForce : Component
{
    readonly List<Rigidbody> m_Bodies = new();

    protected override void OnEnable()
    {
        var random = Runtime!.Random;
        m_Bodies.Clear();
        SceneObject.CollectInChildren(m_Bodies, false);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var d = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (d.LengthSquared() < 1e-8f) d = Vector3.UnitY;
            m_Bodies[i].AddForce(Vector3.Normalize(d), ForceMode.Impulse);
        }
    }
}

/// <summary>Marks an object used only to try things in a scene on its own: in the real game (the root object exists) it removes itself.</summary>
public class EditorTestObjs : Component
{
    protected override void Update()
    {
        if (Game.Instance is not null) Destroy(SceneObject);
    }
}

/// <summary>A bomb fixed on a target: it only finds its animator and says when it has no target.</summary>
public class LockFireBomb : Component
{
    public Animator? animator;
    public Transform? target;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>(true);
        if (target is null) EngineLog.Error("未设置目标");
    }
}

/// <summary>A door in the scenery; it has no behaviour of its own.</summary>
public class Door : Component { }

/// <summary>A piece of track in the scenery; it has no behaviour of its own.</summary>
public class Track : Component { }

/// <summary>A swinging object (a pendulum, a sign): it swings about its local z by up to <see cref="swingAngle"/> degrees, once every <see cref="period"/> seconds, shaped by <see cref="rotCurve"/>.</summary>
public class Swing : Component
{
    public float swingAngle = 30f;
    /// <summary>The swing over one period (time 0..1), from −1 to 1; a sine when not set.</summary>
    public Curve? rotCurve;
    public float period = 2f;
    Quaternion m_Rest;
    float m_Time;

    protected override void Awake() => m_Rest = Transform.LocalRotation;

    protected override void Update()
    {
        if (period <= 0f) return;
        m_Time = (m_Time + Time.DeltaTime) % period;
        float u = m_Time / period;
        float s = rotCurve is not null ? rotCurve.Evaluate(u) : MathF.Sin(u * MathF.Tau);
        Transform.LocalRotation = m_Rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, swingAngle * s * (MathF.PI / 180f));
    }
}

/// <summary>
/// The one instance of a component type, made on first use on a new object that survives nothing in particular;
/// <see cref="Init"/> runs whenever the instance is not yet initialised.
/// </summary>
public abstract class SingleMode<T> : Component where T : SingleMode<T>, new()
{
    static T? s_Instance;
    protected bool isInit;

    public static T Instance
    {
        get
        {
            if (s_Instance is null || s_Instance.IsDestroyed)
            {
                s_Instance = SceneObject.FindObjectOfType<T>();
                if (s_Instance is null)
                {
                    var holder = new SceneObject(typeof(T).Name);
                    s_Instance = holder.AddComponent<T>();
                }
            }
            if (!s_Instance.isInit) s_Instance.Init();
            return s_Instance;
        }
    }

    public virtual void Init() => isInit = true;
}
