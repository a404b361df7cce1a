using Ooze.Engine.Core;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Scripts;


/// <summary>The end-of-level celebration the boss levels share: many small slimes and the win camera.</summary>
static class WinCelebration
{
    public const int BigCount = 150;

    public static void Run(ChangeItem? boss, int count)
    {
        var controller = boss?.mBattleController;
        var me = controller?.me;
        if (me is null || me.IsDestroyed) return;
        me.GenSlimeAnim(count);
        controller!.battleCam?.ShowWinCam();
    }
}

/// <summary>A boss level whose boss wins it through the level's own boss rule; the hook stays for the designer.</summary>
public class Level7Ctrl : Component
{
    public ChangeItem? boss;

    protected override void Start()
    {
        if (boss is null) EngineLog.Error("未配置 boss: " + Name);
        else boss.onObsorded += OnBossObsorded;
    }

    static void OnBossObsorded() { }
}

/// <summary>A boss level that celebrates 1 s after its boss is absorbed.</summary>
public class Level10Ctrl : Component
{
    public ChangeItem? boss;
    public bool winOnDie;
    public bool enableGenSlimeAnim = true;

    protected override void Start()
    {
        if (boss is null) EngineLog.Error("未配置 boss: " + Name);
        else boss.onObsorded += OnBossObsorded;
    }

    void OnBossObsorded()
    {
        if (!enableGenSlimeAnim) return;
        DoActionDelay.DelayAction(1f, () => WinCelebration.Run(boss, WinCelebration.BigCount));
    }
}

/// <summary>
/// A boss level that ends on the boss's absorption (or its death, for a boss beaten another way): the slime
/// walks to its spot, then celebrates.
/// </summary>
public class Level12Ctrl : Component
{
    public ChangeItem? boss;
    public Transform? winStayPos;
    public bool enabledGenSlimeAnim = true;

    protected override void Start()
    {
        if (boss is null)
        {
            EngineLog.Error("未配置 boss: " + Name);
            return;
        }
        if (boss.winOnObsord) boss.onObsorded += OnBossEnd;
        else boss.onDie += OnBossEnd;
    }

    void OnBossEnd()
    {
        if (!enabledGenSlimeAnim) return;
        var me = boss?.mBattleController?.me;
        if (winStayPos is null || me is null || me.IsDestroyed)
        {
            DoActionDelay.DelayAction(2f, () => WinCelebration.Run(boss, WinCelebration.BigCount));
            return;
        }
        var stay = winStayPos.Position;
        me.FocusTo(stay, false);
        me.roleAnim?.SetAnimatorBool("Move", true);
        me.TransformAnim.MoveTo(me.Transform, stay, 1.5f, () =>
        {
            me.roleAnim?.SetAnimatorBool("Move", false);
            WinCelebration.Run(boss, WinCelebration.BigCount);
        });
    }
}

/// <summary>A level of two bosses, won once both have been absorbed.</summary>
public class DoubleBossLevelCtrl : Component
{
    public ChangeItem? boss1;
    public ChangeItem? boss2;

    bool m_Won;

    protected override void Start()
    {
        if (boss1 is null || boss2 is null)
        {
            EngineLog.Error("未配置 boss1/boss2: " + Name);
            return;
        }
        boss1.onObsorded += CheckWin;
        boss2.onObsorded += CheckWin;
    }

    protected override void Update()
    {
        if (Time.FrameCount % 60 == 0) CheckWin();
    }

    void CheckWin()
    {
        if (m_Won || boss1 is null || boss2 is null || !boss1.obsorded || !boss2.obsorded) return;
        m_Won = true;
        boss1.mBattleController?.Win();
    }
}
