using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>
/// A boss body that wakes <see cref="delayBeginTime"/> after the level starts, when the slime enters its
/// <see cref="activeTrigger"/> or when a level script calls <see cref="Begin"/>; waking drops its
/// <see cref="room"/> free. Its <see cref="shield"/> is up while the slime is near and the boss alive.
/// </summary>
public class BigHuman : ChangeItem
{
    public float delayBeginTime = 1f;
    /// <summary>The cage it stands in: a body that falls away when the boss wakes.</summary>
    public Transform? room;
    public SceneObject? shield;
    bool m_Begined;
    public ColliderTrigger? activeTrigger;

    public const float shieldRange = 17f;

    public bool begined => m_Begined;

    protected override void Start()
    {
        base.Start();
        DoActionDelay.DelayAction(delayBeginTime, Begin);
        shield?.SetActive(false);
        if (activeTrigger is not null) activeTrigger.onTriggerEnter += OnActiveEnter;
    }

    void OnActiveEnter(ColliderTrigger trigger, Collider other)
    {
        if (EnemyContact.PlayerOf(other) is null) return;
        if (!m_Begined) Begin();
        trigger.onTriggerEnter -= OnActiveEnter;
        Destroy(trigger.SceneObject);
        activeTrigger = null;
    }

    /// <summary>Wakes the boss (once).</summary>
    public void Begin()
    {
        if (IsDestroyed || m_Begined) return;
        m_Begined = true;
        animator?.SetBool("Begin", true);
        if (room is null) return;
        room.SetParent(Transform.Parent, true);
        var body = room.SceneObject.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = false;
    }

    protected override void Update()
    {
        base.Update();
        if (shield is null || Time.FrameCount % 10 != 0) return;
        var me = mBattleController?.me;
        bool up = false;
        if (me is not null && !dead)
        {
            var d = me.Transform.Position - Transform.Position;
            up = new Vector2(d.X, d.Z).Length() < shieldRange;
        }
        if (shield.ActiveSelf == up) return;
        shield.SetActive(up);
        animator?.SetBool("shield", up);
    }
}

/// <summary>Beside a boss's animator: the strike clip's <c>OnHit</c> raises a burst at the right hand.</summary>
public class BigHumanActionEvent : Component
{
    public Transform? rightHandTrans;
    public SceneObject? hitFXPref;

    public void OnHit()
    {
        var hand = rightHandTrans ?? Transform;
        EnemyContact.Spawn(hitFXPref, hand.Position, Transform);
    }
}

/// <summary>
/// The ranged brain of a <see cref="BigHuman"/> (beside its animator): asleep until the boss wakes, then it
/// turns to the slime and shoots a charged ball every <see cref="attackInterval"/> seconds (the first after half
/// an interval) until the boss dies. The shot leaves at the clip's <c>OnAttack</c>.
/// </summary>
public class CellBoss : Component
{
    BigHuman? m_Item;
    int m_State = State_Sleep;
    double m_LastAttackTime;
    public float attackInterval = 3f;
    /// <summary>The charged ball shown in hand.</summary>
    public SceneObject? readyBallFX;
    public Bullet? bulletFxPref;
    Engine.Animation.Animator? m_Animator;
    Action? m_ShowBall;
    int m_Shots;

    public const int State_Sleep = 0;
    public const int State_ReadyBattle = 1;
    public const int State_Die = 2;
    public const float firstBallDelay = 0.3f;
    public const float reloadDelay = 0.8f;

    public int state => m_State;
    /// <summary>Shoot orders given so far.</summary>
    public int shots => m_Shots;

    protected override void Awake()
    {
        m_Item = GetComponentInParent<BigHuman>();
        m_Animator = GetComponent<Engine.Animation.Animator>();
        m_ShowBall = ShowBall;
        bulletFxPref?.SceneObject.SetActive(false);
        readyBallFX?.SetActive(false);
    }

    protected override void Update()
    {
        var item = m_Item;
        if (item is null) return;
        double now = Time.TimeSinceStart;
        switch (m_State)
        {
            case State_Sleep:
                if (!item.begined) return;
                m_State = State_ReadyBattle;
                m_LastAttackTime = now - attackInterval / 2f;
                DoActionDelay.DelayAction(firstBallDelay, m_ShowBall!);
                break;
            case State_ReadyBattle:
                if (item.dead)
                {
                    m_State = State_Die;
                    readyBallFX?.SetActive(false);
                    return;
                }
                if (now - m_LastAttackTime > attackInterval)
                {
                    m_LastAttackTime = now;
                    m_Shots++;
                    m_Animator?.SetTrigger("Shoot");
                }
                var me = item.mBattleController?.me;
                if (me is not null) item.FocusTo(me.Transform.Position);
                break;
        }
    }

    void ShowBall()
    {
        if (IsDestroyed || m_State != State_ReadyBattle) return;
        readyBallFX?.SetActive(true);
    }

    /// <summary>The shoot clip's release: the ball flies at where the slime stands now.</summary>
    public void OnAttack()
    {
        var item = m_Item;
        if (item is null || item.dead || bulletFxPref is null) return;
        readyBallFX?.SetActive(false);
        var from = readyBallFX?.Transform.Position ?? Transform.Position;
        var parent = item.mBattleController?.dynamicWidgetsNode ?? item.Transform.Parent;
        var obj = TemplatePool.For(bulletFxPref.SceneObject).Take(from, Quaternion.Identity, parent);
        obj.SetActive(true);
        var ball = obj.GetComponent<Bullet>()!;
        ball.host = item;
        var me = item.mBattleController?.me;
        if (me is not null) ball.FlyTo(me.Transform.Position);
        DoActionDelay.DelayAction(reloadDelay, m_ShowBall!);
    }
}
