using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Combat;


/// <summary>
/// Receives a character model's animation events (it sits beside the model's animator) and turns them into
/// effects and callbacks: a hit spark at the right hand, foot splashes, and the hammer's impact, which goes to
/// <see cref="onHammerHit"/> (set by the slime's hand weapon). The slime's form clips raise their strike as
/// <c>AttackEvent</c>; here that is the hammer's impact too.
/// </summary>
public class AnimActionEvent : Component
{
    public Transform? rightHandTrans;
    public Transform? leftFoot;
    public Transform? rightFoot;
    /// <summary>Told at the impact of a hammer swing.</summary>
    public Action? onHammerHit;

    public const float fxLifeTime = 3f;

    public void OnHit()
    {
        var hand = rightHandTrans;
        if (hand is null) return;
        var template = ResourceManager.Load<SceneObject>(GameResourceManager.hitFxPath);
        if (template is null) return;
        TemplatePool.Spawn(template, hand.Position, Quaternion.Identity, hand, fxLifeTime);
    }

    public void OnLeftFoot() => FootSplash(leftFoot);

    public void OnRightFoot() => FootSplash(rightFoot);

    void FootSplash(Transform? foot)
    {
        if (foot is null) return;
        var random = Runtime?.Random;
        string path = random is not null && random.Range(0, 101) > 50 ? GameResourceManager.footSplashFX1 : GameResourceManager.footSplashFX2;
        var template = ResourceManager.Load<SceneObject>(path);
        if (template is not null)
        {
            TemplatePool.Spawn(template, foot.Position, Quaternion.Identity, Transform.Parent, fxLifeTime);
        }
        AudioController.instance?.PlayBattleSound("sound_foot_splash", foot.Position);
    }

    public void OnHammerHit()
    {
        GameDebug.LogShowy("OnHammerHit");
        onHammerHit?.Invoke();
    }

    /// <summary>The form clips' strike event: the impact of whatever the model swings.</summary>
    public void AttackEvent() => OnHammerHit();
}

/// <summary>
/// Receives the cell model's animation events: the firing moment of its strike goes to <see cref="onAttack"/>
/// (set by the cell's shots), with a burst at the first target once the slime is big. Its
/// <see cref="moveFX"/> shows while the slime runs, and during a strike until it has fired.
/// </summary>
public class CellActionEvent : Component
{
    public SceneObject? moveFX;
    /// <summary>The burst at the target of a big cell's strike.</summary>
    public SceneObject? attackFXPref;
    bool m_Attacked;
    /// <summary>Told at the firing moment of the strike.</summary>
    public Action? onAttack;
    Player? m_Player;

    public const float bigScale = 5f;
    public const float fxLifeTime = 3f;

    public bool attacked => m_Attacked;

    protected override void Awake() => m_Player = GetComponentInParent<Player>();

    public void OnAttack()
    {
        m_Attacked = true;
        var p = m_Player;
        if (attackFXPref is not null && p is not null && p.curScale > bigScale)
        {
            var targets = p.curAttackTarget;
            var at = targets.Count > 0 && targets[0] is { IsDestroyed: false } first
                ? (first as IBombPoint)?.bombPos?.Position ?? first.Transform.Position
                : Transform.TransformPoint(new Vector3(0f, 1f, 2f));
            TemplatePool.Spawn(attackFXPref, at, Quaternion.Identity, p.Transform.Parent, fxLifeTime);
        }
        onAttack?.Invoke();
    }

    /// <summary>The form clips' strike event: the cell's firing moment.</summary>
    public void AttackEvent() => OnAttack();

    protected override void Update()
    {
        if (moveFX is null || m_Player is null) return;
        int state = m_Player.curAction?.stateId ?? 0;
        bool show = state == ActionStateType.run || (state == ActionStateType.attack && !m_Attacked);
        if (moveFX.ActiveSelf != show) moveFX.SetActive(show);
    }
}
