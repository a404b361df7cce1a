/*
 * Runs the split as two chained routines on the slime, then lets each small slime move itself.
 * DoGenSlimeAnim blocks input and starts Melt, which swaps the current model for the plain one and
 * doubles the scale; the end of that tween starts Spawn. Spawn makes one GenSlime per frame and
 * hands its BeginMove to a short tween, so the drift in Update starts only once that tween has
 * ended.
 */
using System.Collections;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.Slime;

/// <summary>
/// The end-of-level split: the slime melts back into its plain body, swells to twice its size and sheds small
/// slimes (<see cref="GenSlime"/>) from <see cref="genPos"/> while it shrinks toward 1.2. Input stays blocked.
/// </summary>
public class GenSlimeAnim : Component
{
    /// <summary>Where the small slimes appear.</summary>
    public Transform? genPos;

    Player? m_Player;

    Player? player => m_Player ??= GetComponent<Player>();

    /// <summary>A test run with ten slimes.</summary>
    public void TestGenSlimeAnim() => DoGenSlimeAnim(10);

    public void DoGenSlimeAnim(int genNum)
    {
        var p = player;
        if (p is null || !SceneObject.ActiveInHierarchy) return;
        p.blockInput = true;
        StartRoutine(Melt(p, genNum));
    }

    IEnumerator Melt(Player p, int genNum)
    {
        p.Transform.Rotation = Quaternion.Identity;
        var current = p.GetModel(p.curType);
        var rc = current?.GetComponentInChildren<ZRoleAnim>(true);
        if (rc is not null)
        {
            // The morph to weight 100 takes 0.5 s, so it ends within the 0.6 s wait below, before
            // this model is hidden.
            StartRoutine(p.IEBlendShape(rc.skin, 0, 100f, 0.5f, null));
            rc.PlayAnim("Birth");
            rc.SetAnimatorBool("Live", false);
        }
        p.valueText?.SceneObject.SetActive(false);
        yield return new WaitForSeconds(0.6f);

        // Hide first, then show: when the slime is already in its plain form both calls hit the
        // same object, and the reverse order would leave it invisible. The models are switched
        // directly, so curType keeps the old form.
        current?.SetActive(false);
        p.GetModel(ChangeType.Slime)?.SetActive(true);
        var t = p.Transform;
        p.TransformAnim.ScaleTo(t, t.LocalScale * 2f, 0.5f, () =>
        {
            // The tween ends half a second later, when the slime may be destroyed or switched off.
            if (!IsDestroyed && SceneObject.ActiveInHierarchy) StartRoutine(Spawn(p, genNum));
        });
    }

    IEnumerator Spawn(Player p, int genNum)
    {
        var slime = p.GetModel(ChangeType.Slime);
        slime?.SetActive(true);
        slime?.GetComponentInChildren<ZRoleAnim>(true)?.SetAnimatorTrigger("Win");
        // Read after the doubling, so the shrink starts from the swollen size.
        float origin = p.Transform.LocalScale.X;
        var anim = p.TransformAnim;
        for (int i = 0; i < genNum; i++)
        {
            p.Transform.Rotation = Quaternion.Identity;
            var template = ResourceManager.Load<SceneObject>(GameResourceManager.genSlimePath);
            if (template is null)
            {
                EngineLog.Warning("GenSlimeAnim: no small-slime template at " + GameResourceManager.genSlimePath + "; the split stops.");
                yield break;
            }
            // A sibling of the slime, not a child, so the slime's shrinking does not scale it.
            var obj = Objects.Instantiate(template, Transform.Parent);
            int ignore = BattleController.layerIgnoreRaycast;
            if (ignore >= 0) obj.Layer = ignore;
            obj.Transform.Position = (genPos ?? Transform).Position;
            var gen = obj.GetComponent<GenSlime>() ?? obj.AddComponent<GenSlime>();
            yield return null;
            // The object may have been destroyed during the frame just waited.
            if (!obj.IsDestroyed)
                anim.MoveTo(obj.Transform, obj.Transform.Position + new Vector3(0f, 0f, -5f), 0.2f, gen.BeginMove);
            // The cast avoids integer division, which would give 0 on each pass. With origin 2 and
            // genNum 10 the targets run from 2 down to 1.28, so 1.2 itself is not reached.
            anim.ScaleTo(p.Transform, new Vector3(origin + (1.2f - origin) * (i / (float)genNum)), 0.1f, null);
        }
    }
}

/// <summary>A small slime of the split: it waits kinematic, is freed after 1 s and drifts toward a random point.</summary>
public class GenSlime : Component
{
    Rigidbody? m_Rigid;
    public int moveRange = 15;
    Vector3 m_TargetPos;
    bool m_Moved;

    public Rigidbody? rigid => m_Rigid;
    public bool moved => m_Moved;
    public Vector3 targetPos => m_TargetPos;

    protected override void Awake()
    {
        m_Rigid = GetComponent<Rigidbody>();
        if (m_Rigid is not null) m_Rigid.isKinematic = true;
    }

    protected override void Start()
    {
        var random = Runtime!.Random;
        // Whole tenths of a unit: a moveRange of 15 gives x within 15 either side of zero and z
        // from 0.1 to about 30, in world space rather than relative to the slime.
        int a = random.Range(-10 * moveRange, 10 * moveRange);
        int b = random.Range(1, 20 * moveRange);
        m_TargetPos = new Vector3(a / 10f, 0f, b / 10f);
        DoActionDelay.DelayAction(1f, Free);
    }

    void Free()
    {
        if (m_Rigid is not null && !m_Rigid.IsDestroyed) m_Rigid.isKinematic = false;
    }

    public void BeginMove() => m_Moved = true;

    protected override void Update()
    {
        if (!m_Moved) return;
        var d = m_TargetPos - Transform.Position;
        // Normalizing a zero vector gives NaN, which would spoil the position for good.
        if (d.LengthSquared() < 1e-12f) return;
        Transform.Position += Vector3.Normalize(d) * Time.DeltaTime;
    }
}

/// <summary>A slime piece with a trail; the trail goes with it when it is switched off.</summary>
public class SlimeBall : Component
{
    public TrailRenderer? trail;

    protected override void OnDisable()
    {
        if (trail is not null && !trail.IsDestroyed) trail.SceneObject.SetActive(false);
    }
}
