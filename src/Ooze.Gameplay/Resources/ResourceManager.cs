using System.Globalization;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Sound;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Resources;

/// <summary>
/// Every asset the game loads by name comes through here: content paths without extension, '/' separated.
/// Extensions that callers leave on a path are stripped; failed loads give null. Sound loaders give
/// <see cref="AudioClip"/>s (generic forms remain for other clip types); role templates load as their root object.
/// </summary>
public class ResourceManager
{
    /// <summary>The extension of template-object files ("NAME.template.json" on disk).</summary>
    public const string TemplateExt = ".template";

    public const string rolesTemplatesPath = "Roles";
    public const string itemIconsPath = "Shared/UI/Sprites/ItemIcon";
    public const string otherIconsPath = "Shared/UI/Sprites/OtherIcon";
    public const string fontPath = "Font";
    public const string uiSoundPath = "Sound/UI";
    public const string battleSceneSoundPath = "Scene/Battle/SceneSound";
    public const string battleEffectPath = "Scene/Battle/Effects";
    public const string rankIconsPath = "Shared/UI/Sprites/RankIcons";
    public const string propIconsPath = "Icons/PropIcons";
    public const string goodsIconsPath = "Icons/GoodsIcons";
    public const string skinIconsPath = "Icons/SkinIcons";
    public const string itemDirPath = "Scene/Battle/物件/道具";
    public const string battleUIPath = "Scene/Battle/UI/BattleUI/BattleUI";
    public const string debugViewPath = "Scene/Battle/UI/DebugView";
    public const string battleUIArrow = "Scene/Battle/UI/BattleUI/BattleUIArrow";
    public const string battleArrow = "Scene/Battle/物件/Arrow/Arrow";
    public const string battleTips = "Scene/Battle/UI/BattleTips/BattleTips";
    public const string hitFXCommon = "Scene/Battle/Effects/tongyongbaodian";
    public const string itemFX = "Scene/Battle/Effects/ItemFX/ItemFX";
    public const string tipsInfo = "Scene/Common/UI/TipsInfo" + TemplateExt;
    public const string scaleTips = "Scene/Common/UI/ScaleTips" + TemplateExt;
    public const string sceneLoadingAnimPath = "Scene/Common/UI/NormalSceneLoadingAnim/NormalSceneLoadingAnim" + TemplateExt;
    public const string mainSceneUIChangeAnimPath = "Scene/Common/UI/MainSceneUIChangeAnim" + TemplateExt;
    public const string blackSceneLoadingAnimPath = "Scene/Common/UI/BlackSceneLoadingAnimPath" + TemplateExt;
    public const string audioSourceTemPath = "Shared/Prefabs/AudioSource" + TemplateExt;
    public const string fakeLoadingAnimPath = "";
    public const string roleShowScenePath = "Scene/Common/Prefabs/RoleShow";
    public const string rolesListLineScenePath = "Scene/Common/Prefabs/RolesListLineScene";
    public const string roleShowLockPath = "Scene/Common/Prefabs/RoleLocked" + TemplateExt;
    public const string guidePath = "Scene/Common/UI/Guide" + TemplateExt;
    public const string startSceneMusic = "Music/start_scene_music";
    public const string homeSceneMusic = "Music/pw_home_01";
    public const string battleSceneMusic = "Music/pw_battle_01";
    public const string resultWinMusic = "Music/pw_win";
    public const string resultFailMusic = "Music/pw_fail_e";

    // Only static members; the game's own resource manager extends this one with its folders.
    protected ResourceManager() { }

    // ---- the core ----
    public static T? Load<T>(string resPath) where T : class => Load<T>(resPath, false, false);

    /// <summary>
    /// The asset of type T at the path. Pooled loading does not exist and project-relative paths (containing
    /// "Assets") are refused: both give null. A file extension on the path is removed, every place it occurs.
    /// <paramref name="clear"/> is not used.
    /// </summary>
    public static T? Load<T>(string resPath, bool usePool, bool clear) where T : class
    {
        if (usePool || resPath.Contains("Assets")) return null;
        var ext = ExtensionOf(resPath);
        var path = ext.Length > 0 ? resPath.Replace(ext, "") : resPath;
        var asset = AssetStore.Load<T>(path);
        if (asset is null) GameDebug.Log("Load failed  filePath: " + path);
        return asset;
    }

    /// <summary>A template-object asset; the template extension is added when the path lacks it (and removed again by Load).</summary>
    public static T? LoadTemplate<T>(string assetPath) where T : class => Load<T>(WithTemplateExt(assetPath));

    // ---- sprites ----
    static Sprite? LoadSprite(string folderPath, string spirteName)
    {
        var path = StripFileExtension(Join(folderPath, spirteName)) + ".png";
        var sprite = Load<Sprite>(path);
        if (sprite is null) GameDebug.Log("LoadSprite failed! path:" + path);
        return sprite;
    }

    public static Sprite? LoadRoleSkinIcon(int skinId) => LoadSprite(skinIconsPath, skinId.ToString("D2", CultureInfo.InvariantCulture));
    public static Sprite? LoadPropIcon(int propId) => LoadSprite(propIconsPath, string.Format(CultureInfo.InvariantCulture, "img_prop_{0}", propId));
    public static Sprite? LoadGoodsIcon(string goodsId) => LoadSprite(goodsIconsPath, "img_goods_" + goodsId);
    public static Sprite? LoadOtherIcon(string spriteName) => LoadSprite(otherIconsPath, spriteName);
    public static Sprite? LoadRankIcon(int rank) => LoadSprite(rankIconsPath, string.Format(CultureInfo.InvariantCulture, "img_rank_icon{0}", rank));

    // ---- sounds ----
    public static AudioClip? LoadUIAudio(string audioName) => LoadUIAudio<AudioClip>(audioName);
    public static AudioClip? LoadBattleSceneAudio(string audioName) => LoadBattleSceneAudio<AudioClip>(audioName);
    public static AudioClip? LoadPetSceneAudio(int petId, string audioName) => LoadPetSceneAudio<AudioClip>(petId, audioName);
    public static AudioClip? LoadAudio(string path) => LoadAudio<AudioClip>(path);

    public static T? LoadUIAudio<T>(string audioName) where T : class => LoadAudio<T>(uiSoundPath, audioName);
    public static T? LoadBattleSceneAudio<T>(string audioName) where T : class => LoadAudio<T>(battleSceneSoundPath, audioName);

    public static T? LoadPetSceneAudio<T>(int petId, string audioName) where T : class =>
        LoadAudio<T>(rolesTemplatesPath + string.Format(CultureInfo.InvariantCulture, "/{0:D2}/Sound/", petId), audioName);

    static T? LoadAudio<T>(string audiosDir, string audioName) where T : class => LoadAudio<T>(Join(audiosDir, audioName));

    /// <summary>A clip by path; an extension on the file name is replaced (the engine path is folder plus bare name).</summary>
    public static T? LoadAudio<T>(string path) where T : class
    {
        path = StripFileExtension(path) + ".wav";
        var clip = Load<T>(path);
        if (clip is null) GameDebug.Log("LoadAudio failed! path:" + path);
        return clip;
    }

    // ---- templates ----
    /// <summary>"Roles/NN/NN" with the id in two digits: role 3 is Roles/03/03.</summary>
    public static string GetRoleTemplatePath(int roleId)
    {
        var nn = roleId.ToString("D2", CultureInfo.InvariantCulture);
        return Join(rolesTemplatesPath, nn + "/" + nn);
    }

    public static SceneObject? LoadRoleTemplate(int roleId) => LoadRoleTemplate(GetRoleTemplatePath(roleId), false);

    /// <summary>A role's template; with <paramref name="log"/> a missing one is an error line.</summary>
    public static SceneObject? LoadRoleTemplate(string path, bool log)
    {
        path = WithTemplateExt(path);
        var role = Load<SceneObject>(path);
        if (role is null && log) GameDebug.LogError("LoadRoleTemplate failed! path:" + path);
        return role;
    }

    /// <summary>The absorbable item template "Item{NN}/Item{NN}" under the items folder.</summary>
    public static SceneObject? LoadItem(int typeId)
    {
        var name = string.Format(CultureInfo.InvariantCulture, "Item{0:D2}", typeId);
        return Load<SceneObject>(Join(itemDirPath, name) + "/" + name + TemplateExt);
    }

    // ---- fonts ----
    public static FontAsset? LoadFont<TLanguage>(TLanguage languageType) where TLanguage : struct, Enum => LoadFont(languageType.ToString());

    public static FontAsset? LoadFont(string languageName) => Load<FontAsset>(Join(fontPath, languageName));

    // ---- path rules ----
    /// <summary>The two parts with one '/' between them.</summary>
    public static string Join(string folder, string name) => folder.TrimEnd('/') + "/" + name.TrimStart('/');

    /// <summary>From the last '.' of the last path part, the dot included; empty when that part has none.</summary>
    public static string ExtensionOf(string path)
    {
        int dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[dot..] : "";
    }

    /// <summary>The path without its file name's extension; the folder is kept as it is.</summary>
    public static string StripFileExtension(string path)
    {
        int dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[..dot] : path;
    }

    static string WithTemplateExt(string path) => path.EndsWith(TemplateExt, StringComparison.Ordinal) ? path : path + TemplateExt;
}
