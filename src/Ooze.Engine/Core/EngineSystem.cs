namespace Ooze.Engine.Core;

/// <summary>
/// A subsystem the runtime ticks around the script hooks (physics, animation, particles, UI input, audio).
/// Components register with their system from OnEnable and leave it from OnDisable. Systems run in the order
/// they were added; the engine's own are listed in frame order in <see cref="Hosting.EngineSystems"/>.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Once, when added to the runtime.</summary>
    public virtual void Initialize() { }

    /// <summary>Start of the frame, before any script hook: input and pointer events.</summary>
    public virtual void EarlyUpdate(float deltaTime) { }

    /// <summary>After every script's FixedUpdate of one step: simulation and contact events.</summary>
    public virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>After Update, routines and invokes: animation, particles.</summary>
    public virtual void Update(float deltaTime) { }

    /// <summary>After LateUpdate: things that follow final poses (trails, labels).</summary>
    public virtual void LateUpdate(float deltaTime) { }

    /// <summary>After the end-of-frame destruction pass.</summary>
    public virtual void EndFrame() { }

    /// <summary>Before a scene's objects are destroyed by a scene load.</summary>
    public virtual void OnSceneUnloading(Scene scene) { }

    public virtual void Shutdown() { }
}
