/*
 * Drives a timed push of rocks at the slime. The trigger callbacks keep the current slime, Update
 * reserves a rock at most once per interval, and the creature's step then leads through Stepped
 * and PushRock to Rock.Push, each stage started by the end of the one before. The reserved rock
 * passes between stages in m_Pushing. From there Rock works on its own: physics contacts go
 * through Touch, which ignores them until the pushed flag is set and again once Spent has run.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>
/// A creature behind a row of rocks: while the slime is inside its <see cref="playerTrigger"/>, once a second it
/// steps to the unpushed rock nearest the slime across the lane and pushes it down the lane at the slime.
/// </summary>
public class PullRockHuman : Component
{
    readonly List<Rock> m_Rocks = new();
    public Transform? rocksParent;
    public ColliderTrigger? playerTrigger;
    Player? m_Player;
    /// <summary>
    /// Negative infinity makes the first elapsed time infinite, so the first check runs without
    /// waiting.
    /// </summary>
    double m_LastCheckPullTime = double.NegativeInfinity;
    ChangeItem? m_Item;
    /// <summary>
    /// One slot is enough because a push takes stepTime + pushDelay = 0.55 s, less than the 1 s
    /// between checks; if the sum outgrew checkInterval, a new rock could replace this one before
    /// PushRock reads it.
    /// </summary>
    Rock? m_Pushing;
    Action? m_Stepped, m_PushRock;

    public const float checkInterval = 1f;
    public const float stepTime = 0.4f;
    public const float pushDelay = 0.15f;

    public IReadOnlyList<Rock> rocks => m_Rocks;

    protected override void Start()
    {
        m_Item = GetComponent<ChangeItem>();
        m_Stepped = Stepped;
        m_PushRock = PushRock;
        if (playerTrigger is not null)
        {
            playerTrigger.onTriggerEnter += OnPlayerEnter;
            playerTrigger.onTriggerExit += OnPlayerExit;
            // Moved out from under the creature, as are the rocks below, so its sideways steps
            // don't carry them along.
            playerTrigger.Transform.SetParent(Transform.Parent, true);
        }
        if (rocksParent is not null)
        {
            rocksParent.SceneObject.CollectInChildren(m_Rocks, true);
            rocksParent.SetParent(Transform.Parent, true);
        }
    }

    void OnPlayerEnter(ColliderTrigger trigger, Collider other)
    {
        var player = EnemyContact.PlayerOf(other);
        if (player is null) return;
        GameDebug.LogShowy("pull rock trigger player");
        m_Player = player;
    }

    void OnPlayerExit(ColliderTrigger trigger, Collider other)
    {
        // A collider with no slime yields null, which matches only when m_Player is already null,
        // so it cannot clear a tracked slime.
        if (EnemyContact.PlayerOf(other) == m_Player) m_Player = null;
    }

    protected override void Update()
    {
        var player = m_Player;
        if (player is null || m_Item is { dead: true }) return;
        double now = Time.TimeSinceStart;
        if (now - m_LastCheckPullTime < checkInterval) return;
        m_LastCheckPullTime = now;
        var rock = NearestUnpushed(player.Transform.Position.X);
        if (rock is null || rock.pushed) return;
        // Reserved before the step starts, so the next check skips this rock; Touch reads the same
        // flag.
        rock.pushed = true;
        m_Pushing = rock;
        m_Item?.animator?.SetBool("Move", true);
        var to = Transform.Position;
        to.X = rock.Transform.Position.X;
        var anim = m_Item?.TransformAnim;
        if (anim is null) Stepped();
        else anim.MoveTo(Transform, to, stepTime, m_Stepped);
    }

    /// <summary>
    /// Compares distance along x only, skipping destroyed and pushed rocks; null when none is left.
    /// With the slime at x = 2 and rocks at 0, 3 and 5, the distances 2, 1 and 3 pick the rock at
    /// 3. On a tie the earlier one in the list stays.
    /// </summary>
    Rock? NearestUnpushed(float x)
    {
        Rock? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < m_Rocks.Count; i++)
        {
            var r = m_Rocks[i];
            if (r.IsDestroyed || r.pushed) continue;
            float d = MathF.Abs(r.Transform.Position.X - x);
            if (d < bestD)
            {
                bestD = d;
                best = r;
            }
        }
        return best;
    }

    void Stepped()
    {
        if (IsDestroyed) return;
        var anim = m_Item?.animator;
        anim?.SetTrigger("Push");
        anim?.SetBool("Move", false);
        DoActionDelay.DelayAction(pushDelay, m_PushRock!);
    }

    void PushRock() => m_Pushing?.Push();
}

/// <summary>
/// A rock a puller sends down the lane: still until pushed, then rolling along −z and hurting a slime it meets
/// (a bird flies over it) for 1.5 s, after which it is harmless.
/// </summary>
public class Rock : DamageWidget
{
    bool m_Pushed;
    Rigidbody? m_Rigid;
    public float pushForce = 200000f;
    Action? m_Spent;

    public const float harmfulTime = 1.5f;

    public bool pushed
    {
        get => m_Pushed;
        set => m_Pushed = value;
    }

    protected override void Awake()
    {
        m_Rigid = GetComponent<Rigidbody>();
        if (m_Rigid is not null) m_Rigid.isKinematic = true;
        m_Spent = Spent;
    }

    public void Push()
    {
        m_Pushed = true;
        if (m_Rigid is not null)
        {
            // Must come before the impulse, since a kinematic body does not respond to forces.
            m_Rigid.isKinematic = false;
            m_Rigid.AddForce(new Vector3(0f, 0f, -pushForce), ForceMode.Impulse);
        }
        DoActionDelay.DelayAction(harmfulTime, m_Spent!);
    }

    void Spent() => m_IsDead = true;

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.Collider);

    void Touch(Collider other)
    {
        if (!m_Pushed || m_IsDead) return;
        var player = EnemyContact.PlayerOf(other);
        if (player is null || player.curType == ChangeType.Bird) return;
        WeaponContact.Strike(this, other);
    }
}
