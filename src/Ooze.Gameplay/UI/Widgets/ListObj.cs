using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>What an entry of an animated list is made from.</summary>
[Serializable]
public class ListObjData
{
    public int id;
}

/// <summary>An entry of an animated list (a carousel of roles): filled from its data, moved by its own transform tween.</summary>
public abstract class ListObj : Component
{
    /// <summary>Where the entry rests, for the list's own layout.</summary>
    public Vector3 startPos;

    ZTransformAnim? m_TransformAnim;

    public abstract void Init(ListObjData listObjData);

    /// <summary>The entry's transform tween, added to its object the first time it is needed.</summary>
    public ZTransformAnim transformAnim
    {
        get
        {
            if (!UiGuard.Exists(m_TransformAnim))
                m_TransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            return m_TransformAnim!;
        }
    }
}
