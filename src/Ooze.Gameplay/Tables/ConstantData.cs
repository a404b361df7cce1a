/*
 * Holds fixed price lists for skins and upgradable forms, built once in memory and only read
 * afterwards. The first use of the shared instance runs the private constructor, which fills both
 * arrays; later uses return the same object. Lookups scan from the front and match on skin id or
 * form, so the first of two equal keys would win.
 */
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tables;

public sealed class ConstSkinData(int skinId, int price, bool enabled)
{
    public readonly int skinId = skinId;
    public readonly int price = price;
    public readonly bool enabled = enabled;
}

public sealed class ConstRoleData(ChangeType type, int price, bool enabled)
{
    public readonly ChangeType type = type;
    public readonly int price = price;
    public readonly bool enabled = enabled;
}

/// <summary>The built-in tables: skins for sale and the forms that can be upgraded, with their prices in coins.</summary>
public sealed class ConstantData
{
    /// <summary>
    /// Must stay an id in the skin table; it names the one row priced 0.
    /// </summary>
    public const int defaultSkin = 1;
    static ConstantData? _instance;

    readonly ConstSkinData[] m_Skins;
    readonly ConstRoleData[] m_Roles;

    ConstantData()
    {
        m_Skins = InitDefaultSkins();
        m_Roles = InitDefaultRoles();
    }

    public static ConstantData instance => _instance ??= new ConstantData();

    public IReadOnlyList<ConstSkinData> skins => m_Skins;
    public IReadOnlyList<ConstRoleData> roles => m_Roles;

    static ConstSkinData[] InitDefaultSkins() => new[]
    {
        new ConstSkinData(1, 0, true),
        new ConstSkinData(2, 800, true),
        new ConstSkinData(3, 800, true),
        new ConstSkinData(4, 800, true),
        new ConstSkinData(5, 800, true),
        new ConstSkinData(6, 800, true),
    };

    static ConstRoleData[] InitDefaultRoles() => new[]
    {
        new ConstRoleData(ChangeType.Human, 800, true),
        new ConstRoleData(ChangeType.Bird, 800, true),
        new ConstRoleData(ChangeType.Elephant, 1000, true),
        new ConstRoleData(ChangeType.Dragon, 1000, true),
        new ConstRoleData(ChangeType.Snake, 1200, true),
        new ConstRoleData(ChangeType.Cell, 1200, true),
    };

    /// <summary>
    /// Matches the id, not the array position: id 2 sits at index 1, and id 7 gives null. The
    /// enabled flag is not checked.
    /// </summary>
    public ConstSkinData? GetSkin(int skinId)
    {
        for (int i = 0; i < m_Skins.Length; i++)
            if (m_Skins[i].skinId == skinId) return m_Skins[i];
        return null;
    }

    /// <summary>The form's price per upgrade; the level does not change it. 0 for forms that cannot be upgraded.</summary>
    public int GetUpgradePrice(ChangeType type, int level)
    {
        for (int i = 0; i < m_Roles.Length; i++)
            if (m_Roles[i].type == type) return m_Roles[i].price;
        // Every listed form costs more than 0, so 0 can only mean that no row matched.
        return 0;
    }
}
