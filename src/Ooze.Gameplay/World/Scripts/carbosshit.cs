using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>
/// The car boss's body: once the car is broken it backs out of the wreck for 2 s, leaves its mark (<see cref="gk"/>)
/// where it stops and becomes solid, to be fought on foot.
/// </summary>
public class carbosshit : Component
{
    public const float backTime = 2f;

    public float speed = 0.05f;
    public SceneObject? gk;
    bool m_Going;
    float m_Time;

    /// <summary>Starts backing out (the manager calls it when the car breaks).</summary>
    public void go() => m_Going = true;

    protected override void Update()
    {
        if (!m_Going) return;
        Transform.Position -= Transform.Forward * speed;
        m_Time += Time.DeltaTime;
        if (m_Time < backTime) return;
        if (gk is not null)
        {
            gk.Transform.Position = Transform.Position;
            gk.SetActive(true);
        }
        var col = GetComponent<Collider>();
        if (col is not null) col.Enabled = true;
        Destroy(this);
    }
}
