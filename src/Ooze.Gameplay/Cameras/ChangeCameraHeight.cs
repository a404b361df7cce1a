using System.Collections;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Cameras;


/// <summary>
/// A trigger zone that lifts a camera holder while a slime (any slime) is inside: in 0.5 s to
/// <see cref="targetPos"/> when one enters, back to where it was when one leaves. Point it at a holder the rig's
/// poses do not move (a node between the rig and its <c>camPos</c>), or the two fight over the holder.
/// </summary>
public class ChangeCameraHeight : Component
{
    public const float moveTime = 0.5f;
    public const float moveInterval = 0.02f;
    static readonly WaitForSeconds s_Interval = new(moveInterval);

    /// <summary>The zone reacts; false when it has no holder to move.</summary>
    public bool ready = true;
    /// <summary>The holder to move.</summary>
    public Transform? camPos;
    /// <summary>The holder's local position while a slime is inside.</summary>
    public Vector3 targetPos = new(0f, 5f, 0f);
    /// <summary>The holder's local position when the zone was created.</summary>
    public Vector3 originPos;

    Routine? m_Move;

    protected override void Awake()
    {
        if (camPos is null)
        {
            GameDebug.LogError("相机未配置");
            ready = false;
            return;
        }
        originPos = camPos.LocalPosition;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ready || camPos is null || other.SceneObject.GetComponent<Player>() is null) return;
        StopMove();
        if (camPos.LocalPosition != targetPos) m_Move = StartRoutine(MoveTo(targetPos));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!ready || camPos is null || other.SceneObject.GetComponent<Player>() is null) return;
        StopMove();
        m_Move = StartRoutine(MoveTo(originPos));
    }

    void StopMove()
    {
        StopRoutine(m_Move);
        m_Move = null;
    }

    IEnumerator MoveTo(Vector3 destination)
    {
        var holder = camPos;
        if (holder is null) yield break;
        var from = holder.LocalPosition;
        double begin = Time.TimeSinceStart;
        while (true)
        {
            float elapsed = (float)(Time.TimeSinceStart - begin);
            if (holder.IsDestroyed) yield break;
            if (elapsed >= moveTime)
            {
                holder.LocalPosition = destination;
                m_Move = null;
                yield break;
            }
            holder.LocalPosition = Vector3.Lerp(from, destination, elapsed / moveTime);
            yield return s_Interval;
        }
    }
}
