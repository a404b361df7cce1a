namespace Ooze.Engine.Dynamics;

/// <summary>
/// A set of physics layers as bits (bit i = layer i). Converts to and from int, so a query takes either. Names come
/// from the current runtime's physics settings, or the built-in table when no runtime is running.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are left out with a warning.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var settings = Settings;
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = settings.NameToLayer(name);
            if (layer < 0) Core.EngineLog.Warning($"LayerMask.GetMask: no layer is named '{name}'.");
            else mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName) => Settings.NameToLayer(layerName);

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => Settings.LayerToName(layer);

    static readonly PhysicsSettings s_Builtin = new();
    static PhysicsSettings Settings => PhysicsSystem.Current?.Settings ?? s_Builtin;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
