namespace Ooze.Engine.Core;

/// <summary>Hears of changes to the transforms it watches (see <see cref="Transform.Watcher"/>).</summary>
interface ITransformWatcher
{
    /// <summary>The transform, an ancestor, or the layer of its object changed.</summary>
    void Changed(Transform transform);
}
