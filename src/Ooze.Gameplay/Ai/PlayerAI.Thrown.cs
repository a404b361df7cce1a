using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Ai;

/// <summary>
/// The level gadgets, read the way a watching player reads them: a bomb worker's bomb aimed at the slime lands where
/// its red ring is (kept clear), his stones and lobbed bombs run along a line, a cannon's or tank's ball flies
/// straight ahead a fixed step a frame, and a burning drum is walked round like lava.
/// </summary>
public partial class PlayerAI
{
    /// <summary>Room kept from where an aimed bomb comes down.</summary>
    public const float landingRoom = 2.2f;
    // The gadgets move their missiles a fixed step per rendered frame.
    const float framesPerSecond = 60f;
    // The slime's body radius at scale 1.
    const float bodyRadius = 0.5f;

    readonly List<Collider> m_Fires = new();

    void FiresInit()
    {
        m_Fires.Clear();
        var fires = SceneObject.FindObjectsOfType<fireatk>();
        for (int i = 0; i < fires.Count; i++)
            if (fires[i].GetComponent<Collider>() is { } box) m_Fires.Add(box);
    }

    // A fire burns a slime on foot and wrecks a car alike, so it is kept clear either way; a big slime keeps its
    // whole body clear, not only its middle.
    Vector3 OffFires(Player p, Vector3 pos, Vector3 to)
    {
        var push = Vector3.Zero;
        float room = groundMargin + Player.Power2TransScale(p.curScale) * bodyRadius;
        for (int i = 0; i < m_Fires.Count; i++)
        {
            var box = m_Fires[i];
            if (box.IsDestroyed || !box.SceneObject.ActiveInHierarchy || !box.Enabled) continue;
            push += OffBox(box, pos, to, room, groundStrength);
        }
        return push;
    }

    /// <summary>
    /// The ground velocity of a gadget's missile (false when <paramref name="widget"/> is none); an aimed bomb
    /// instead adds the push off its landing point to <paramref name="push"/> and reports no velocity.
    /// </summary>
    bool ThrownVelocity(DamageWidget widget, Vector3 pos, Vector3 to, ref Vector3 push, ref bool dodged, out Vector3 velocity)
    {
        velocity = Vector3.Zero;
        switch (widget)
        {
            case bombsmove { isgo: true, isboom: false } bomb:
                if (bomb.movego != Vector3.Zero && !bomb.IsStone && bomb.movego.Y < 0f)
                {
                    // Straight down its aim until it is at bursting height: that is where the ring lies.
                    float k = (bombsmove.groundHeight - bomb.pointy.Y) / bomb.movego.Y;
                    var ring = OffPoint(bomb.pointy + bomb.movego * k, pos, to, landingRoom, dodgeStrength);
                    if (ring != Vector3.Zero) dodged = true;
                    push += ring;
                    return false;
                }
                velocity = (bomb.movego == Vector3.Zero ? bomb.Transform.Forward : bomb.movego) * (bomb.speedx * 30f);
                return true;
            case Atk when widget.GetComponent<shootvs>() is { } shot:
                velocity = shot.Transform.Forward * (shot.speed * framesPerSecond);
                return true;
            default:
                return false;
        }
    }
}
