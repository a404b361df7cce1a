using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Ai;

/// <summary>
/// Breakable walls in the pilot's view: a slime heavy enough (a heavy form shown, or a car driven) walks straight
/// through one to what lies behind it; a lighter one does not go for what a standing wall hides, and looks
/// elsewhere instead of pressing against the blocks.
/// </summary>
public partial class PlayerAI
{
    /// <summary>Half the width of a breakable wall along its face, with a little room at the ends.</summary>
    public const float wallHalfWidth = 3.5f;

    readonly List<BlockEntity> m_Walls = new();

    void WallsInit()
    {
        m_Walls.Clear();
        var walls = SceneObject.FindObjectsOfType<BlockEntity>();
        for (int i = 0; i < walls.Count; i++) m_Walls.Add(walls[i]);
    }

    /// <summary>Heavy enough to break a wall by running into it: the same rule the wall applies.</summary>
    public static bool BreaksWalls(Player p)
    {
        if (p.curDriveCar is not null) return true;
        var shown = p.showingTypes;
        for (int i = 0; i < shown.Count; i++)
            if (BlockEntity.BreaksWith(shown[i])) return true;
        return false;
    }

    // A standing wall this slime cannot break lies across the straight way between the two points.
    bool WallInTheWay(Player p, Vector3 from, Vector3 to)
    {
        if (m_Walls.Count == 0 || BreaksWalls(p)) return false;
        for (int i = 0; i < m_Walls.Count; i++)
        {
            var wall = m_Walls[i];
            if (wall.IsDestroyed || wall.dead || !wall.SceneObject.ActiveInHierarchy) continue;
            var t = wall.Transform;
            var a = t.InverseTransformPoint(from);
            var b = t.InverseTransformPoint(to);
            // Its face is its local x axis at z = 0: the way crosses it between the ends.
            if (MathF.Sign(a.Z) == MathF.Sign(b.Z) || MathF.Abs(a.Z - b.Z) < 1e-5f) continue;
            float s = a.Z / (a.Z - b.Z);
            float x = a.X + (b.X - a.X) * s;
            if (MathF.Abs(x) <= wallHalfWidth) return true;
        }
        return false;
    }
}
