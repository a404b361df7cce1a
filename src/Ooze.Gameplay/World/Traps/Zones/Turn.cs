using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Traps.Zones;

/// <summary>
/// A turntable or a bend: every slime on it that is running turns about its own up axis by
/// <see cref="Rotation"/> × <see cref="Torque"/> degrees a second; one leaving roughly along the exit
/// direction (<see cref="from"/> to <see cref="to"/>) is pointed along it.
/// </summary>
public class Turn : Component
{
    public const float exitCone = 60f;

    public float Rotation = 1f;
    public float Torque = 90f;
    readonly List<Player> m_Players = new();
    public ColliderTrigger? playerTrigger;
    public Transform? from;
    public Transform? to;

    public IReadOnlyList<Player> players => m_Players;

    protected override void Start()
    {
        playerTrigger ??= GetComponentInChildren<ColliderTrigger>();
        if (playerTrigger is null) return;
        playerTrigger.onTriggerEnter += OnEnter;
        playerTrigger.onTriggerExit += OnExit;
    }

    void OnEnter(ColliderTrigger trigger, Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is not null) m_Players.Add(p);
    }

    void OnExit(ColliderTrigger trigger, Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || !m_Players.Contains(p)) return;
        if (from is not null && to is not null)
        {
            var dir = to.Position - from.Position;
            dir.Y = 0f;
            var f = p.Transform.Forward;
            f.Y = 0f;
            if (dir.LengthSquared() > 1e-8f && f.LengthSquared() > 1e-8f)
            {
                float cos = Vector3.Dot(Vector3.Normalize(dir), Vector3.Normalize(f));
                if (cos >= MathF.Cos(exitCone * MathF.PI / 180f)) p.AdjustDir(dir);
            }
        }
        EngineLog.Info("player exit :" + other.Name);
        m_Players.Remove(p);
    }

    protected override void Update()
    {
        float degrees = Rotation * Time.DeltaTime * Torque;
        for (int i = 0; i < m_Players.Count; i++)
        {
            var p = m_Players[i];
            if (p.IsDestroyed || p.curAction?.stateId != ActionStateType.run) continue;
            p.Transform.Rotate(new Vector3(0f, degrees, 0f));
        }
    }
}
