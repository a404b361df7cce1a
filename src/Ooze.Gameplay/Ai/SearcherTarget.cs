using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Ai;


/// <summary>A diagnostic: says on the console whenever something enters its trigger, and when that is a slime.</summary>
public class SearcherTarget : Component
{
    public ColliderTrigger? colliderTrigger;

    Action<ColliderTrigger, Collider>? m_OnEnter;

    protected override void Awake()
    {
        if (colliderTrigger is null) return;
        m_OnEnter = OnEnter;
        colliderTrigger.onTriggerEnter += m_OnEnter;
    }

    protected override void OnDestroy()
    {
        if (colliderTrigger is not null && m_OnEnter is not null) colliderTrigger.onTriggerEnter -= m_OnEnter;
    }

    void OnEnter(ColliderTrigger trigger, Collider other)
    {
        EngineLog.Info("??");
        if (other.SceneObject.GetComponent<Player>() is not null) EngineLog.Info("Get");
    }
}
