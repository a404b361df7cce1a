using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// A bare panel for trying a level in a tool: it shows a result line and ignores the level's events; a shown
/// result blocks the next one for a second.
/// </summary>
public class EditorTestUI : PanelCommon, IBattleControllerView
{
    public Text? testResultText;
    [Serialized] BattleWidgetInfoController? m_BattleWidgetInfoController;
    [Serialized] bool m_CanClick = true;

    public bool canClick => m_CanClick;

    protected override void Start()
    {
        base.Start();
        if (testResultText is not null) testResultText.text = "";
        m_BattleWidgetInfoController ??= GetComponentInChildren<BattleWidgetInfoController>(true);
    }

    /// <summary>Shows <paramref name="result"/> unless one was shown less than a second ago.</summary>
    public void TestShowResult(string result)
    {
        if (!m_CanClick) return;
        m_CanClick = false;
        if (testResultText is not null) testResultText.text = result ?? "";
        DoActionDelay.DelayAction(1f, () => m_CanClick = true);
    }

    public void OnBattleStart() { }

    public NumInfoUi? AddNumInfo(int showNum, Transform? refer, Vector3 offset, bool moveUp, Vector3 targetPos, bool follow) => null;

    public void OnBattleEnd(BattleResult? battleResult) { }
}
