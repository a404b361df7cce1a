using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>
/// A thrower's bomb (or stone). Launched, it leaves the hand: without a target it arcs forward along its height
/// curve, aimed at a slime (or rolled as a stone) it runs straight at it. It bursts on the ground, at the end of
/// its time, or on the first slime it meets while its thrower lives.
/// </summary>
public class bombsmove : DamageWidget
{
    public const float groundHeight = 0.4f;
    public const float burstLife = 1.1f;
    public const float hitBurstHeight = 0.1f;
    public const float spinPerFrame = 7f;
    public static readonly Vector3 stoneSpin = new(3f, 0f, 0f);

    public bool IsStone;
    /// <summary>Towards the target; zero for a plain throw.</summary>
    public Vector3 movego;
    public float speed = 0.1f;
    public float speedx = 0.1f;
    public float MaxTime = 2f;
    public Curve a = Arc();

    /// <summary>Up and back down over a throw: 0 at the ends, 1 at the middle.</summary>
    public static Curve Arc() => new(new CurveKey(0f, 0f, 0f, 4f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f, -4f, 0f));
    public Vector3 pointy;
    public float ynum;
    public Vector3 rotat;
    public SceneObject? firetx;
    public SceneObject? boomtx;
    public humanfire? host;
    public float flytime;
    public float boomtime;
    public bool isgo;
    public bool isboom;
    bool m_Detached;

    /// <summary>Lets it go from the launch point <paramref name="from"/>.</summary>
    public void Launch(Vector3 from)
    {
        pointy = from;
        ynum = from.Y;
        var rng = Runtime!.Random;
        rotat = IsStone ? stoneSpin : new Vector3(-rng.Range(0, 2), -rng.Range(0, 2), -rng.Range(0, 2));
        firetx?.SetActive(true);
        isgo = true;
    }

    protected override void Update()
    {
        if (!isgo || isboom) return;
        if (!m_Detached)
        {
            m_Detached = true;
            Transform.SetParent(GoalSequence.Battle(this)?.Transform, true);
        }
        float dt = Time.DeltaTime;
        flytime += dt;
        boomtime += dt;
        var forward = Transform.Forward;
        if (movego == Vector3.Zero && !IsStone)
        {
            var p = pointy + forward * (speedx * flytime * 30f);
            p.Y = ynum + a.Evaluate(flytime / MaxTime) * speed * 90f;
            Transform.Position = p;
        }
        else
        {
            var dir = movego == Vector3.Zero ? forward : movego;
            Transform.Position = pointy + dir * (speedx * flytime * 30f);
        }
        if (Transform.ChildCount > 0)
        {
            var spin = Transform.GetChild(0);
            spin.LocalRotation *= Quaternion.CreateFromYawPitchRoll(rotat.Y * spinPerFrame * MathF.PI / 180f, rotat.X * spinPerFrame * MathF.PI / 180f, rotat.Z * spinPerFrame * MathF.PI / 180f);
        }
        if (boomtime >= MaxTime || Transform.Position.Y <= groundHeight) Burst(Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isgo || isboom) return;
        if (host is not null && host.dead) return;
        var player = GoalSequence.PlayerOf(other);
        if (player is null) return;
        player.ReceiveAttack(this, Vector3.Zero);
        var p = Transform.Position;
        Burst(new Vector3(p.X, hitBurstHeight, p.Z));
        // A hit is part of play, not a fault: it stays off the error log.
        EngineLog.Info(Name + "  boom");
    }

    void Burst(Vector3 at)
    {
        isboom = true;
        if (boomtx is not null) WorldFX.Spawn(boomtx, at, Quaternion.Identity, Transform.Parent, burstLife);
        Destroy(SceneObject);
    }
}
