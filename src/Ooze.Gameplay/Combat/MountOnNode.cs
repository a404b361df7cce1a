using Ooze.Engine.Core;

namespace Ooze.Gameplay.Combat;

/// <summary>
/// Moves its object under <see cref="node"/> when it first wakes, keeping its local pose: how a template puts a
/// held thing (the hammer) into a hand deep inside a model it only has an instance of.
/// </summary>
public class MountOnNode : Component
{
    public Transform? node;

    protected override void Awake()
    {
        if (node is null || node.IsDestroyed)
        {
            EngineLog.Error("未配置挂点: MountOnNode '" + Name + "'");
            return;
        }
        if (Transform.Parent != node) Transform.SetParent(node, false);
    }
}
