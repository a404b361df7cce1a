using Ooze.Engine.Core;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Resources;

/// <summary>
/// Per-scene cache of made objects, keyed by a component type and a string (battle tips, the HUD's widget info
/// labels). A cached object that was destroyed is made again on the next request.
/// </summary>
public sealed class WidgetCache : Component
{
    readonly Dictionary<Type, Dictionary<string, SceneObject>> m_Dict = new();

    public Dictionary<string, SceneObject> GetDict<T>() where T : Component
    {
        if (!m_Dict.TryGetValue(typeof(T), out var map))
        {
            map = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            m_Dict[typeof(T)] = map;
        }
        return map;
    }

    /// <summary>The object cached under the key, made from the template when missing.</summary>
    public SceneObject? GetCache<T>(SceneObject pref, string key, out bool newObj) where T : Component =>
        GetCache<T>(() => Objects.Instantiate(pref), key, out newObj);

    /// <summary>
    /// The object cached under the key. When there is none, or it was destroyed, <paramref name="getNewObj"/>
    /// makes one, which is activated and stored, and <paramref name="newObj"/> is true.
    /// </summary>
    public SceneObject? GetCache<T>(Func<SceneObject?> getNewObj, string key, out bool newObj) where T : Component
    {
        newObj = false;
        var map = GetDict<T>();
        if (map.TryGetValue(key, out var cached) && EngineObject.IsAlive(cached)) return cached;
        var made = getNewObj();
        if (made is null)
        {
            map.Remove(key);
            GameDebug.LogError("WidgetCache: nothing was made for " + typeof(T).Name + " '" + key + "'");
            return null;
        }
        made.SetActive(true);
        map[key] = made;
        newObj = true;
        return made;
    }
}
