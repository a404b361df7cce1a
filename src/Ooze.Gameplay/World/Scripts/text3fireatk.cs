/*
 * Waits until isfire is set from outside, then plays the breath that firetyp picks and reports
 * back through End, which clears isfire and sets isok. Kinds 0 and 2 do all their spawning in one
 * Update, while kind 1 stays active over many frames and keeps its progress in num and the two
 * timers. Once the ChangeItem found at Start is dead, the object destroys itself before any more
 * fire is made.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>
/// The boss hammer man's fire breath, started by the boss (<see cref="isfire"/>): a row of flames laid at once
/// behind it (kind 0), a row growing one flame every 0.15 s for 2 s (kind 1), or a flying flame (kind 2).
/// </summary>
public class text3fireatk : Component, IFireAttackScript
{
    public const float rowLife = 1f;
    public const float growingLife = 2f;
    public const float growEvery = 0.15f;
    public const float growingKindTime = 2f;
    public const float boomLifeShort = 1f;
    public const float boomLifeLong = 3f;
    public const float flyLife = 1.5f;
    public static readonly Vector3 boomPoint = new(0f, -0.141f, -5.65f);

    public int firetyp;
    public int maxnum = 6;
    public float distance = 1.5f;
    public SceneObject? firetx;
    public SceneObject? firelud;
    public SceneObject? flytx;
    ChangeItem? m_Item;
    float m_KindTime;
    float m_GrowTimer;

    public bool isfire { get; set; }
    public bool isok { get; set; }
    public bool fireboke { get; set; }
    public int num { get; set; }

    protected override void Start() => m_Item = GetComponentInParent<ChangeItem>();

    protected override void Update()
    {
        if (m_Item is not null && m_Item.dead)
        {
            Destroy(SceneObject);
            return;
        }
        if (!isfire) return;
        switch (firetyp)
        {
            case 0:
                for (int i = 0; i < maxnum; i++) Flame(i, rowLife);
                Boom(boomLifeShort);
                End();
                break;
            case 1:
                Growing();
                break;
            default:
                if (flytx is not null) WorldFX.Spawn(flytx, Transform.Position, Rotation.LookRotation(-Transform.Forward), Transform.Parent, flyLife);
                Boom(flyLife);
                End();
                break;
        }
    }

    void Growing()
    {
        // A request served once: clearing it keeps the burst from being spawned again on every
        // frame of the growing row.
        if (fireboke)
        {
            Boom(boomLifeLong);
            fireboke = false;
        }
        float dt = Time.DeltaTime;
        m_GrowTimer += dt;
        // The timer restarts from zero after each flame, so flame 0 appears after about 0.15 s
        // rather than at once, and with maxnum 6 the row is full after roughly 0.9 s, well before
        // the 2 s end.
        if (m_GrowTimer >= growEvery && num < maxnum)
        {
            m_GrowTimer = 0f;
            Flame(num, growingLife);
            num++;
        }
        m_KindTime += dt;
        if (m_KindTime >= growingKindTime) End();
    }

    /// <summary>
    /// Leaves num as it is, so a later growing run counts on from it unless it is set anew from
    /// outside.
    /// </summary>
    void End()
    {
        isfire = false;
        isok = true;
        m_KindTime = 0f;
        m_GrowTimer = 0f;
    }

    void Flame(int i, float life)
    {
        if (firetx is null) return;
        // Index 0 lies at the object itself; with distance 1.5, index 5 lies 7.5 behind it.
        var at = Transform.Position - Transform.Forward * (distance * i);
        WorldFX.Spawn(firetx, at, Rotation.LookRotation(Transform.Forward), Transform.Parent, life);
    }

    // The burst at the boss's mouth, left where it was made.
    void Boom(float life)
    {
        if (firelud is null) return;
        var at = Vector3.Transform(boomPoint, Transform.LocalToWorld);
        WorldFX.Spawn(firelud, at, Transform.Rotation, GoalSequence.Battle(this)?.Transform, life);
    }
}
