using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>A creature's model: the strike clip's <c>OnHit</c> raises the hit spark at the right hand.</summary>
public class HumanActionEvent : Component
{
    public Transform? rightHandTrans;

    public void OnHit()
    {
        var hand = rightHandTrans;
        if (hand is null) return;
        EnemyContact.Spawn(ResourceManager.Load<SceneObject>(GameResourceManager.hitFxPath), hand.Position, hand);
    }
}

/// <summary>The fog form's model: a landing splash under the pelvis at its hop, except while the slime jumps.</summary>
public class FogActionEvent : Component
{
    public Transform? pelvis;
    Player? m_Player;

    public const float splashDrop = 0.2f;

    protected override void Awake() => m_Player = GetComponentInParent<Player>();

    public void OnJump()
    {
        if (m_Player?.curAction?.stateId == MActionStateType.jump) return;
        var at = (pelvis ?? Transform).Position - new Vector3(0f, splashDrop, 0f);
        EnemyContact.Spawn(ResourceManager.Load<SceneObject>(GameResourceManager.footSplashFXBig), at, m_Player?.Transform.Parent);
        AudioController.instance?.PlayBattleSound("sound_foot_splash", at);
    }
}

/// <summary>The mouth a dragon opens while it breathes fire.</summary>
public interface IDragonMouth
{
    void openzui();
    void downzui();
}

/// <summary>
/// A dragon's model: the walk's <c>OnMove</c> lights the fire breath (<see cref="attackFX"/>, which only shows
/// where its group is switched on) and <c>OnStop</c> puts it out; a close strike flashes
/// <see cref="closeAttackFX"/>; every step splashes.
/// </summary>
public class DragonActionEvent : Component
{
    public SceneObject? attackFX;
    public SceneObject? closeAttackFX;
    public Transform? leftFoot;
    public Transform? rightFoot;
    IDragonMouth? m_Openg;
    Action? m_HideClose;

    public const float closeFxTime = 0.7f;
    public const string fireSound = "sound_fire_shoot";

    protected override void Awake()
    {
        m_Openg = GetComponentInParent<IDragonMouth>() ?? GetComponentInChildren<IDragonMouth>(true);
        m_HideClose = HideClose;
    }

    public void OnAttackBegin()
    {
        if (closeAttackFX is null) return;
        closeAttackFX.SetActive(true);
        DoActionDelay.DelayAction(closeFxTime, m_HideClose!);
    }

    public void OnAttackEnd() => HideClose();

    void HideClose()
    {
        if (closeAttackFX is { IsDestroyed: false } fx) fx.SetActive(false);
    }

    public void OnLeftFoot() => Step(leftFoot);

    public void OnRightFoot() => Step(rightFoot);

    void Step(Transform? foot)
    {
        if (foot is null) return;
        EnemyContact.Spawn(ResourceManager.Load<SceneObject>(GameResourceManager.footSplashFXDragonBig), foot.Position, Transform.Root);
        AudioController.instance?.PlayBattleSound("sound_foot_splash", foot.Position);
    }

    public void OnMove()
    {
        var fx = attackFX;
        if (fx is null || fx.ActiveSelf) return;
        fx.SetActive(true);
        if (!fx.ActiveInHierarchy) return;
        m_Openg?.openzui();
        AudioController.instance?.PlayBattleSound(fireSound, fx.Transform.Position, 0.4f);
    }

    public void OnStop()
    {
        attackFX?.SetActive(false);
        m_Openg?.downzui();
        AudioController.instance?.StopBattleSound(fireSound);
    }
}

/// <summary>
/// The snake form's model: its strike shows the rays and notes who it aims at; with the snake upgrade, the
/// strike's end turns them to stone (stone material, limp pose undone, animator and ragdoll off).
/// </summary>
public class SnakeActionEvent : Component
{
    public SceneObject? attackFX;
    public Material? stockMat;
    public readonly List<EatableObj> targets = new();
    Player? m_Player;
    readonly List<MeshRenderer> m_Renderers = new();

    protected override void Awake() => m_Player = GetComponentInParent<Player>();

    public void OnAttackBegin()
    {
        attackFX?.SetActive(true);
        targets.Clear();
        if (m_Player is not null) targets.AddRange(m_Player.curAttackTarget);
    }

    public void OnAttackEnd()
    {
        attackFX?.SetActive(false);
        if (m_Player?.playerStrengthen is not { snakeOn: true }) return;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i] is { IsDestroyed: false } t) TurnToStone(t.SceneObject);
    }

    void TurnToStone(SceneObject target)
    {
        if (stockMat is not null)
        {
            m_Renderers.Clear();
            target.CollectInChildren(m_Renderers, true);
            for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].SharedMaterial = stockMat;
        }
        var ragdoll = target.GetComponent<RagdollCtrl>();
        ragdoll?.ShowNormal();
        var animator = target.GetComponentInChildren<Animator>(true);
        if (animator is not null) animator.Enabled = false;
        if (ragdoll is not null) ragdoll.Enabled = false;
    }
}
