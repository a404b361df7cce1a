using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// A bouncer that throws the slime across the level. It is ready once the creatures it guards (under
/// <see cref="text"/>) are dead; the car button then names the slime and the spot and calls <see cref="atknpc"/>,
/// and the slime flies in an arc towards <see cref="nextpoint"/>. In mode 1 the slime first has to push it to its
/// spot (<see cref="Tuimove"/>).
/// </summary>
public class Hitmanvs : Component
{
    public const float spotDistance = 3f;
    public static readonly Color idleColor = new(123f / 255f, 112f / 255f, 112f / 255f);

    public Material? colormat;
    public Transform? text;
    public bool IsOk;
    public int typ;
    public float tuispeed = 0.05f;
    public Transform? Tuimove;
    public bool movetuis;
    public bool hit2;
    public Player? ko;
    public Vector3 kopoint;
    public Transform? nextpoint;
    public float speedx = 0.1f;
    public float speed = 0.05f;
    public float MaxTime = 2f;
    public Curve a = bombsmove.Arc();
    public Animator? animator;
    readonly List<ChangeItem> m_Guards = new();
    float m_FlyTime;
    bool m_Red;

    protected override void Start()
    {
        if (colormat is not null) colormat.Color = idleColor;
        animator ??= GetComponentInChildren<Animator>(true);
        if (text is null) return;
        for (int i = 0; i < text.ChildCount; i++)
        {
            var item = text.GetChild(i).SceneObject.GetComponent<ChangeItem>();
            if (item is not null) m_Guards.Add(item);
        }
    }

    /// <summary>The throw: the bouncer swings at the slime named by the car button.</summary>
    public void atknpc()
    {
        animator?.SetTrigger(GoalSequence.AttackTrigger);
        if (ko is not null) EnemyContact.FaceOnGround(Transform, ko.Transform.Position);
        m_FlyTime = 0f;
    }

    protected override void Update()
    {
        if (!IsOk && m_Guards.Count > 0 && AllGuardsDead()) IsOk = true;
        if (hit2 && !m_Red)
        {
            m_Red = true;
            if (colormat is not null) colormat.Color = Color.Red;
        }
        if (typ == 1 && !movetuis && Tuimove is not null && Vector3.Distance(Transform.Position, Tuimove.Position) < spotDistance)
        {
            movetuis = true;
            if (colormat is not null && !m_Red) colormat.Color = Color.Blue;
        }
        if (IsOk && ko is not null) Fling(ko);
    }

    bool AllGuardsDead()
    {
        for (int i = 0; i < m_Guards.Count; i++)
            if (!m_Guards[i].IsDestroyed && !m_Guards[i].dead) return false;
        return true;
    }

    void Fling(Player player)
    {
        if (nextpoint is null) return;
        m_FlyTime += Time.DeltaTime;
        var way = nextpoint.Position - Transform.Position;
        way.Y = 0f;
        var dir = way.LengthSquared() > 0f ? Vector3.Normalize(way) : Vector3.UnitZ;
        var p = kopoint + dir * (speedx * m_FlyTime * 30f);
        p.Y = a.Evaluate(m_FlyTime / MaxTime) * speed * 90f;
        player.Transform.Position = p;
        if (player.Transform.Position.Z < nextpoint.Position.Z) return;
        player.OptStop();
        GameDebug.Log("stop");
        IsOk = false;
        ko = null;
    }

    // In mode 1 the slime shoves the bouncer up the lane until it stands at its spot.
    protected override void OnCollisionStay(Collision collision)
    {
        if (typ != 1 || movetuis || collision.SceneObject.GetComponent<Player>() is null) return;
        Transform.Position += Vector3.UnitZ * tuispeed;
    }

    protected override void OnCollisionEnter(Collision collision) => OnCollisionStay(collision);
}
