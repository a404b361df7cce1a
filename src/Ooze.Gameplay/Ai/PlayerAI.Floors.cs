using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Ai;

/// <summary>
/// Moving floors (<see cref="floormove"/>) in the pilot's view: it looks where each floor will be over the next
/// moment and where its own steps would take it. A floor that would meet it on the way makes it wait where it
/// stands; a floor that would run into it where it stands as well makes it back away; otherwise it walks on.
/// </summary>
public partial class PlayerAI
{
    /// <summary>Seconds ahead the pilot follows a floor's slide.</summary>
    public const float floorHorizon = 1.5f;
    /// <summary>Room kept between the slime's body and a floor's edge.</summary>
    public const float floorRoom = 0.6f;
    /// <summary>Seconds the pilot stands for a floor before it walks on and takes the knock.</summary>
    public const float floorPatience = 6f;
    const int floorSamples = 6;
    double m_FloorWaitSince, m_FloorWaitAt = double.NegativeInfinity;

    readonly List<(floormove Floor, BoxCollider Box)> m_Floors = new();

    /// <summary>Decision ticks spent standing for a moving floor to pass.</summary>
    public int floorWaits { get; private set; }

    void FloorsInit()
    {
        m_Floors.Clear();
        var floors = SceneObject.FindObjectsOfType<floormove>();
        for (int i = 0; i < floors.Count; i++)
            if (floors[i].GetComponent<BoxCollider>() is { } box) m_Floors.Add((floors[i], box));
    }

    /// <summary>
    /// The stick for a slime at <paramref name="pos"/> heading along <paramref name="to"/> for a point
    /// <paramref name="reach"/> away, with the floors in mind: <paramref name="to"/> itself, zero (wait) or a step
    /// back from a floor.
    /// </summary>
    Vector3 FloorStick(Player p, Vector3 pos, Vector3 to, float reach)
    {
        if (m_Floors.Count == 0 || p.fly || to == Vector3.Zero) return to;
        float body = BodyRadius(p) + floorRoom;
        float speed = p.curMoveSpeed;
        for (int i = 0; i < m_Floors.Count; i++)
        {
            var (floor, box) = m_Floors[i];
            if (floor.IsDestroyed || !floor.IsActiveAndEnabled || floor.movego.Length == 0) continue;
            var half = box.size * 0.5f * MathF.Abs(floor.Transform.LocalScale.X);
            var now = floor.Transform.Position + box.center;
            var next = floor.movego[floor.index].Position + box.center;
            bool hitsStanding = false, hitsWalking = false;
            for (int k = 0; k < floorSamples; k++)
            {
                float t = floorHorizon * k / (floorSamples - 1);
                // The floor closes on its waypoint by the same share every moment.
                var at = next + (now - next) * MathF.Exp(-floor.speed * t);
                float standing = GroundGap(pos, at, half);
                float walking = GroundGap(pos + to * MathF.Min(speed * t, reach), at, half);
                if (standing < body) hitsStanding = true;
                // Only steps that take the slime nearer the floor's slide are worth holding back.
                if (walking < body && walking < standing - 0.05f) hitsWalking = true;
            }
            if (!hitsWalking) continue;
            double clock = Time.TimeSinceStart;
            if (clock - m_FloorWaitAt > 0.5f) m_FloorWaitSince = clock;
            m_FloorWaitAt = clock;
            // A floor that never leaves the way is taken as a knock rather than waited for all day.
            if (clock - m_FloorWaitSince > floorPatience) return to;
            // Standing for it: progress is not expected meanwhile.
            m_LastProgressTime = clock;
            floorWaits++;
            if (!hitsStanding) return Vector3.Zero;
            var away = new Vector3(pos.X - now.X, 0f, pos.Z - now.Z);
            return away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : -to;
        }
        return to;
    }

    /// <summary>The radius of the slime's body on the ground plane at its present size.</summary>
    static float BodyRadius(Player p) => (p.capsuleCollider?.radius ?? 0.5f) * MathF.Abs(p.Transform.LocalScale.X);

    // Ground-plane distance from a point to a floor's box at a place.
    static float GroundGap(Vector3 point, Vector3 centre, Vector3 half)
    {
        float dx = MathF.Max(0f, MathF.Abs(point.X - centre.X) - half.X);
        float dz = MathF.Max(0f, MathF.Abs(point.Z - centre.Z) - half.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
