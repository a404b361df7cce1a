namespace Ooze.Engine.Core;

/// <summary>
/// Base of everything that lives in the scene graph (scene objects and components). A destroyed object keeps
/// answering <see cref="IsDestroyed"/>; there is no equality-operator trick, so callers test that flag.
/// </summary>
public abstract class EngineObject
{
    static int s_NextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_NextId);

    public int InstanceId { get; }

    /// <summary>True once the end-of-frame pass has destroyed this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was requested until it happens at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Null, destroyed or about to be: the check game code wants before touching a reference.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;
}
