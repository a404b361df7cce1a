/*
 * Runs the boss as three exclusive cases, tested in order each Update: dead, charging, tracking.
 * Tracking needs a slime from the arena, turns the body and fills m_Wait; when that reaches
 * attackcd the heading is frozen in m_ChargeDir and Charge takes over on the next Update. A charge
 * does not consult the arena, so it runs on after the slime leaves, until a bound or the boss's
 * death calls StopCharge.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// The elephant boss: while a slime is in its arena it turns to face it and, every <see cref="attackcd"/> seconds,
/// charges straight at where the slime is, raising dust, until it reaches the arena's edge.
/// </summary>
public class Elephantboss : Component
{
    public const float turnRate = 3f;
    public const float dustEvery = 0.2f;
    public const float dustLife = 1f;
    public const float stepBack = 0.5f;

    public Elephant1tc? arena;
    public float attackcd = 3f;
    /// <summary>
    /// Distance covered per Update call during a charge, not per second.
    /// </summary>
    public float speed = 0.2f;
    public float minx = -10f;
    public float maxx = 10f;
    public float minz = -10f;
    public float maxz = 10f;
    public SceneObject? dust;
    public SceneObject? sharders;
    public Collider? col;

    ChangeItem? m_Item;
    bool m_Charging;
    Vector3 m_ChargeDir;
    float m_Wait;
    float m_DustTimer;
    int m_Charges;

    public bool charging => m_Charging;
    public int charges => m_Charges;

    protected override void Start()
    {
        m_Item = GetComponent<ChangeItem>() ?? GetComponentInParent<ChangeItem>();
        col ??= GetComponent<Collider>();
        sharders?.SetActive(false);
    }

    protected override void Update()
    {
        if (m_Item is not null && m_Item.dead)
        {
            // Eaten mid-charge: the charge ends where it is, and the body (taken by the eater) gets no collider back.
            if (m_Charging) StopCharge(false);
            return;
        }
        if (m_Charging)
        {
            Charge();
            return;
        }
        var player = arena?.player;
        if (player is null) return;
        var toPlayer = player.Transform.Position - Transform.Position;
        toPlayer.Y = 0f;
        // Closer than 0.001 on the ground there is no usable direction to normalise; the wait
        // doesn't advance either.
        if (toPlayer.LengthSquared() < 1e-6f) return;
        toPlayer = Vector3.Normalize(toPlayer);
        var forward = Transform.Forward;
        forward.Y = 0f;
        // Blends part of the way each frame, e.g. 3 × 0.02 s = 0.06; the cap at 1 keeps a long
        // frame from overshooting.
        var blended = Vector3.Lerp(forward, toPlayer, MathF.Min(1f, turnRate * Time.DeltaTime));
        if (blended.LengthSquared() > 1e-6f) Transform.Rotation = WorldFX.Yaw(blended);
        m_Wait += Time.DeltaTime;
        if (m_Wait < attackcd) return;
        m_Wait = 0f;
        m_ChargeDir = toPlayer;
        m_Charging = true;
        m_Charges++;
        // Zero makes the first Charge step drop below it and spawn dust at once.
        m_DustTimer = 0f;
        if (col is not null) col.Enabled = false;
        sharders?.SetActive(true);
    }

    void Charge()
    {
        var p = Transform.Position + m_ChargeDir * speed;
        m_DustTimer -= Time.DeltaTime;
        if (m_DustTimer <= 0f)
        {
            m_DustTimer = dustEvery;
            if (dust is not null) WorldFX.Spawn(dust, Transform.Position, Quaternion.Identity, Transform.Parent, dustLife);
        }
        bool atBound = false;
        // Each axis is checked on its own, and the boss is put stepBack inside the edge: with minx
        // = -10, an x of -10.1 becomes -9.5, so the next charge doesn't start on the bound.
        if (p.X < minx) { p.X = minx + stepBack; atBound = true; }
        else if (p.X > maxx) { p.X = maxx - stepBack; atBound = true; }
        if (p.Z < minz) { p.Z = minz + stepBack; atBound = true; }
        else if (p.Z > maxz) { p.Z = maxz - stepBack; atBound = true; }
        Transform.Position = p;
        if (atBound) StopCharge(true);
    }

    void StopCharge(bool solidAgain)
    {
        m_Charging = false;
        if (solidAgain && col is not null) col.Enabled = true;
        sharders?.SetActive(false);
    }
}
