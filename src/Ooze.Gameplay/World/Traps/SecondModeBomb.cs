using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Traps;

/// <summary>
/// A bomb lobbed on a curve at a marked spot: aimed first (the "Tip" marker shows where it will land), then
/// flown along a quadratic curve over the target's ground point, bursting where it lands or on the first slime
/// it meets.
/// </summary>
public class SecondModeBomb : DamageWidget, IReusable
{
    public const float removeDelay = 0.5f;
    public const float blastLifeTime = 3f;

    public ParticleEmitter? explodeFx;
    public ParticleEmitter? moveFx;
    Vector3 m_TargetPos, m_StartPos, m_MidPos;
    Transform? m_Tip;
    bool m_MoveSign;
    float m_CostTime;
    float m_MovedTime;
    /// <summary>Can still hit.</summary>
    public bool usingSign = true;
    /// <summary>Ground units per second toward the target.</summary>
    public float horizontalSpeed = 1f;
    public float maxMoveTime = 6f;
    public float minMoveTime = 0.5f;

    public Vector3 targetPos => m_TargetPos;
    public Vector3 midPos => m_MidPos;
    /// <summary>Seconds the flight takes.</summary>
    public float costTime => m_CostTime;
    public bool moving => m_MoveSign;

    int m_TipIndex, m_BlastIndex;
    Action? m_Hide;

    protected override void Awake()
    {
        m_Tip = Transform.Find("Tip");
        m_TipIndex = m_Tip?.GetSiblingIndex() ?? 0;
        m_BlastIndex = explodeFx?.Transform.GetSiblingIndex() ?? 0;
    }

    /// <summary>Aims at a point: the marker goes there, the flight time comes from the ground distance.</summary>
    public void SetTargetPos(Vector3 pos)
    {
        m_StartPos = Transform.Position;
        m_TargetPos = pos;
        if (m_Tip is not null)
        {
            m_Tip.Position = pos;
            m_Tip.SetParent(Transform.Parent, true);
        }
        m_MidPos = new Vector3(pos.X, m_StartPos.Y, pos.Z);
        m_CostTime = FlightTime(m_StartPos, m_MidPos, horizontalSpeed, minMoveTime, maxMoveTime);
        m_MovedTime = 0f;
    }

    /// <summary>Ground distance over speed, at most the longest flight and then at least the shortest.</summary>
    public static float FlightTime(Vector3 start, Vector3 mid, float speed, float min, float max)
    {
        float d = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(mid.X, mid.Z));
        float t = speed > 0f ? d / speed : max;
        return MathF.Max(MathF.Min(t, max), min);
    }

    public void StartMove()
    {
        m_MoveSign = true;
        moveFx?.Play();
    }

    protected override void Update()
    {
        if (!m_MoveSign) return;
        float u = m_CostTime > 0f ? Math.Clamp(m_MovedTime / m_CostTime, 0f, 1f) : 1f;
        m_MovedTime += Time.DeltaTime;
        float a = 1f - u;
        Transform.Position = a * a * m_StartPos + 2f * u * a * m_MidPos + u * u * m_TargetPos;
        if (u >= 1f) Explode();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!usingSign) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || p.dead) return;
        Explode();
        p.ReceiveAttack(this, Vector3.Zero);
    }

    /// <summary>
    /// Bursts where it is: the marker goes back, the body hides, and the bomb is gone half a second later. A bomb
    /// from the wheel's pool goes back to it once its blast is over too, the blast with it.
    /// </summary>
    public void Explode()
    {
        if (!usingSign) return;
        usingSign = false;
        m_MoveSign = false;
        bool pooled = TemplatePool.IsOut(SceneObject);
        if (m_Tip is not null) m_Tip.SetParent(Transform, true);
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
        if (explodeFx is not null)
        {
            // The blast outlives the bomb: it is left where the bomb burst.
            var fx = explodeFx.SceneObject;
            fx.Transform.SetParent(Transform.Parent, true);
            fx.SetActive(true);
            explodeFx.Play();
            if (!pooled) Destroy(fx, blastLifeTime);
        }
        moveFx?.Stop(false);
        AudioController.instance?.PlayBattleSound("sound_explosion", Transform.Position, 0.5f);
        if (!pooled)
        {
            Destroy(SceneObject, removeDelay);
            return;
        }
        DoActionDelay.DelayAction(removeDelay, m_Hide ??= Hide);
        TemplatePool.Release(SceneObject, blastLifeTime);
    }

    void Hide()
    {
        if (!IsDestroyed && !usingSign) SceneObject.SetActive(false);
    }

    // Back in the pool: the marker and the blast come home, and the next throw starts from scratch.
    void IReusable.OnReturned()
    {
        if (m_Tip is { IsDestroyed: false } tip && tip.Parent != Transform)
        {
            tip.SetParent(Transform, false);
            tip.SetSiblingIndex(m_TipIndex);
        }
        if (explodeFx is { IsDestroyed: false } blast)
        {
            blast.SceneObject.SetActive(false);
            if (blast.Transform.Parent != Transform) blast.Transform.SetParent(Transform, false);
            blast.Transform.SetSiblingIndex(m_BlastIndex);
        }
        usingSign = true;
        m_MoveSign = false;
        m_MovedTime = m_CostTime = 0f;
        m_TargetPos = m_StartPos = m_MidPos = Vector3.Zero;
    }
}
