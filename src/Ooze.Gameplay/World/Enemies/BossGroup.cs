using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>The bosses placed under it win the level together: the level is won once every one of them is dead.</summary>
public class BossGroup : Component
{
    public ChangeItem[] bosses = Array.Empty<ChangeItem>();
    MBattleController? m_Battle;

    protected override void Awake()
    {
        bosses = GetComponentsInChildren<ChangeItem>(true).ToArray();
        m_Battle = GetComponentInParent<MBattleController>();
        if (bosses.Length > 0) return;
        EngineLog.Error("未配置怪物");
        Enabled = false;
    }

    protected override void Update()
    {
        if (Time.FrameCount % 10 != 0 || m_Battle is null || m_Battle.win) return;
        for (int i = 0; i < bosses.Length; i++)
            if (!bosses[i].dead) return;
        m_Battle.win = true;
    }
}

/// <summary>Marks a ship of a level's set; it does nothing by itself.</summary>
public class BattleShip : Component
{
}
