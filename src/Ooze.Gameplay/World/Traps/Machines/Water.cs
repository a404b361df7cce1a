/*
 * Marks a slime as wet on entry and spawns a splash, but only while its battle counts as started.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Traps.Machines;

/// <summary>Water a slime wades into once play has started: it is marked wet and splashes at the surface.</summary>
public class Water : Component
{
    public const float splashTime = 3f;

    public SceneObject? splash;
    BattleController? m_Controller;

    protected override void OnTriggerEnter(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null) return;
        // Looked up on first need and kept; while none is found, the next slime to enter tries
        // again.
        m_Controller ??= GetComponentInParent<BattleController>() ?? p.battleController;
        if (m_Controller is not { GameStarted: true }) return;
        p.triggerWater = true;
        if (splash is null) return;
        // Takes the slime's place across the ground but the water object's own height.
        var at = new Vector3(p.Transform.Position.X, Transform.Position.Y, p.Transform.Position.Z);
        WorldFX.Spawn(splash, at, splash.Transform.Rotation, Transform.Parent, splashTime);
    }
}
