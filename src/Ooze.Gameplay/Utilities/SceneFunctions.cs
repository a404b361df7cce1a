using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Gameplay.Utilities;

/// <summary>Scene, time and text helpers used across the game.</summary>
public static class SceneFunctions
{
    static readonly DateTime s_Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    static readonly Vector3 s_ClockwiseAxis = new(0f, 0f, -1f);

    // ---- lists of scene objects ----
    /// <summary>Destroys the object of every live entry, then empties the list. A null list is ignored.</summary>
    public static void ClearList<T>(List<T>? list) where T : Component
    {
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (EngineObject.IsAlive(c)) Component.Destroy(c.SceneObject);
        }
        list.Clear();
    }

    public static void ClearList(List<SceneObject>? list)
    {
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
            if (EngineObject.IsAlive(list[i])) Component.Destroy(list[i]);
        list.Clear();
    }

    // ---- time ----
    /// <summary>The wall clock in UTC; a replay gives back the times its recording read.</summary>
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>Seconds, with fraction, since 1970-01-01 00:00:00 UTC.</summary>
    public static double GetTimeStampSeconds() => (UtcNow() - s_Epoch).TotalSeconds;

    public static DateTime TimeStampSeconds2DateTime(double timeStamp) => s_Epoch.AddSeconds(timeStamp);

    /// <summary>"hh:mm:ss" below a day, "Nd hh:mm:ss" from a day on.</summary>
    public static string TimeToDHMS(double secondsd)
    {
        long s = (long)secondsd;
        if (s < 86400) return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", s / 3600, s % 3600 / 60, s % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0}d {1:D2}:{2:D2}:{3:D2}", s / 86400, s % 86400 / 3600, s % 3600 / 60, s % 60);
    }

    /// <summary>"mm:ss"; the minutes go past 59 instead of carrying into hours.</summary>
    public static string TimeToMS(double secondsd)
    {
        long s = (long)secondsd;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s / 60, s % 60);
    }

    // ---- hierarchy ----
    /// <summary>The first node named <paramref name="name"/> in the active subtree, the node itself included, depth first.</summary>
    public static Transform? FindInChild(Transform node, string name)
    {
        var o = node.SceneObject;
        if (!o.ActiveInHierarchy && !o.IsTemplate) return null;
        if (o.Name == name) return node;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindInChild(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Sets the layer of the object and of every active object below it.</summary>
    public static void SetLayerWithChilds(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy || child.IsTemplate) SetLayerWithChilds(child, layer);
        }
    }

    public static void SetGameObjLayer(SceneObject obj, int layerChild) => SetLayerWithChilds(obj, layerChild);

    // ---- text and numbers ----
    /// <summary>Names longer than 9 characters are cut to 8, with "..." when <paramref name="showExtend"/>.</summary>
    public static string GetShowedName(string? name, bool showExtend)
    {
        if (string.IsNullOrEmpty(name)) return "";
        if (name.Length <= 9) return name;
        return showExtend ? name[..8] + "..." : name[..8];
    }

    /// <summary>Rotates <paramref name="pos"/> about <paramref name="center"/> by degrees, clockwise as seen looking along +Z.</summary>
    public static Vector3 ClockwiseRotateAround(Vector3 pos, Vector3 center, float angle) =>
        center + Vector3.Transform(pos - center, Rotation.AngleAxis(angle, s_ClockwiseAxis));

    /// <summary>Cuts (does not round) to a factor: FloatRound(1.239f, 100) is 1.23f.</summary>
    public static float FloatRound(float value, int round) => (int)(value * round) / (float)round;
}
