/*
 * Looks up the level controller once, parents first and then any in the scene, and reads its
 * camera anew each frame.
 */
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;

namespace Ooze.Gameplay.Cameras;

/// <summary>Turns its object every frame to look at the level's camera.</summary>
public class FocusToCam : Component
{
    MBattleController? m_BattleContorller;
    /// <summary>
    /// Set even when the search finds nothing, so the costly lookup never repeats.
    /// </summary>
    bool m_Searched;

    protected override void Update()
    {
        if (!m_Searched)
        {
            m_Searched = true;
            m_BattleContorller = GetComponentInParent<MBattleController>() ?? SceneObject.FindObjectOfType<MBattleController>();
        }
        var cam = m_BattleContorller?.Camera;
        // Without a live camera the object keeps its last rotation.
        if (cam is null || cam.IsDestroyed) return;
        Transform.LookAt(cam.Transform.Position);
    }
}
