using Ooze.Engine.Core;

namespace Ooze.Gameplay.Battle;

/// <summary>
/// A slime that has left the world and fallen below it dies, so a fall ends as a loss (with the revive offer)
/// for the human player and as a death for a rival, never as a fall without end. Walls hold the slimes in every
/// level; this catches whatever still gets past them.
/// </summary>
public class FallOutCheck : Component
{
    /// <summary>A slime whose feet are this far below the ground has fallen out.</summary>
    public float fallOutHeight = -8f;

    MBattleController? m_Controller;

    public void Init(MBattleController controller) => m_Controller = controller;

    protected override void Update()
    {
        var controller = m_Controller;
        if (controller is null || !controller.GamePlaying || Time.FrameCount % 5 != 0) return;
        var players = controller.players;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p.IsDestroyed || p.dead || !p.SceneObject.ActiveInHierarchy) continue;
            if (p.Transform.Position.Y < fallOutHeight) p.ReceiveDeadlyDamage("fell out of the world");
        }
    }
}
