using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;

namespace Ooze.Bench;

/// <summary>
/// Plays a level without touching anything: starts it and runs the slime back and forth across where it starts
/// (on Level 1 the south end of the path, where no item stands), so the frames measured are steady running.
/// </summary>
public sealed class LevelRun : Component
{
    MBattleController? m_Battle;
    float m_Dir = 1f;
    float? m_Start;

    protected override void Update()
    {
        m_Battle ??= SceneObject.FindObjectOfType<MBattleController>();
        var me = m_Battle?.me;
        if (m_Battle is null || me is null) return;
        if (!m_Battle.GameStarted) m_Battle.GameStart();
        if (m_Start is not { } start) m_Start = start = me.Transform.Position.X;
        float x = me.Transform.Position.X - start;
        if (x > 5f) m_Dir = -1f;
        else if (x < -5f) m_Dir = 1f;
        m_Battle.OptPlayerMove(new Vector2(m_Dir, 0f));
    }

    public static void Build(Runtime runtime) => Build(runtime, "Level1");

    /// <summary>The same run on another level: the slime runs back and forth from where it starts.</summary>
    public static void Build(Runtime runtime, string scene)
    {
        Ooze.Engine.Scenes.SceneManager.LoadScene(scene);
        var driver = new SceneObject("LevelRun");
        driver.AddComponent<LevelRun>();
        runtime.DontDestroyOnLoad(driver);
    }
}
