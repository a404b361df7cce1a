/*
 * Adds skins and form levels to the base profile and carries them through the same load and save
 * path. The base Init calls _Init to fill them from the record, and saves go back out through
 * GetLocalUserData. Purchases check everything first, then change coins and goods in memory, and
 * save once when both are done.
 */
using System.Globalization;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Profile;

/// <summary>This game's profile: the worn skin, the skins bought and the upgrade level of each form.</summary>
public class MGameUser : GameUser
{
    protected int m_CurRoleId = 1;
    protected List<int> m_Skins = new();

    public int humanLevel;
    public int birdLevel;
    public int elephantLevel;
    public int dragonLevel;
    public int snakeLevel;
    public int cellLevel;

    public int curRoleId => m_CurRoleId;
    public List<int> skins => m_Skins;

    /// <summary>
    /// Runs before Init counts the login day, which may save at once; fields not filled by then
    /// would be written with their old values.
    /// </summary>
    protected override void _Init(LocalUserData data)
    {
        if (data is not MLocalUserData d)
        {
            GameDebug.LogError("dguLocalUserData == null  " + data.GetType().Name);
            return;
        }
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "cur Role Id:{0}", d.curRoleId));
        m_CurRoleId = d.curRoleId;
        if (d.skins is not null) m_Skins = new List<int>(d.skins);
        humanLevel = d.humanLevel;
        birdLevel = d.birdLevel;
        elephantLevel = d.elephantLevel;
        dragonLevel = d.dragonLevel;
        snakeLevel = d.snakeLevel;
        cellLevel = d.cellLevel;
    }

    /// <summary>
    /// Base-class saves come through here too, so a coin or level change also writes the skins and
    /// form levels.
    /// </summary>
    public override LocalUserData GetLocalUserData() => MLocalUserData.User2Data(this);

    public int GetLevelWithType(ChangeType type) => type switch
    {
        ChangeType.Human => humanLevel,
        ChangeType.Bird => birdLevel,
        ChangeType.Elephant => elephantLevel,
        ChangeType.Dragon => dragonLevel,
        ChangeType.Cell => cellLevel,
        ChangeType.Snake => snakeLevel,
        _ => 0,
    };

    /// <summary>
    /// The default skin counts as owned without being in m_Skins.
    /// </summary>
    public bool IsSkinUnlock(int skinId) => skinId == ConstantData.defaultSkin || m_Skins.Contains(skinId);

    /// <summary>Buys a skin with coins; false (nothing spent or saved) when owned, unknown or too dear.</summary>
    public bool AddSkin(int id)
    {
        if (IsSkinUnlock(id))
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "已解锁的皮肤：{0}", id));
            return false;
        }
        var skin = ConstantData.instance.GetSkin(id);
        if (skin is null) return false;
        if (coin < skin.price)
        {
            GameDebug.LogError("coin not enough");
            return false;
        }
        // Not saved here, as the skin is not in the list yet; the save below writes both. Coin
        // listeners are still told now, before the skin is added.
        ReduceCoin(skin.price, false);
        m_Skins.Add(id);
        UpdateLocalData();
        return true;
    }

    public void UpdateCurSkinId(int skinId)
    {
        if (skinId == m_CurRoleId) return;
        m_CurRoleId = skinId;
        UpdateLocalData();
    }

    /// <summary>Spends the form's price to raise its level by one; false when it has no price or coins are short.</summary>
    public bool Upgrade(ChangeType type)
    {
        int price = ConstantData.instance.GetUpgradePrice(type, 1);
        if (price <= 0 || coin < price) return false;
        // The level goes up before the coins go down because ReduceCoin saves: with 800 coins and
        // a price of 500, level 2 is stored as 3 together with 300 coins.
        switch (type)
        {
            case ChangeType.Human: humanLevel++; break;
            case ChangeType.Bird: birdLevel++; break;
            case ChangeType.Elephant: elephantLevel++; break;
            case ChangeType.Dragon: dragonLevel++; break;
            case ChangeType.Cell: cellLevel++; break;
            case ChangeType.Snake: snakeLevel++; break;
            default: return false;
        }
        ReduceCoin(price, true);
        return true;
    }
}
