using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// An unordered list of enabled components that remembers each one's place, so adding and removing are O(1)
/// and walking it allocates nothing.
/// </summary>
public sealed class RenderList<T> where T : Component
{
    readonly List<T> m_Items = new();
    readonly Func<T, int> m_GetSlot;
    readonly Action<T, int> m_SetSlot;

    internal RenderList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        m_GetSlot = getSlot;
        m_SetSlot = setSlot;
    }

    public int Count => m_Items.Count;
    public T this[int index] => m_Items[index];

    internal void Add(T item)
    {
        if (m_GetSlot(item) >= 0) return;
        m_SetSlot(item, m_Items.Count);
        m_Items.Add(item);
    }

    internal void Remove(T item)
    {
        int slot = m_GetSlot(item);
        if (slot < 0 || slot >= m_Items.Count || !ReferenceEquals(m_Items[slot], item)) return;
        int last = m_Items.Count - 1;
        if (slot != last)
        {
            var moved = m_Items[last];
            m_Items[slot] = moved;
            m_SetSlot(moved, slot);
        }
        m_Items.RemoveAt(last);
        m_SetSlot(item, -1);
    }
}

/// <summary>Scene-wide lighting: ambient colour and optional distance fog.</summary>
public sealed class RenderSettingsState
{
    /// <summary>Light that reaches every surface; surfaces facing down get a little less of it.</summary>
    public Color AmbientColor { get; set; } = new(0.46f, 0.48f, 0.55f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    /// <summary>Fog starts at this distance from the camera and covers everything beyond <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 20f;
    public float FogEnd { get; set; } = 60f;
}

/// <summary>Static view of the current runtime's render settings, for game code.</summary>
public static class RenderSettings
{
    static readonly RenderSettingsState s_Fallback = new();
    static RenderSettingsState State => Runtime.Current?.FindSystem<RenderWorld>()?.Settings ?? s_Fallback;

    public static Color AmbientColor { get => State.AmbientColor; set => State.AmbientColor = value; }
    public static bool Fog { get => State.Fog; set => State.Fog = value; }
    public static Color FogColor { get => State.FogColor; set => State.FogColor = value; }
    public static float FogStart { get => State.FogStart; set => State.FogStart = value; }
    public static float FogEnd { get => State.FogEnd; set => State.FogEnd = value; }
}

/// <summary>
/// The enabled renderers, cameras, lights, particle emitters, trails, labels and blob shadows of the
/// runtime. Components join from OnEnable and leave from OnDisable, so hosts walk these lists instead of
/// searching the scene.
/// </summary>
[AutoSystem]
public sealed class RenderWorld : EngineSystem
{
    public RenderList<MeshRenderer> Renderers { get; } = new(static c => c.m_WorldSlot, static (c, i) => c.m_WorldSlot = i);
    public RenderList<Camera> Cameras { get; } = new(static c => c.m_WorldSlot, static (c, i) => c.m_WorldSlot = i);
    public RenderList<Light> Lights { get; } = new(static c => c.m_WorldSlot, static (c, i) => c.m_WorldSlot = i);
    public RenderList<ParticleEmitter> Emitters { get; } = new(static c => c.m_WorldSlot, static (c, i) => c.m_WorldSlot = i);
    public RenderList<TrailRenderer> Trails { get; } = new(static c => c.m_WorldSlot, static (c, i) => c.m_WorldSlot = i);
    public RenderList<TextLabel> Labels { get; } = new(static c => c.m_WorldSlot, static (c, i) => c.m_WorldSlot = i);
    public RenderList<BlobShadow> Shadows { get; } = new(static c => c.m_WorldSlot, static (c, i) => c.m_WorldSlot = i);

    public RenderSettingsState Settings { get; } = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
                if (first is null || c.m_EnableOrder < first.m_EnableOrder) first = c;
            }
            return first;
        }
    }

    /// <summary>The brightest enabled light, or null: the one directional light the shading uses.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            for (int i = 0; i < Lights.Count; i++)
                if (best is null || Lights[i].intensity > best.intensity) best = Lights[i];
            return best;
        }
    }

    int m_EnableCounter;
    internal int NextEnableOrder() => ++m_EnableCounter;

    /// <summary>The render world of the runtime a component lives in; null outside a runtime made with the engine's systems.</summary>
    internal static RenderWorld? Of(Component c) => c.Runtime?.FindSystem<RenderWorld>();
}
