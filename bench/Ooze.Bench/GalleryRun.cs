using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Bench;

/// <summary>
/// The enemies' gallery in steady play: the slime holds still at the start of the lane (power topped up, so it
/// never dies) while all ten enemies attack it: the throwers, the tank and the dragon are given it as their
/// target, the boomerang boss is woken, the hammer chief is told to swing every two seconds, and the hammer man,
/// the boomerang thrower and the cell boss act on their own timers. Without enemies, the same scene with every
/// enemy removed, to read the enemies' own cost as the difference.
/// </summary>
public sealed class GalleryRun : Component
{
    public bool withEnemies = true;
    MBattleController? m_Battle;
    bool m_Set;
    double m_NextSwing;
    readonly List<HammerHuman2> m_Chiefs = new();

    public const float holdPower = 2.5f;

    protected override void Update()
    {
        m_Battle ??= SceneObject.FindObjectOfType<MBattleController>();
        var me = m_Battle?.me;
        if (m_Battle is null || me is null) return;
        if (!m_Set)
        {
            m_Set = true;
            m_Battle.GameStart();
            me.curScale = holdPower;
            if (me.Rigidbody is { } body) body.constraints = RigidbodyConstraints.FreezeAll;
            Provoke(me);
        }
        if (me.curScale < holdPower - 0.5f) me.curScale = holdPower;
        if (Time.TimeSinceStart < m_NextSwing) return;
        m_NextSwing = Time.TimeSinceStart + 2f;
        for (int i = 0; i < m_Chiefs.Count; i++) m_Chiefs[i].firego();
    }

    void Provoke(Player me)
    {
        var runtime = Runtime!;
        if (!withEnemies)
        {
            foreach (var item in runtime.FindObjectsOfType<ChangeItem>())
                if (IsEnemy(item)) Destroy(item.SceneObject);
            return;
        }
        foreach (var t in runtime.FindObjectsOfType<ThrowEnemy>()) t.Attack(me.Transform, 0f);
        foreach (var t in runtime.FindObjectsOfType<Tank>()) t.curTarget = me.Transform;
        foreach (var b in runtime.FindObjectsOfType<HumanBoomerang>()) b.Attack();
        m_Chiefs.AddRange(runtime.FindObjectsOfType<HammerHuman2>());
    }

    static bool IsEnemy(ChangeItem item) =>
        item is ThrowEnemy or Tank or BigHuman || item.GetComponentInChildren<HammerSwinger>(true) is not null
        || item.GetComponentInChildren<HumanBoomerang>(true) is not null || item.GetComponent<PullRockHuman>() is not null;

    public static void Build(Runtime runtime, bool withEnemies)
    {
        Ooze.Engine.Scenes.SceneManager.LoadScene("GalleryEnemies");
        var driver = new SceneObject("GalleryRun");
        driver.AddComponent<GalleryRun>().withEnemies = withEnemies;
        runtime.DontDestroyOnLoad(driver);
    }

    /// <summary>What the enemies did during the run.</summary>
    public static string Describe(Ooze.Engine.Hosting.HeadlessHost host)
    {
        var rt = host.Runtime;
        int throws = 0, swings = 0, shells = 0, balls = 0, boomerangs = 0;
        foreach (var t in rt.FindObjectsOfType<ThrowEnemy>(true)) throws += t.throws;
        foreach (var h in rt.FindObjectsOfType<HammerSwinger>(true)) swings += h.swings;
        foreach (var t in rt.FindObjectsOfType<Tank>(true)) shells += t.shots;
        foreach (var c in rt.FindObjectsOfType<CellBoss>(true)) balls += c.shots;
        foreach (var b in rt.FindObjectsOfType<HumanBoomerang>(true)) boomerangs += b.throws;
        return $"since the start: {throws} throws, {swings} hammer swings, {shells} shells, {balls} cell balls, {boomerangs} boomerangs";
    }
}
