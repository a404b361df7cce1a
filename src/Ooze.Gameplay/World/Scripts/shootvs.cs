using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Mathematics;
using Ooze.Gameplay.Resources;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>
/// A cannon's or a tank's shot: it flies forward a fixed step per frame (a spinning ball, or for the second kind a
/// shot that bobs up and down), bursts on the first slime it meets and is gone after <see cref="dietime"/>.
/// </summary>
public class shootvs : Component, IReusable
{
    public const int bobbingKind = 1;
    public const float bobRange = 0.7f;
    public const float bobStep = 0.25f;
    public const float burstLife = 1.5f;
    public const float spinPerFrame = 10f;
    public const string playerTag = "Player";

    public float speed = 0.2f;
    public float dietime = 3f;
    public int typ;
    public float damagenum = 0.2f;
    public SceneObject? boomtx;
    Atk? m_Atk;
    float m_Life;
    float m_BaseY;
    float m_Bob;
    float m_BobDir = 1f;
    bool m_Burst;
    // A shot handed out again by its pool takes its height where it is fired, as its first Start did.
    bool m_TakeBaseY;

    /// <summary>Sent off along <paramref name="dir"/>.</summary>
    public void Fire(Vector3 dir, float stepPerFrame, float life, int kind)
    {
        if (dir.LengthSquared() > 0f) Transform.Rotation = Rotation.LookRotation(dir);
        speed = stepPerFrame;
        dietime = life;
        typ = kind;
    }

    protected override void Start()
    {
        m_BaseY = Transform.Position.Y;
        m_Atk = GetComponent<Atk>() ?? SceneObject.AddComponent<Atk>();
        m_Atk.damage = -MathF.Abs(damagenum);
    }

    protected override void Update()
    {
        if (m_Burst) return;
        if (m_TakeBaseY)
        {
            m_TakeBaseY = false;
            m_BaseY = Transform.Position.Y;
        }
        var p = Transform.Position + Transform.Forward * speed;
        if (typ == bobbingKind)
        {
            m_Bob += m_BobDir * bobStep;
            if (MathF.Abs(m_Bob) >= bobRange)
            {
                m_Bob = MathF.Sign(m_Bob) * bobRange;
                m_BobDir = -m_BobDir;
            }
            p.Y = m_BaseY + m_Bob;
        }
        else if (Transform.ChildCount > 0)
        {
            var ball = Transform.GetChild(0);
            ball.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinPerFrame * MathF.PI / 180f);
        }
        Transform.Position = p;
        m_Life += Time.DeltaTime;
        if (m_Life >= dietime) TemplatePool.Release(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Burst || !other.SceneObject.CompareTag(playerTag)) return;
        var player = GoalSequence.PlayerOf(other);
        if (player is null) return;
        m_Burst = true;
        player.ReceiveAttack(m_Atk, Vector3.Zero);
        if (boomtx is not null) WorldFX.Spawn(boomtx, Transform.Position, Quaternion.Identity, Transform.Parent, burstLife);
        TemplatePool.Release(SceneObject);
    }

    void IReusable.OnReturned()
    {
        m_Life = 0f;
        m_Bob = 0f;
        m_BobDir = 1f;
        m_Burst = false;
        m_TakeBaseY = true;
    }
}
