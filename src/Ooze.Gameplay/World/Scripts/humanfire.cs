using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.World.Traps.Movers;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>
/// A bomb thrower: standing, it throws the bomb in its hand every <see cref="firecd"/> seconds, at its target when
/// it has one (marking where the bomb will land) or in an arc ahead; walking (<see cref="IsMove"/>), it throws once
/// at each stop of its patrol. A thrower of balls (<see cref="IsBall"/>) marks its throwing lane on the ground.
/// </summary>
public class humanfire : Component
{
    public const float reloadDelay = 0.7f;
    public const float markerStep = 0.5f;
    public const float landMarkerHeight = 0.5f;

    public bool IsMove;
    public bool IsBall;
    /// <summary>The bomb held at the fire point.</summary>
    public bombsmove? bomb;
    public float firecd = 3f;
    public float firetime;
    public Transform? players;
    public Transform? firepoint;
    /// <summary>The lane marker laid by a thrower of balls.</summary>
    public SceneObject? bombsmove;
    public float HeightSpeed = 0.05f;
    public float MoveSpeed = 0.1f;
    public float MaxTime = 2f;
    public Transform[] movego = Array.Empty<Transform>();
    public float speed = 0.05f;
    /// <summary>The landing marker shown under a bomb thrown down at a target.</summary>
    public SceneObject? careat;

    ChangeItem? m_Item;
    MovePathObj? m_Path;
    bombsmove? m_Template;
    bool m_LaidMarkers;
    int m_Throws;
    Action? m_Reload;
    readonly WaypointWalk m_Walk = new();

    public bool dead => m_Item is not null && m_Item.dead;
    public int throws => m_Throws;

    protected override void Start()
    {
        m_Path = GetComponentInParent<MovePathObj>();
        m_Item = GetComponentInParent<ChangeItem>();
        if (bomb is null) return;
        bomb.host = this;
        // A spare kept hidden: every new bomb in the hand is a copy of it.
        m_Template = Objects.Instantiate(bomb.SceneObject, bomb.Transform.Position, bomb.Transform.Rotation, Transform).GetComponent<bombsmove>();
        m_Template?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (dead) return;
        if (IsBall && !m_LaidMarkers) LayMarkers();
        if (IsMove && movego.Length >= 2)
        {
            var mover = Transform.Parent ?? Transform;
            if (m_Walk.Step(mover, movego, speed, true, Time.DeltaTime)) Throw();
            return;
        }
        m_Path?.Stop();
        if (firetime >= firecd)
        {
            Throw();
            firetime = 0f;
        }
        firetime += Time.DeltaTime;
    }

    /// <summary>Throws the bomb in hand; a new one is in the hand 0.7 s later.</summary>
    public void Throw()
    {
        if (bomb is null || bomb.IsDestroyed || bomb.isgo) return;
        m_Item?.animator?.SetTrigger(GoalSequence.AttackTrigger);
        var from = firepoint?.Position ?? Transform.Position;
        bomb.speed = HeightSpeed;
        bomb.speedx = MoveSpeed;
        bomb.MaxTime = MaxTime;
        if (players is not null)
        {
            bomb.movego = players.Position - from;
            if (bomb.movego.Y < 0f && careat is not null)
            {
                var marker = Objects.Instantiate(careat, players.Position + new Vector3(0f, landMarkerHeight, 0f), Quaternion.Identity, Transform.Parent);
                marker.SetActive(true);
                (marker.GetComponent<bombszunx>() ?? marker.AddComponent<bombszunx>()).bomb = bomb.SceneObject;
            }
        }
        bomb.Launch(from);
        m_Throws++;
        DoActionDelay.DelayAction(reloadDelay, m_Reload ??= Reload);
    }

    void Reload()
    {
        if (IsDestroyed || m_Template is null || dead) return;
        var at = firepoint ?? Transform;
        var fresh = Objects.Instantiate(m_Template.SceneObject, at.Position, Rotation.LookRotation(Transform.Forward), at);
        fresh.SetActive(true);
        bomb = fresh.GetComponent<bombsmove>();
        if (bomb is not null) bomb.host = this;
    }

    // The lane a ball will roll down, one marker every half second of its flight.
    void LayMarkers()
    {
        m_LaidMarkers = true;
        if (bombsmove is null || MaxTime <= 0f) return;
        var from = firepoint?.Position ?? Transform.Position;
        var forward = Transform.Forward;
        float dt = Time.DeltaTime > 0f ? Time.DeltaTime : 1f / 60f;
        float last = 0f;
        for (float s = 0f; s < MaxTime; s += dt)
        {
            if (s < last + markerStep) continue;
            last = s;
            var marker = Objects.Instantiate(bombsmove, from + forward * (MoveSpeed * s * 30f), Transform.Rotation, Transform);
            marker.SetActive(true);
        }
    }
}
