using System.Collections;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.World.Traps.Zones;

/// <summary>
/// A trampoline: a slime landing on it is flung along the points of "StartTrack" (in order, over
/// <see cref="startMoveTime"/>) and down onto "TargetPoint" (over <see cref="moveTargetTime"/>), out of its own
/// control until it lands.
/// </summary>
public class TrampolineAction : Component
{
    public const float maxStepUp = 0.5f;
    static readonly WaitForSeconds s_Step = new(0.02f);

    Transform? m_StartTrack;
    Transform? m_TargetPos;
    public float startMoveTime = 1f;
    public float moveTargetTime = 0.5f;
    bool m_JumpingSign;
    readonly List<TrailRenderer> m_Trails = new();

    public bool jumping => m_JumpingSign;

    protected override void Awake()
    {
        m_StartTrack = Transform.Find("StartTrack");
        m_TargetPos = Transform.Find("TargetPoint");
        if (m_StartTrack is null) EngineLog.Error("未配置StartTrack");
        if (m_TargetPos is null) EngineLog.Error("未配置TargetPos");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_JumpingSign) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || p.dead || p.driving) return;
        if (p.Transform.Position.Y - Transform.Position.Y > maxStepUp) return;
        m_JumpingSign = true;
        StartRoutine(Bounce(p));
    }

    IEnumerator Bounce(Player p)
    {
        var t = p.Transform;
        p.Enabled = false;
        if (p.Rigidbody is { } body) body.isKinematic = true;
        bool plain = p.curType == ChangeType.Slime;
        m_Trails.Clear();
        if (plain) p.SceneObject.CollectInChildren(m_Trails, false);
        for (int i = 0; i < m_Trails.Count; i++) m_Trails[i].emitting = false;
        AudioController.instance?.PlayBattleSound("sound_jump", t.Position, 0.8f);
        if (m_StartTrack is not null)
        {
            int n = m_StartTrack.ChildCount;
            for (int i = 0; i < n; i++)
            {
                var leg = Leg(t, m_StartTrack.GetChild(i).Position, startMoveTime / n);
                while (leg.MoveNext()) yield return leg.Current;
            }
        }
        if (m_TargetPos is not null)
        {
            var leg = Leg(t, m_TargetPos.Position, moveTargetTime);
            while (leg.MoveNext()) yield return leg.Current;
        }
        if (!p.IsDestroyed)
        {
            p.Enabled = true;
            if (p.Rigidbody is { } b) b.isKinematic = false;
        }
        for (int i = 0; i < m_Trails.Count; i++)
        {
            if (m_Trails[i].IsDestroyed) continue;
            m_Trails[i].Clear();
            m_Trails[i].emitting = true;
        }
        m_JumpingSign = false;
    }

    // One straight leg, placed every 0.02 s, ending exactly on the point.
    static IEnumerator Leg(Transform t, Vector3 to, float time)
    {
        var from = t.Position;
        // Timed by the clock, not by counting waits: a wait lasts whole frames, so it overshoots 0.02 s.
        double start = Time.TimeSinceStart;
        float elapsed = 0f;
        while (elapsed < time && !t.IsDestroyed)
        {
            t.Position = Vector3.Lerp(from, to, elapsed / time);
            yield return s_Step;
            elapsed = (float)(Time.TimeSinceStart - start);
        }
        if (!t.IsDestroyed) t.Position = to;
    }
}
