using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Combat;


/// <summary>
/// The bought form upgrades in play. For the form the slime shows now it reads that form's level from the
/// profile and switches the form's ability on or off: the hammer for the human, the wind for the bird, the
/// bubble for the elephant, the fire for the dragon, the shots for the cell, the rays for the snake. It runs
/// at the slime's Init and Revive and after every animated form change; other forms' objects are left as they
/// are (they hang under hidden models).
/// </summary>
public class PlayerStrengthen : Component
{
    Player? m_Player;
    public List<SceneObject> bridWindGos = new();
    public List<SceneObject> elephantShieldGos = new();
    public List<SceneObject> dragonFireGos = new();
    public List<SceneObject> snakeRayGos = new();
    public PlayerCellAttack? playerCellAttack;
    public bool birdOn;
    public bool humanOn;
    public bool elephantOn;
    public bool dragonOn;
    public bool snakeOn;
    public bool cellOn;
    MBattleSceneController? m_BattleScene;
    Action? m_Update;

    /// <summary>The level scene's controller above the slime, whose profile holds the upgrade levels.</summary>
    public MBattleSceneController? battleScene
    {
        get
        {
            if (m_BattleScene is null || m_BattleScene.IsDestroyed) m_BattleScene = GetComponentInParent<MBattleSceneController>();
            return m_BattleScene;
        }
    }

    /// <summary>
    /// The profile: the level scene's, else the root object's (a level scene always has one; the fallback serves
    /// a slime placed outside a level scene).
    /// </summary>
    public MGameUser? gameUser => battleScene?.gameUser ?? (Game.Instance as MGame)?.MUser;

    protected override void Awake()
    {
        m_Player = GetComponent<Player>();
        if (m_Player is null)
        {
            EngineLog.Error("未配置玩家: PlayerStrengthen '" + Name + "' is not on a slime");
            Enabled = false;
            return;
        }
        m_Update = UpdateStrengthenStatus;
        m_Player.onTypeChange += m_Update;
    }

    protected override void OnDestroy()
    {
        if (m_Player is not null && m_Update is not null) m_Player.onTypeChange -= m_Update;
    }

    public void Init() => UpdateStrengthenStatus();

    /// <summary>
    /// Switches the current form's ability by its upgrade level (above 0: on). Switched off (a slime that is not
    /// the player's, such as a rival made from the same template), it leaves every ability as it is.
    /// </summary>
    public void UpdateStrengthenStatus()
    {
        var p = m_Player;
        if (!Enabled || p is null || p.IsDestroyed) return;
        GameDebug.Log("UpdateStrengthenStatus!");
        var user = gameUser;
        var type = p.curType;
        bool on = user is not null && user.GetLevelWithType(type) > 0;
        switch (type)
        {
            case ChangeType.Human:
                humanOn = on;
                p.weaponCtrl?.Init(on ? WeaponType.hammer : 0);
                break;
            case ChangeType.Bird:
                birdOn = on;
                SetAll(bridWindGos, on);
                break;
            case ChangeType.Elephant:
                elephantOn = on;
                SetAll(elephantShieldGos, on);
                break;
            case ChangeType.Dragon:
                dragonOn = on;
                SetAll(dragonFireGos, on);
                break;
            case ChangeType.Cell:
                cellOn = on;
                if (playerCellAttack is not null) playerCellAttack.Enabled = on;
                break;
            case ChangeType.Snake:
                snakeOn = on;
                SetAll(snakeRayGos, on);
                break;
        }
    }

    static void SetAll(List<SceneObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o is not null && !o.IsDestroyed) o.SetActive(active);
        }
    }
}
