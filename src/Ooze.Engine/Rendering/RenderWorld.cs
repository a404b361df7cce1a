using Ooze.Engine.Core;

namespace Ooze.Engine.Rendering;

/// <summary>
/// The enabled renderers, cameras, lights, particle emitters, trails, labels and blob shadows of the
/// runtime. Components join from OnEnable and leave from OnDisable, so hosts walk these lists instead of
/// searching the scene.
/// </summary>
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
