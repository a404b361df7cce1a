using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.World.Scripts;

// The level files name these scripts in lower case, and the names are kept as the designers know them.
#pragma warning disable CS8981


/// <summary>
/// A spike field: the spikes (the first child of each child) rest under the floor for <see cref="attackcd"/>,
/// glide up for 2 s and back down for 2 s, again and again. A slime near a spike while it is out is hit once
/// per rise.
/// </summary>
public class spikesatk : Component
{
    public const float downY = -0.63f;
    public const float upY = 0.1f;
    public const float moveTime = 2f;
    // A spike counts as out once it is this high: the tip is above the floor.
    const float outY = -0.2f;

    public float attackcd = 2f;
    public float damage = 0.3f;
    public float hitRadius = 0.6f;

    public enum Phase { Rest, Up, Down }

    readonly List<Transform> m_Spikes = new();
    readonly List<Collider> m_Hits = new();
    readonly List<Player> m_HitThisRise = new();
    Phase m_Phase = Phase.Rest;
    int m_Mask;
    float m_Time;

    public Phase phase => m_Phase;
    public IReadOnlyList<Transform> spikes => m_Spikes;

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.ChildCount == 0) continue;
            var spike = child.GetChild(0);
            var p = spike.LocalPosition;
            spike.LocalPosition = new Vector3(p.X, downY, p.Z);
            m_Spikes.Add(spike);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        m_Time += dt;
        switch (m_Phase)
        {
            case Phase.Rest:
                if (m_Time < attackcd) return;
                m_Phase = Phase.Up;
                m_Time = 0f;
                m_HitThisRise.Clear();
                return;
            case Phase.Up:
                Glide(upY, 3f * dt);
                HitNearby();
                if (m_Time >= moveTime) Next(Phase.Down);
                return;
            case Phase.Down:
                Glide(downY, 3.5f * dt);
                HitNearby();
                if (m_Time >= moveTime) Next(Phase.Rest);
                return;
        }
    }

    void Next(Phase phase)
    {
        m_Phase = phase;
        m_Time = 0f;
    }

    void Glide(float y, float blend)
    {
        blend = MathF.Min(1f, blend);
        for (int i = 0; i < m_Spikes.Count; i++)
        {
            var p = m_Spikes[i].LocalPosition;
            p.Y += (y - p.Y) * blend;
            m_Spikes[i].LocalPosition = p;
        }
    }

    void HitNearby()
    {
        // PERF: the mask is looked up once; the driven car is met on its own layer, its driver sits above the spikes.
        if (m_Mask == 0) m_Mask = MBattleController.layerPlayerMask | LayerMask.GetMask("Vehicle");
        for (int i = 0; i < m_Spikes.Count; i++)
        {
            var spike = m_Spikes[i];
            if (spike.LocalPosition.Y < outY) continue;
            int n = Physics.OverlapSphereNonAlloc(spike.Position, hitRadius, m_Hits, m_Mask);
            for (int h = 0; h < n; h++)
            {
                var o = m_Hits[h].SceneObject;
                var car = o.GetComponentInParent<CarItem>();
                var player = car?.driver ?? o.GetComponent<Player>();
                if (player is null || player.dead || m_HitThisRise.Contains(player)) continue;
                m_HitThisRise.Add(player);
                // A car whose driver has already taken its share of hits on the way blows up on the spikes.
                if (player.curDriveCar is { } driven && player.GetComponent<playercars>() is { isboom: true }) driven.Explosion();
                player.ReceiveAttack(damage, spike.Position, Name);
            }
        }
    }
}
