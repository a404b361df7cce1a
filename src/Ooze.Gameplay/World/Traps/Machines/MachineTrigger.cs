using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Traps.Machines;

/// <summary>
/// A pressure plate: the first slime heavy enough to press it (power at least <see cref="requirePower"/>, less a
/// little) presses it for good, its "DownObj" sinks and its machine starts.
/// </summary>
public class MachineTrigger : Component
{
    public const float powerMargin = 0.1f;

    public SceneObject? machine;
    public float downDis = 0.5f;
    bool m_DownSign;
    public float requirePower = 1f;
    IMachineAction? m_Machine;

    public bool downSign => m_DownSign;

    protected override void Awake()
    {
        m_Machine = machine?.GetComponent<IMachineAction>();
        if (m_Machine is null) EngineLog.Error("未配置对应的machine");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_DownSign) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null) return;
        EngineLog.Info("StartMachine");
        if (p.curScale < requirePower - powerMargin) return;
        m_DownSign = true;
        m_Machine?.StartMachineAction();
        var down = Transform.Find("DownObj");
        if (down is not null) down.LocalPosition -= new Vector3(0f, downDis, 0f);
    }
}
