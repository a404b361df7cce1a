namespace Ooze.Engine.Core;

/// <summary>
/// Shared, read-mostly data loaded by path (meshes, materials, clips, controllers, sprites, fonts, texts,
/// templates). Instantiation shares assets between copies instead of copying them.
/// </summary>
public abstract class Asset
{
    /// <summary>The content path it was loaded from, without extension; empty for assets made in code.</summary>
    public string Path { get; set; } = "";
    public string Name { get; set; } = "";
    public override string ToString() => $"{GetType().Name}({(Path.Length > 0 ? Path : Name)})";
}
