using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ai;


/// <summary>
/// Base of a computer-controlled slime's brain. It only decides where its slime goes, and steers it through the
/// level controller's movement entry, the same one the joystick uses. Its decisions are the states of a machine of
/// its own, ticked on every 10th rendered frame.
/// </summary>
public abstract class MGameAI : Component
{
    /// <summary>Rendered frames per decision tick.</summary>
    public const int frameInterval = 10;
    // The machine's time step: one tick's worth of frames at 60 fps, whatever the real frame rate.
    const float tickStep = frameInterval / 60f;

    /// <summary>The decision machine built by <see cref="InitFSM"/>.</summary>
    public FSMController? fsm;
    protected Player? m_player;
    /// <summary>Set in the editor to freeze the AI.</summary>
    public bool Stop;
    /// <summary>Class name of the current decision state, to read in the editor.</summary>
    public string? curStateStr;
    /// <summary>Frames since the last decision tick.</summary>
    public int timer;
    protected FSMState? m_PreState;
    /// <summary>Arrival radius on the ground plane.</summary>
    [Serialized] protected float m_ArrivedCheckDistance = 0.75f;

    /// <summary>The machine's current state; there is none before <see cref="Init"/>.</summary>
    public FSMState? curState
    {
        get
        {
            if (fsm is null)
            {
                GameDebug.LogError("fsm == null");
                return null;
            }
            return fsm.curState;
        }
    }

    public int curStateID => fsm?.curState?.stateId ?? -1;

    public Player? player => m_player;

    public float arrivedCheckDistance => m_ArrivedCheckDistance;

    /// <summary>Takes a character and builds the machine for it.</summary>
    public virtual void Init(Player player)
    {
        GameDebug.Log("创建GameAI");
        m_player = player;
        fsm = InitFSM(player);
    }

    public abstract FSMController InitFSM(Player me);

    /// <summary>Every decision tick, before the machine's.</summary>
    public abstract void _Update(int interval);

    /// <summary>Called by the character once per rendered frame, after its own update.</summary>
    public void UpdateFrame()
    {
        if (Stop) return;
        timer++;
        if (timer <= frameInterval - 1) return;
        timer = 0;
        _Update(frameInterval);
        if (m_player is null || m_player.IsDestroyed || fsm is null) return;
        fsm.Update(tickStep);
        var cur = fsm.curState;
        if (!ReferenceEquals(cur, m_PreState))
        {
            m_PreState = cur;
            curStateStr = cur?.GetType().Name;
        }
    }

    /// <summary>Distance from the character to <paramref name="targetPos"/> on the ground plane.</summary>
    public float GetTargetDistance(Vector3 targetPos)
    {
        if (m_player is null) return float.PositiveInfinity;
        var p = m_player.Transform.Position;
        float dx = targetPos.X - p.X, dz = targetPos.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public bool ArrivedCheck(Vector3 targetPos) => GetTargetDistance(targetPos) < m_ArrivedCheckDistance;

    /// <summary>Steers the character straight at a point, as a joystick held that way would.</summary>
    public void MoveToTarget(Vector3 targetPos)
    {
        var p = m_player;
        if (p is null || p.IsDestroyed) return;
        var d = targetPos - p.Transform.Position;
        var dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        p.mBattleController?.OptPlayerMove(p.playerId, dir);
    }

    /// <summary>Stopping is left to the character's own states.</summary>
    public void StopMove() { }

    protected override void OnDestroy()
    {
        fsm?.Delete();
        fsm = null;
    }
}
