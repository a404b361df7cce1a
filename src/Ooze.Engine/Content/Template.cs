using Ooze.Engine.Core;

namespace Ooze.Engine.Content;

/// <summary>
/// A loaded template: a detached object tree (no lifecycle) built once from its file and shared by every load of
/// its path. <see cref="Objects.Instantiate(SceneObject)"/> of <see cref="Root"/> makes the live copies.
/// </summary>
public sealed class Template : Asset
{
    public Template(SceneObject root) => Root = root;

    public SceneObject Root { get; }
}
