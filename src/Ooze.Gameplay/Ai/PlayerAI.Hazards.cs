using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;
using Ooze.Gameplay.World.Traps;
using Ooze.Gameplay.World.Traps.Machines;
using Ooze.Gameplay.World.Traps.Timed;
using Ooze.Gameplay.World.Traps.Zones;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Ai;

/// <summary>
/// What the pilot sees coming and keeps out of, the way a watching player would: burning ground and laser gates
/// (a gate counts while it is on or about to come on), the hazard car's lane, a hammer man's front, and whatever
/// flies at the slime (a bomb, shell or ball on a line that passes close, a lobbed bomb's landing ring, a
/// boomerang). It only bends the stick; it never moves the slime itself.
/// </summary>
public partial class PlayerAI
{
    /// <summary>How far ahead the pilot looks for things flying at it.</summary>
    public const float watchRadius = 10f;
    /// <summary>A projectile passing nearer than this is stepped away from.</summary>
    public const float dodgeWidth = 1.6f;
    /// <summary>Seconds ahead a projectile's pass is taken seriously.</summary>
    public const float dodgeHorizon = 1.8f;
    /// <summary>Room kept from the edge of lava or a laser gate.</summary>
    public const float groundMargin = 1.2f;
    /// <summary>Seconds of spare time wanted beyond the crossing itself before a laser gate comes on.</summary>
    public const float laserLead = 0.25f;
    /// <summary>Reach of a hammer man's slam in front of him.</summary>
    public const float hammerReach = 3.5f;
    /// <summary>Room kept from a hazard car.</summary>
    public const float dangerCarRoom = 3f;
    const float dodgeStrength = 4f;
    const float groundStrength = 3f;

    /// <summary>Steers round things that fly at the slime; off, the pilot walks its line and takes the hits.</summary>
    public bool dodges = true;

    readonly List<(Collider Box, ILava Lava)> m_Lavas = new();
    readonly List<(Collider Box, IntervalStartTrigger? Timer)> m_Lasers = new();
    readonly List<DangerCar> m_DangerCars = new();
    readonly List<EnemyCar> m_EnemyCars = new();
    readonly List<HammerSwinger> m_Hammers = new();
    // Each thrower with the count of throws last seen and when that count last went up.
    readonly List<(ThrowEnemy Thrower, int Throws, double At)> m_Throwers = new();
    readonly List<Collider> m_Flying = new();

    /// <summary>The dodges made so far (a step aside from something flying at the slime).</summary>
    public int dodgeCount { get; private set; }

    void HazardsInit()
    {
        m_Lavas.Clear();
        m_Lasers.Clear();
        m_DangerCars.Clear();
        m_EnemyCars.Clear();
        m_EnemyCars.AddRange(SceneObject.FindObjectsOfType<EnemyCar>());
        m_Hammers.Clear();
        m_Throwers.Clear();
        var throwers = SceneObject.FindObjectsOfType<ThrowEnemy>();
        for (int i = 0; i < throwers.Count; i++) m_Throwers.Add((throwers[i], throwers[i].throws, double.NegativeInfinity));
        var lavas = SceneObject.FindObjectsOfType<Lava>();
        for (int i = 0; i < lavas.Count; i++)
            if (lavas[i].GetComponent<Collider>() is { } box) m_Lavas.Add((box, lavas[i]));
        var lasers = SceneObject.FindObjectsOfType<Laser>();
        for (int i = 0; i < lasers.Count; i++)
            if (lasers[i].GetComponent<Collider>() is { } box) m_Lasers.Add((box, lasers[i].GetComponent<IntervalStartTrigger>()));
        m_DangerCars.AddRange(SceneObject.FindObjectsOfType<DangerCar>());
        m_Hammers.AddRange(SceneObject.FindObjectsOfType<HammerSwinger>());
        FiresInit();
    }

    /// <summary>The push off every hazard near <paramref name="pos"/>, for a slime heading along <paramref name="to"/>.</summary>
    Vector3 HazardPush(Player p, Vector3 pos, Vector3 to)
    {
        var push = Vector3.Zero;
        if (!Lava.Immune(p))
            for (int i = 0; i < m_Lavas.Count; i++)
            {
                var (box, lava) = m_Lavas[i];
                if (box.IsDestroyed || !box.SceneObject.ActiveInHierarchy) continue;
                // A stopped carousel burns nobody.
                if (lava is MerryGoRoundAction { stopSign: true }) continue;
                push += OffBox(box, pos, to, groundMargin, groundStrength);
            }
        if (!FlyTrigger.Shows(p, ChangeType.Dragon) || p.driving)
            for (int i = 0; i < m_Lasers.Count; i++)
            {
                var (box, timer) = m_Lasers[i];
                if (box.IsDestroyed || !box.SceneObject.ActiveInHierarchy) continue;
                bool live = timer is null || timer.on || timer.nextStartTime - Time.TimeSinceStart < SecondsToCross(p, box, pos, to);
                if (live) push += OffBox(box, pos, to, groundMargin, groundStrength);
            }
        for (int i = 0; i < m_DangerCars.Count; i++)
        {
            var car = m_DangerCars[i];
            if (car.IsDestroyed || !car.SceneObject.ActiveInHierarchy) continue;
            push += OffPoint(car.Transform.Position, pos, to, dangerCarRoom, groundStrength);
            // Where it will be in a second: out of its way, not only out of its reach.
            push += OffPoint(car.Transform.Position + car.Transform.Forward * car.speed, pos, to, dangerCarRoom, groundStrength);
        }
        for (int i = 0; i < m_Hammers.Count; i++)
        {
            var h = m_Hammers[i];
            var item = h.item;
            if (h.IsDestroyed || item is null || !Stronger(p, item)) continue;
            var at = item.Transform.Position;
            var rel = pos - at;
            rel.Y = 0f;
            if (Vector3.Dot(rel, item.Transform.Forward) <= 0f) continue;
            push += OffPoint(at, pos, to, hammerReach, groundStrength);
        }
        push += OffFires(p, pos, to);
        if (dodges)
        {
            push += WatchThrowers(p, pos, to);
            // A driver rams the enemy cars instead of stepping out of their way.
            if (!p.driving) push += DodgeRushers(pos, to);
            push += DodgeFlying(p, pos, to);
        }
        return push;
    }

    /// <summary>Room kept from a rushing enemy car, where it is and where it will be in a moment.</summary>
    public const float rusherRoom = 2.5f;
    const float rusherLead = 0.6f;

    // An enemy car rushing at where the slime stood: step out of its way.
    Vector3 DodgeRushers(Vector3 pos, Vector3 to)
    {
        var push = Vector3.Zero;
        for (int i = 0; i < m_EnemyCars.Count; i++)
        {
            var car = m_EnemyCars[i];
            if (car.IsDestroyed || car.dead || car.state != EnemyCar.State_Rush || !car.SceneObject.ActiveInHierarchy) continue;
            var at = car.Transform.Position;
            var velocity = car.rigid is { } body ? new Vector3(body.velocity.X, 0f, body.velocity.Z) : Vector3.Zero;
            push += OffPoint(at, pos, to, rusherRoom, dodgeStrength);
            push += OffPoint(at + velocity * rusherLead, pos, to, rusherRoom, dodgeStrength);
            push += OffLine(at, velocity, pos, to);
        }
        return push;
    }

    /// <summary>Seconds ahead of a rushing car that its line is stepped off.</summary>
    public const float rusherHorizon = 1.5f;

    // A car is faster than a slime: fleeing along its line only puts off the hit, so a slime on the line ahead
    // of it steps across, to the side it already leans to (the side it heads for when it stands right on it).
    static Vector3 OffLine(Vector3 at, Vector3 velocity, Vector3 pos, Vector3 to)
    {
        float speed = velocity.Length();
        if (speed < 0.5f) return Vector3.Zero;
        var along = velocity / speed;
        var rel = new Vector3(pos.X - at.X, 0f, pos.Z - at.Z);
        float ahead = Vector3.Dot(rel, along);
        if (ahead < 0f || ahead > speed * rusherHorizon) return Vector3.Zero;
        var lateral = rel - along * ahead;
        float off = lateral.Length();
        if (off >= rusherRoom) return Vector3.Zero;
        var side = off > 0.05f ? lateral / off : new Vector3(along.Z, 0f, -along.X);
        if (off <= 0.05f && Vector3.Dot(side, to) < 0f) side = -side;
        return side * ((rusherRoom - off) / rusherRoom * dodgeStrength * 2f);
    }

    /// <summary>Room kept from a stronger thrower aiming at the slime: nearer, its bombs land before a step aside.</summary>
    public const float throwerRoom = 4f;
    /// <summary>Seconds around a thrower's next throw (its rhythm learnt from the last one) spent off its line.</summary>
    public const float throwLead = 0.5f;

    // A thrower aiming at the slime: keep out of its short range, and as its next throw comes due step across its
    // line, so the bomb is aimed at where the slime is leaving.
    Vector3 WatchThrowers(Player p, Vector3 pos, Vector3 to)
    {
        var push = Vector3.Zero;
        double now = Time.TimeSinceStart;
        for (int i = 0; i < m_Throwers.Count; i++)
        {
            var (thrower, seen, at) = m_Throwers[i];
            if (thrower.IsDestroyed || thrower.dead) continue;
            if (thrower.throws != seen) m_Throwers[i] = (thrower, seen = thrower.throws, at = now);
            if (!ReferenceEquals(thrower.curAttackTarget, p.Transform) || !Stronger(p, thrower)) continue;
            var from = thrower.Transform.Position;
            push += OffPoint(from, pos, to, throwerRoom, dodgeStrength);
            float due = (float)(at + thrower.attackInterval - now);
            if (due > throwLead || due < -throwLead) continue;
            var line = new Vector3(pos.X - from.X, 0f, pos.Z - from.Z);
            if (line.LengthSquared() < 1e-6f) continue;
            var across = Vector3.Normalize(new Vector3(line.Z, 0f, -line.X));
            if (Vector3.Dot(across, to) < 0f) across = -across;
            push += across * dodgeStrength;
        }
        return push;
    }

    // Everything on the projectiles' layer within sight: step off the line of what will pass close soon.
    Vector3 DodgeFlying(Player p, Vector3 pos, Vector3 to)
    {
        var push = Vector3.Zero;
        int n = Physics.OverlapSphereNonAlloc(pos, watchRadius, m_Flying, MBattleController.layerBulletMask, true);
        bool dodged = false;
        for (int i = 0; i < n; i++)
        {
            var c = m_Flying[i];
            if (c.IsDestroyed) continue;
            var o = c.SceneObject;
            var widget = o.GetComponent<DamageWidget>() ?? o.GetComponentInParent<DamageWidget>();
            if (widget is null || widget.isDead) continue;
            Vector3 velocity;
            switch (widget)
            {
                case Bullet { moving: true } b:
                    velocity = b.direction * b.speed;
                    break;
                case CannonBullet shell:
                    velocity = shell.Transform.Forward * shell.speed;
                    break;
                case SecondModeBomb lob:
                    {
                        var ring = OffPoint(lob.targetPos, pos, to, 2.2f, dodgeStrength);
                        if (ring != Vector3.Zero) dodged = true;
                        push += ring;
                        continue;
                    }
                case DamageBoomerang:
                    {
                        var spin = OffPoint(widget.Transform.Position, pos, to, 2f, dodgeStrength);
                        if (spin != Vector3.Zero) dodged = true;
                        push += spin;
                        continue;
                    }
                default:
                    if (!ThrownVelocity(widget, pos, to, ref push, ref dodged, out velocity)) continue;
                    break;
            }
            velocity.Y = 0f;
            float speed = velocity.Length();
            if (speed < 0.1f) continue;
            var dir = velocity / speed;
            var rel = pos - widget.Transform.Position;
            rel.Y = 0f;
            float along = Vector3.Dot(rel, dir);
            if (along < -0.5f || along / speed > dodgeHorizon) continue;
            var lateral = rel - dir * along;
            float miss = lateral.Length();
            if (miss >= dodgeWidth) continue;
            // Dead on the line: step to the side that keeps heading where the slime was going.
            var side = miss > 0.05f ? lateral / miss : new Vector3(dir.Z, 0f, -dir.X);
            if (miss <= 0.05f && Vector3.Dot(side, to) < 0f) side = -side;
            push += side * ((dodgeWidth - miss) / dodgeWidth * dodgeStrength + 1f);
            dodged = true;
        }
        if (dodged) dodgeCount++;
        return push;
    }

    // Off a box-shaped area (in its own space, so turned boxes work): away from its nearest point and round it.
    // How long the slime needs from where it is to be out of a gate's far side (the side it heads for), with the
    // spare time on top: an off gate is walked through only when the slime is out before it comes on, so a slime
    // waiting at the margin goes at once and one already half through keeps going instead of turning back.
    static float SecondsToCross(Player p, Collider box, Vector3 pos, Vector3 to)
    {
        if (box is not BoxCollider b) return laserLead;
        var local = box.Transform.InverseTransformPoint(pos) - b.center;
        var heading = box.Transform.InverseTransformDirection(to);
        float side = heading.Z >= 0f ? 1f : -1f;
        float body = 0.5f * MathF.Abs(p.Transform.LossyScale.X);
        float way = MathF.Max(0f, b.size.Z * 0.5f - side * local.Z) * MathF.Abs(box.Transform.LossyScale.Z) + body;
        return way / MathF.Max(0.5f, p.curMoveSpeed) + laserLead;
    }

    static Vector3 OffBox(Collider box, Vector3 pos, Vector3 to, float margin, float strength)
    {
        var t = box.Transform;
        Vector3 centre, half;
        switch (box)
        {
            case BoxCollider b:
                centre = b.center;
                half = b.size * 0.5f;
                break;
            case SphereCollider s:
                centre = s.center;
                half = new Vector3(s.radius);
                break;
            default:
                return Vector3.Zero;
        }
        var local = t.InverseTransformPoint(pos) - centre;
        var nearestLocal = Vector3.Clamp(local, -half, half) + centre;
        var nearest = t.TransformPoint(nearestLocal);
        return OffPoint(nearest, pos, to, margin, strength, inside: MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z, centre: t.TransformPoint(centre));
    }

    static Vector3 OffPoint(Vector3 at, Vector3 pos, Vector3 to, float reach, float strength, bool inside = false, Vector3 centre = default)
    {
        var away = new Vector3(pos.X - at.X, 0f, pos.Z - at.Z);
        if (inside) away = new Vector3(pos.X - centre.X, 0f, pos.Z - centre.Z);
        float d = inside ? 0f : away.Length();
        if (d >= reach) return Vector3.Zero;
        float len = away.Length();
        if (len < 1e-5f) return Vector3.Zero;
        away /= len;
        var round = new Vector3(away.Z, 0f, -away.X);
        if (Vector3.Dot(round, to) < 0f) round = -round;
        return (away + round) * ((reach - d) / reach * strength);
    }
}
