/*
 * Runs a wheel that throws pooled bombs at one fixed point until a player strong enough touches
 * it. Once the battle has started, Update counts an interval down; near its end LockBomb takes and
 * aims a copy of the bomb, and at zero that copy starts flying by itself. OnTriggerEnter ends the
 * cycle by setting the dead flag Update checks, then delayed calls run Break and, from there,
 * Hide. Awake disables the component unless the bomb, the target and both models are set.
 */
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.World.Traps;

/// <summary>
/// A big wheel that lobs bombs at a fixed spot once play starts: each <see cref="attackInterval"/> it locks a
/// bomb on the spot a little before, then throws it. A slime at least as strong beats it by running into it
/// (a boss wheel wins the level); it then breaks apart.
/// </summary>
public class SkyWheelAction : ChangeItem
{
    public const float breakDelay = 0.5f;
    public const float hideDelay = 3f;

    float m_AttackCountDown;
    /// <summary>
    /// Set on the first frame after the battle starts, so the first countdown is a full interval
    /// however long the wheel waited before.
    /// </summary>
    bool m_AttackSign;
    bool m_LockedSign;
    /// <summary>
    /// Held from lock to throw; a bomb in flight is no longer referenced here, so beating the wheel
    /// leaves it flying.
    /// </summary>
    SecondModeBomb? m_TmpBombAction;
    Animator? m_Anima;
    public SceneObject? changeModel;
    public SceneObject? originModel;
    public SecondModeBomb? skyWheelBomb;
    public Transform? target;
    public float attackInterval = 3f;
    /// <summary>Part of the interval, before the throw, when the bomb is locked.</summary>
    public float lockTimeRate = 0.2f;
    /// <summary>The animator trigger of a throw.</summary>
    public string attackAnimationName = "Attack";
    bool m_Broken;
    Camera? m_Camera;

    public float attackCountDown => m_AttackCountDown;
    public SecondModeBomb? tmpBombAction => m_TmpBombAction;

    protected override void Awake()
    {
        base.Awake();
        if (skyWheelBomb is null) { Refuse("未配置炸弹"); return; }
        skyWheelBomb.SceneObject.SetActive(false);
        if (target is null) { Refuse("未配置目标"); return; }
        if (originModel is null) { Refuse("未配初始模型"); return; }
        if (changeModel is null) { Refuse("未配置改变模型"); return; }
        changeModel.SetActive(false);
        m_Anima = GetComponentInChildren<Animator>(true);
    }

    void Refuse(string message)
    {
        EngineLog.Error(message);
        Enabled = false;
    }

    protected override void Start()
    {
        var label = valueText;
        if (label is null) return;
        label.text = NumberText.Of(MBattleController.Value2Show(power));
        // Moved out of the wheel with its world placement kept, so it doesn't follow the wheel's
        // motion and has to be hidden separately on defeat.
        label.Transform.SetParent(Transform.Parent, true);
    }

    protected override void Update()
    {
        FaceLabel();
        if (mBattleController is not { GameStarted: true }) return;
        if (!m_AttackSign)
        {
            m_AttackSign = true;
            m_AttackCountDown = attackInterval;
        }
        if (dead) return;
        m_AttackCountDown -= Time.DeltaTime;
        // With the defaults the lock comes at 0.2 × 3 = 0.6 s left, 2.4 s into the interval. If
        // one long frame skips that window, no bomb is held and only the animation is triggered.
        if (m_AttackCountDown <= 0f)
        {
            m_AttackCountDown = attackInterval;
            m_Anima?.SetTrigger(attackAnimationName);
            m_TmpBombAction?.StartMove();
            m_TmpBombAction = null;
            m_LockedSign = false;
            EngineLog.Info("Attack");
        }
        else if (m_AttackCountDown <= lockTimeRate * attackInterval && !m_LockedSign) LockBomb();
    }

    void LockBomb()
    {
        m_LockedSign = true;
        var template = skyWheelBomb!;
        var t = template.Transform;
        var copy = TemplatePool.For(template.SceneObject).Take(t.Position, t.Rotation, t.Parent);
        copy.SetActive(true);
        var bomb = copy.GetComponent<SecondModeBomb>()!;
        // Must follow the placement by Take, because aiming records the bomb's current position as
        // the start of its curve.
        bomb.SetTargetPos(target!.Position);
        m_TmpBombAction = bomb;
        EngineLog.Info("locked");
    }

    void FaceLabel()
    {
        var label = valueText;
        if (label is null) return;
        if (m_Camera is null || m_Camera.IsDestroyed) m_Camera = mBattleController?.Camera ?? Camera.Main;
        if (m_Camera is null) return;
        var at = label.Transform.Position;
        // The point mirrors the camera through the label: label at z 10 and camera at z 0 give z
        // 20, so the label looks away from the camera.
        var away = at + (at - m_Camera.Transform.Position);
        if ((away - at).LengthSquared() > 1e-8f) label.Transform.LookAt(away);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (obsorded || dead) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || p.driving) return;
        GameDebug.LogShowy(Name + " trigger player");
        // The margin lets a slightly weaker slime win: with power 10 and a margin of 1, a scale of
        // 9 is enough.
        if (p.curScale < power - powerMargin) return;
        if (boss && mBattleController is { } controller) controller.win = true;
        p.Attack(this);
        dead = true;
        valueText?.SceneObject.SetActive(false);
        m_TmpBombAction?.SceneObject.SetActive(false);
        DoActionDelay.DelayAction(breakDelay, Break);
    }

    void Break()
    {
        // Runs from a delayed call, so the wheel may have been destroyed meanwhile.
        if (IsDestroyed || m_Broken) return;
        m_Broken = true;
        originModel?.SetActive(false);
        changeModel?.SetActive(true);
        if (m_Anima is not null)
        {
            m_Anima.SetTrigger("Die");
            var body = m_Anima.SceneObject.GetComponent<Rigidbody>();
            if (body is not null) body.isKinematic = false;
        }
        DoActionDelay.DelayAction(hideDelay, Hide);
    }

    void Hide()
    {
        if (IsDestroyed) return;
        changeModel?.SetActive(false);
        m_Anima?.SceneObject.SetActive(false);
    }
}
