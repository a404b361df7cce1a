/*
 * Passes the frame time and the runtime's random generator to emitters registered in the
 * RenderWorld, logging an exception so the remaining emitters still run.
 */
using Ooze.Engine.Core;

namespace Ooze.Engine.Rendering;

/// <summary>Simulates every enabled particle emitter once per frame, after scripts' Update.</summary>
public sealed class ParticleSystem : EngineSystem
{
    RenderWorld? m_World;

    public override void Initialize() => m_World = Runtime.FindSystem<RenderWorld>();

    public override void Update(float deltaTime)
    {
        m_World ??= Runtime.FindSystem<RenderWorld>();
        if (m_World is null) return;
        var list = m_World.Emitters;
        var rng = Runtime.Random;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // An onFinished callback inside Simulate may disable several emitters, which shortens
            // this list and can leave i past its end.
            if (i >= list.Count) continue;
            try { list[i].Simulate(deltaTime, rng); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
