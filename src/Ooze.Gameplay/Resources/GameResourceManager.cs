/*
 * Builds content paths for battle and home assets and turns numeric ids into icons and materials.
 * Each id loader appends the id's text to a folder constant and passes the path to the inherited
 * Load, which logs a failed lookup and returns null, so callers must handle a missing asset. No
 * state is held here.
 */
using System.Globalization;
using Ooze.Engine.Assets;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Resources;

/// <summary>This game's asset folders and the loaders keyed by id, on top of the shared resource loader.</summary>
public class GameResourceManager : ResourceManager
{
    public const string listObj = "Scene/Battle/Widget/PartItem3D";
    public const string bombPath = "Scene/Battle/Widget/Bomb";
    public const string battleDir = "Scene/Battle/";
    /// <summary>
    /// The trailing slash is required: LoadItemIcon appends the id directly, so item 7 becomes
    /// "Scene/Battle/Parts/Icons/7".
    /// </summary>
    public const string itemIconsDir = "Scene/Battle/Parts/Icons/";
    public const string itemModelsDir = "Scene/Battle/Parts/Models/";
    public const string battleEffectDir = "Scene/Battle/Effects/";
    public const string explosionFX = "Scene/Battle/Effects/ExplosionFX";
    public const string hitLavaCommon = "Scene/Battle/Effects/HitLavaFX";
    public const string changeFX = "Scene/Battle/Effects/ChangeFX";
    /// <summary>
    /// Load strips the ".template" ending before the lookup, so this asks the store for
    /// "Scene/Battle/Effects/xuanyun".
    /// </summary>
    public const string dizzyFXPath = "Scene/Battle/Effects/xuanyun" + TemplateExt;
    public const string growUpFxPath = "Scene/Battle/Effects/GrowUpFX" + TemplateExt;
    public const string footSplashFX1 = "Scene/Battle/Effects/FootSplashFX1";
    public const string footSplashFX2 = "Scene/Battle/Effects/FootSplashFX2";
    public const string footSplashFXBig = "Scene/Battle/Effects/FootSplashFXBig";
    public const string footSplashFXDragonBig = "Scene/Battle/Effects/FootSplashFXDragonBig";
    public const string widgeteDir = "Scene/Battle/Widget/";
    public const string skinMatDir = "Scene/Battle/SkinMat/";
    public const string genSlimePath = "Scene/Battle/Widget/GenSlime";
    public const string pickItemFxPath = "Scene/Battle/Effects/PickItemFX";
    public const string hitFxPath = "Scene/Battle/Effects/HitFX" + TemplateExt;
    public const string putupFxPath = "Scene/Battle/Effects/PutupFX";
    public const string coinPath = "Scene/Battle/Widget/GoldCoin";
    public const string winFX = "Scene/Battle/Effects/WinFX";
    public const string homeeDir = "Scene/Home/";
    public const string bulletDir = "Scene/Battle/物件/Bullet";
    /// <summary>
    /// Has no trailing slash, unlike the folders above that end in one, so LoadSkinIcon goes
    /// through Join to insert it.
    /// </summary>
    public const string roleIconsPath = "Scene/Home/UI/RoleIcons";

    /// <summary>
    /// Protected so that a subclass can still extend this class while outside code cannot create
    /// one.
    /// </summary>
    protected GameResourceManager() { }

    /// <summary>The icon sprite of an item, named by its id.</summary>
    public static Sprite? LoadItemIcon(int itemId) => Load<Sprite>(itemIconsDir + Id(itemId));

    /// <summary>The icon sprite of a skin: "Scene/Home/UI/RoleIcons/{id}".</summary>
    public static Sprite? LoadSkinIcon(int skinId) => Load<Sprite>(Join(roleIconsPath, Id(skinId)));

    /// <summary>The material of a skin, which the player puts on its current model.</summary>
    public static Material? LoadSkinMat(int skinId) => Load<Material>(skinMatDir + Id(skinId));

    /// <summary>
    /// Plain digits without padding, so 3 gives "3", not the "03" that the base class's two-digit
    /// role paths use; asset names must match.
    /// </summary>
    static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
