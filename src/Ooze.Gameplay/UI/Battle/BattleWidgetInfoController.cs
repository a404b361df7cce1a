using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>Labels of the HUD kept by id: made from a template on first show, destroyed on hide.</summary>
public class BattleWidgetInfoController : Component
{
    [Serialized] protected WidgetCache? m_WidgetCache;

    protected WidgetCache Cache => m_WidgetCache ??= GetComponent<WidgetCache>() ?? SceneObject.AddComponent<WidgetCache>();

    /// <summary>
    /// The object of <paramref name="pId"/>, made from <paramref name="template"/> when missing, under
    /// <paramref name="parent"/>; <paramref name="init"/> hears whether it is new. None without a template.
    /// </summary>
    public T? ShowObject<T>(string pId, Action<bool, T>? init, SceneObject? template, Transform? parent) where T : Component
    {
        if (template is null) return null;
        var obj = Cache.GetCache<T>(template, pId, out bool isNew);
        var c = obj?.GetComponent<T>();
        if (obj is null || c is null) return null;
        if (parent is not null && obj.Transform.Parent != parent) obj.Transform.SetParent(parent, false);
        init?.Invoke(isNew, c);
        return c;
    }

    /// <summary>Destroys the object of <paramref name="pId"/> and forgets it.</summary>
    public void HideObject<T>(string pId) where T : Component
    {
        var map = Cache.GetDict<T>();
        if (!map.TryGetValue(pId, out var obj)) return;
        map.Remove(pId);
        if (UiGuard.Exists(obj)) Destroy(obj);
    }
}

/// <summary>The HUD's floating numbers over world objects.</summary>
public class BattleUIWidgetInfoController : BattleWidgetInfoController
{
    public const float popTime = 0.3f;

    public Transform? numInfoParent;
    public NumInfoUi? numInfoUiPref;
    ZTransformAnim? m_TransformAnim;

    protected ZTransformAnim TransformAnim => m_TransformAnim ??= GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();

    /// <summary>A new number label under <see cref="numInfoParent"/>, scaled in from 0; none without a template.</summary>
    public NumInfoUi? AddNumInfo(int showNum, Transform? refer, Vector3 offset, bool moveUp, Vector3 targetPos, bool follow,
        Func<Vector3, Vector3, Vector3>? worldToUI)
    {
        var pref = numInfoUiPref;
        if (pref is null) return null;
        var label = Objects.Instantiate(pref, numInfoParent ?? Transform);
        label.SceneObject.SetActive(true);
        label.Init(showNum, refer, worldToUI, offset, moveUp, targetPos, follow);
        label.Transform.LocalScale = Vector3.Zero;
        TransformAnim.ScaleTo(label.Transform, Vector3.One, popTime, null);
        return label;
    }
}

/// <summary>The HUD's labels of this game: the numbers, and one label per slime.</summary>
public class MBattleUIWidgetInfoCtrl : BattleUIWidgetInfoController
{
    public Transform? playerInfoParent;
    public PlayerInfo? playerUiPref;

    static string KeyOf(RoleEntity role) => role.GetHashCode().ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows (or moves on) the label of <paramref name="role"/>, with the health cut to one decimal.</summary>
    public PlayerInfo? ShowPlayerInfo(RoleEntity role, float healthValue, Func<Vector3, Vector3, Vector3>? worldToUI, Vector3 offset)
    {
        var pref = playerUiPref;
        if (pref is null) return null;
        float health = (int)(healthValue * 10f) / 10f;
        var info = ShowObject<PlayerInfo>(KeyOf(role), null, pref.SceneObject, playerInfoParent ?? Transform);
        if (info is null) return null;
        info.SceneObject.SetActive(true);
        info.Init(health, role.Transform, worldToUI, offset);
        return info;
    }

    public void HidePlayerInfo(RoleEntity role) => HideObject<PlayerInfo>(KeyOf(role));
}
