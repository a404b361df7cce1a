using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Battle;
using Curve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// The level's progress bar: the slime's power against the strongest thing in the level (the boss, else the
/// strongest item), between the current level's number and the next one's.
/// </summary>
public class LevelProgress : Component
{
    public MBattleController? mBattleController;
    /// <summary>The power that fills the bar.</summary>
    public float endValue;
    public Slider? levelProgress;
    public Text? curLevelText;
    public Text? nextLevelText;
    /// <summary>Maps power / <see cref="endValue"/> to the bar's value.</summary>
    public Curve valueCurve = Curve.Linear(0f, 0f, 1f, 1f);

    bool m_Inited;

    protected override void Update()
    {
        // The panel gets its controller right after it is made; until then there is nothing to show.
        if (!m_Inited) TryInit();
        var controller = mBattleController;
        if (controller is null || !controller.GameStarted || endValue <= 0f) return;
        var me = controller.me;
        if (me is null || levelProgress is null) return;
        levelProgress.Value = valueCurve.Evaluate(me.curScale / endValue);
    }

    void TryInit()
    {
        mBattleController ??= GetComponentInParent<MBattleMainUI>()?.MBattleController;
        var controller = mBattleController;
        if (controller is null) return;
        m_Inited = true;
        int level = controller.level;
        if (curLevelText is not null) curLevelText.text = level.ToString(CultureInfo.InvariantCulture);
        if (nextLevelText is not null) nextLevelText.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        var boss = controller.boss;
        if (boss is not null)
        {
            endValue = boss.power;
            return;
        }
        float max = 0f;
        var items = controller.items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].power > max) max = items[i].power;
        endValue = max;
    }
}
