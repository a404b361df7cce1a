using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>The ids of the level's toasts.</summary>
public static class BattleTips
{
    public const string BattleStart = "BattleStart";
    public const string NearlyTimeOut = "NearlyTimeOut";
}

/// <summary>
/// The level's toasts, one per id, at most one on show: a toast refuses to replace one of another id with a
/// higher priority; an equal or higher one hides the others. A toast already showing keeps its text and priority.
/// </summary>
public class BattleTipsCtrl : Component
{
    /// <summary>The toast to copy: a template, or a hidden child (hidden on the first frame).</summary>
    public ToastTips? battleTipsPref;
    [Serialized] WidgetCache? m_WidgetCache;

    WidgetCache Cache => m_WidgetCache ??= GetComponent<WidgetCache>() ?? SceneObject.AddComponent<WidgetCache>();

    protected override void Awake() => _ = Cache;

    protected override void Start()
    {
        var pref = battleTipsPref;
        if (pref is not null && !pref.SceneObject.IsTemplate) pref.SceneObject.SetActive(false);
    }

    /// <summary>Shows the toast of <paramref name="tipsId"/>; none when a toast of another id with a higher priority is on show.</summary>
    public ToastTips? ShowTips(string tipsId, int priority, string content)
    {
        var map = Cache.GetDict<ToastTips>();
        foreach (var pair in map)
        {
            if (pair.Key == tipsId) continue;
            var other = Live(pair.Value);
            if (other is not null && other.isShowing && other.Priority > priority) return null;
        }
        foreach (var pair in map)
        {
            if (pair.Key == tipsId) continue;
            var other = Live(pair.Value);
            if (other is not null && other.isShowing) other.Hide();
        }

        // A toast on its way out destroys itself when its fade ends; showing it again would lose it then.
        if (map.TryGetValue(tipsId, out var cached) && Live(cached) is { isShowing: false }) map.Remove(tipsId);
        var pref = battleTipsPref;
        if (pref is null)
        {
            GameDebug.LogError("BattleTipsCtrl on '" + Name + "': no toast template (battleTipsPref).");
            return null;
        }
        var obj = Cache.GetCache<ToastTips>(pref.SceneObject, tipsId, out _);
        var tips = obj?.GetComponent<ToastTips>();
        if (obj is null || tips is null) return null;
        if (obj.Transform.Parent != Transform) obj.Transform.SetParent(Transform, false);
        var rect = obj.GetComponent<RectTransform>();
        if (rect is not null) rect.anchoredPosition = Vector2.Zero;
        else obj.Transform.LocalPosition = Vector3.Zero;

        if (!tips.isShowing)
        {
            obj.SetActive(true);
            tips.Show();
            tips.Priority = priority;
            tips.SetContent(content);
        }
        return tips;
    }

    /// <summary>Hides the toast of that id when it is on show.</summary>
    public void HideTips(string tipsId)
    {
        if (!Cache.GetDict<ToastTips>().TryGetValue(tipsId, out var obj)) return;
        var tips = Live(obj);
        if (tips is not null && tips.isShowing) tips.Hide();
    }

    static ToastTips? Live(SceneObject? obj) =>
        UiGuard.Exists(obj) ? obj!.GetComponent<ToastTips>() : null;
}
