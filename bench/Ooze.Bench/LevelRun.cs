using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;

namespace Ooze.Bench;

/// <summary>
/// Plays Level 1 without touching anything: starts the level and runs the slime back and forth across the
/// south end of the path, where no item stands, so the frames measured are steady running.
/// </summary>
public sealed class LevelRun : Component
{
    MBattleController? m_Battle;
    float m_Dir = 1f;

    protected override void Update()
    {
        m_Battle ??= SceneObject.FindObjectOfType<MBattleController>();
        var me = m_Battle?.me;
        if (m_Battle is null || me is null) return;
        if (!m_Battle.GameStarted) m_Battle.GameStart();
        float x = me.Transform.Position.X;
        if (x > 5f) m_Dir = -1f;
        else if (x < -5f) m_Dir = 1f;
        m_Battle.OptPlayerMove(new Vector2(m_Dir, 0f));
    }

    public static void Build(Runtime runtime)
    {
        Ooze.Engine.Scenes.SceneManager.LoadScene("Level1");
        var driver = new SceneObject("LevelRun");
        driver.AddComponent<LevelRun>();
        runtime.DontDestroyOnLoad(driver);
    }
}
