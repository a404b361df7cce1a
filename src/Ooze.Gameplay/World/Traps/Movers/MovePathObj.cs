using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Gameplay.World.Traps.Movers;

/// <summary>
/// Walks its object round a loop of points (the children of <see cref="pointsParent"/>, which is moved out of
/// the object at creation so the points stay put), turning toward where it goes. A creature stops it when it
/// meets a slime and starts it again afterwards.
/// </summary>
public class MovePathObj : Component
{
    public const float reachDistance = 0.2f;
    public const float turnRate = 5f;

    int m_Index;
    public Transform? pointsParent;
    public List<Transform> points = new();
    /// <summary>Turn toward the way it goes.</summary>
    public bool focusDir = true;
    bool m_Moving = true;
    public float moveSpeed = 1f;

    public bool moving => m_Moving;
    public int index => m_Index;

    protected override void Awake()
    {
        if (pointsParent is null) return;
        pointsParent.SetParent(Transform.Parent, true);
        points.Clear();
        var children = pointsParent.Children;
        for (int i = 0; i < children.Count; i++) points.Add(children[i]);
    }

    public void StartMove() => m_Moving = true;

    public void Stop() => m_Moving = false;

    protected override void Update()
    {
        if (!m_Moving || points.Count == 0) return;
        var target = points[m_Index];
        if (target is null || target.IsDestroyed) return;
        var pos = Transform.Position;
        var to = target.Position - pos;
        if (to.Length() < reachDistance)
        {
            m_Index = (m_Index + 1) % points.Count;
            return;
        }
        float step = moveSpeed * Time.DeltaTime;
        var dir = Vector3.Normalize(to);
        Transform.Position = step >= to.Length() ? target.Position : pos + dir * step;
        if (!focusDir || (dir.X == 0f && dir.Z == 0f)) return;
        var look = WorldFX.Yaw(dir);
        float k = Math.Clamp(turnRate * Time.DeltaTime, 0f, 1f);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(Transform.LocalRotation, look, k));
    }
}
