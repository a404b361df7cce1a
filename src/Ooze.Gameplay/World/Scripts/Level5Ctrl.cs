/*
 * Drives two sequences, each started once behind its own flag. Waking starts from the trigger
 * volume or the eaten hammer guard; both lead to AwakeBoss, which sets m_Actived and schedules
 * BurstContainer. Winning starts in Update when the boss is absorbed, and passes through
 * ShowWinBomb and BreakLab to the optional Celebrate and MoveWinCam. Every delayed step checks
 * that the level still exists, and schedules the next one itself.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// The lab: the boss sleeps in its glass container until a slime walks in or its hammer guard is eaten; it then
/// roars and bursts the container. Eating the boss doubles the slime and blows up the lab.
/// </summary>
public class Level5Ctrl : Component
{
    public const float wakeAfterGuard = 0.75f;
    public const float burstDelay = 0.4f;
    public const float growTime = 0.5f;
    public const float bombDelay = 0.5f;
    public const float labDelay = 0.5f;
    public const float celebrateDelay = 1.5f;
    public const float camMoveDelay = 3f;
    public const float camMoveTime = 2f;
    public const int celebrateSlimes = 150;
    public const float fragShrinkTime = 2f;
    public const float fragLife = 3f;
    public const string roarTrigger = "Roar";

    public SceneObject? roomTopAndWall;
    public SceneObject? lab;
    public SceneObject? labBroken;
    public ChangeItem? enemyHammer;
    public BigHuman? cell;
    public SceneObject? cellLandFx;
    public SceneObject? cellLightFx;
    public SceneObject? container;
    public Rigidbody[] containerFrags = Array.Empty<Rigidbody>();
    public SceneObject? winBomb;
    public SceneObject? hideOnWinObj;
    public Transform? winCamPos2;
    public bool m_TriggeredWin;
    public bool m_Actived;
    public ColliderTrigger? activeTrigger;
    public ZTransformAnim? zTransformAnim;
    public bool enableGenSlimeAnim;

    /// <summary>
    /// Takes the assigned component, else one already on this object, else adds one, and keeps the
    /// result for later calls.
    /// </summary>
    ZTransformAnim anim => zTransformAnim ??= GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();

    protected override void Start()
    {
        roomTopAndWall?.SetActive(false);
        if (enemyHammer is not null) enemyHammer.onObsorded += OnHammerAbsorbed;
        cellLandFx?.SetActive(false);
        cellLightFx?.SetActive(false);
        container?.SetActive(true);
        lab?.SetActive(true);
        // The fragments stay hidden while the container is whole; BurstContainer swaps one for the
        // other.
        for (int i = 0; i < containerFrags.Length; i++) containerFrags[i]?.SceneObject.SetActive(false);
        winBomb?.SetActive(false);
        labBroken?.SetActive(false);
        if (activeTrigger is not null) activeTrigger.onTriggerEnter += OnActiveEnter;
    }

    void OnActiveEnter(ColliderTrigger trigger, Collider other)
    {
        if (m_Actived || GoalSequence.PlayerOf(other) is null) return;
        AwakeBoss();
    }

    void OnHammerAbsorbed()
    {
        if (cell is null || cell.dead || m_Actived) return;
        // A slime may walk in during this 0.75 s wait and wake the boss first; AwakeBoss then
        // drops the late call through its own m_Actived check.
        DoActionDelay.DelayAction(wakeAfterGuard, AwakeBoss);
    }

    /// <summary>The boss wakes (once): it roars and, a moment later, bursts out of its container.</summary>
    public void AwakeBoss()
    {
        if (IsDestroyed || m_Actived) return;
        m_Actived = true;
        GoalSequence.LocalPlayer(this)?.OnTriggerBoss();
        cellLightFx?.SetActive(true);
        if (cell is not null)
        {
            cell.Begin();
            cell.animator?.SetTrigger(roarTrigger);
        }
        DoActionDelay.DelayAction(burstDelay, BurstContainer);
    }

    void BurstContainer()
    {
        if (IsDestroyed) return;
        cellLandFx?.SetActive(true);
        // Taken as the middle of the burst, from which the fragments fly outwards.
        var centre = container?.Transform.Position ?? Transform.Position;
        container?.SetActive(false);
        var rng = Runtime!.Random;
        for (int i = 0; i < containerFrags.Length; i++)
        {
            var frag = containerFrags[i];
            if (frag is null || frag.IsDestroyed) continue;
            frag.SceneObject.SetActive(true);
            var away = frag.Transform.Position - centre;
            // A fragment exactly at the centre has no direction, and normalizing a zero vector
            // gives NaN, so it goes straight up.
            away = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.UnitY;
            // The whole-number range leaves out its upper end, giving 10 to 19. With k = 10 and
            // away = (1, 0, 0) the impulse is (10, 5, 0).
            int k = rng.Range(10, 20);
            GoalSequence.Release(frag, k * (away + new Vector3(0f, 0.5f, 0f)), true);
            var col = frag.SceneObject.GetComponent<Collider>();
            // As a solid collider the fragment can hit things instead of passing through them.
            if (col is not null) col.isTrigger = false;
            anim.ScaleTo(frag.Transform, new Vector3(0.001f), fragShrinkTime, null);
            // Shrinking takes 2 s and removal comes at 3 s, so the piece is already tiny when it
            // vanishes. Keep fragLife above fragShrinkTime, or pieces pop out in mid-shrink.
            Destroy(frag.SceneObject, fragLife);
        }
    }

    protected override void Update()
    {
        if (m_TriggeredWin || cell is null || !cell.obsorded) return;
        m_TriggeredWin = true;
        var player = GoalSequence.LocalPlayer(this);
        // The target is fixed from the scale at this moment: a slime at 1.5 grows to 3 over half a
        // second.
        if (player is not null) player.TransformAnim.ScaleTo(player.Transform, player.Transform.LocalScale * 2f, growTime, null);
        DoActionDelay.DelayAction(bombDelay, ShowWinBomb);
    }

    void ShowWinBomb()
    {
        if (IsDestroyed) return;
        winBomb?.SetActive(true);
        DoActionDelay.DelayAction(labDelay, BreakLab);
    }

    void BreakLab()
    {
        if (IsDestroyed) return;
        hideOnWinObj?.SetActive(false);
        lab?.SetActive(false);
        labBroken?.SetActive(true);
        // Without this flag the sequence ends here. With it, counting from the absorption, the
        // bomb shows at 0.5 s, the lab breaks at 1 s, the celebration starts at 2.5 s and the
        // camera move at 5.5 s.
        if (enableGenSlimeAnim) DoActionDelay.DelayAction(celebrateDelay, Celebrate);
    }

    void Celebrate()
    {
        if (IsDestroyed) return;
        GoalSequence.LocalPlayer(this)?.GenSlimeAnim(celebrateSlimes);
        GoalSequence.Battle(this)?.battleCam?.ShowWinCam();
        DoActionDelay.DelayAction(camMoveDelay, MoveWinCam);
    }

    void MoveWinCam()
    {
        if (IsDestroyed || winCamPos2 is null) return;
        var winPos = GoalSequence.Battle(this)?.battleCam?.winPos;
        // Moves the win camera's anchor rather than the camera itself, and has no effect when
        // either transform is missing.
        if (winPos is not null) anim.MoveTo(winPos, winCamPos2.Position, camMoveTime, null);
    }
}
