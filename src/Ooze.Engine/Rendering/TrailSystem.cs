using Ooze.Engine.Core;

namespace Ooze.Engine.Rendering;

/// <summary>Records trail points after every script's LateUpdate, so trails follow final poses.</summary>
public sealed class TrailSystem : EngineSystem
{
    RenderWorld? m_World;

    public override void LateUpdate(float deltaTime)
    {
        m_World ??= Runtime.FindSystem<RenderWorld>();
        if (m_World is null) return;
        double now = Runtime.Time.Time;
        var list = m_World.Trails;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Record(now); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
