using Ooze.Engine.Core;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// Feeds a vertical-gradient material with a height range after every frame's updates, as the material numbers
/// "minY" (low end), "maxY" (high end) and "posY" (low end) of the renderer's own material copy. The range is,
/// in order of preference: from the character above it to one unit under that character's label; from
/// <see cref="lowPos"/> to <see cref="highPos"/>; from its own height to <see cref="defaultYDis"/> above it.
/// </summary>
public sealed class GradientColor : Component
{
    public Transform? lowPos;
    public Transform? highPos;
    /// <summary>Kept for content; the range does not use it.</summary>
    public float topYFactor = 0.1f;
    public float defaultYDis = 2f;

    static readonly int s_MinY = Material.PropertyToID("minY");
    static readonly int s_MaxY = Material.PropertyToID("maxY");
    static readonly int s_PosY = Material.PropertyToID("posY");
    MeshRenderer? m_Renderer;
    ILabelledRole? m_Player;
    // This part's material copy, kept across skin and form changes.
    Material? m_Copy;

    public MeshRenderer? meshRenderer => m_Renderer;

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>();
        m_Player = GetComponentInParent<ILabelledRole>();
    }

    protected override void LateUpdate()
    {
        if (m_Renderer is null || m_Renderer.IsDestroyed) return;
        GetRange(out float low, out float high);
        var mat = OwnMaterial(m_Renderer);
        mat.SetFloat(s_MinY, low);
        mat.SetFloat(s_MaxY, high);
        mat.SetFloat(s_PosY, low);
    }

    /// <summary>
    /// The renderer's own material. A skin or form change hands the renderer a new shared material and drops its
    /// copy; the copy made the first time is then refilled from the new material instead of a new one being made.
    /// </summary>
    Material OwnMaterial(MeshRenderer renderer)
    {
        if (renderer.HasOwnMaterial)
        {
            var own = renderer.Material;
            m_Copy ??= own;
            return own;
        }
        if (m_Copy is null) return m_Copy = renderer.Material;
        var source = renderer.SharedMaterial ?? Material.Default;
        m_Copy.CopyFrom(source);
        m_Copy.Name = source.Name;
        renderer.Material = m_Copy;
        return m_Copy;
    }

    public void GetRange(out float low, out float high)
    {
        if (m_Player is Component role && !role.IsDestroyed && m_Player.LabelTransform is { IsDestroyed: false } label)
        {
            low = m_Player.Transform.Position.Y;
            high = label.Position.Y - 1f;
            return;
        }
        if (lowPos is { IsDestroyed: false } && highPos is { IsDestroyed: false })
        {
            low = lowPos.Position.Y;
            high = highPos.Position.Y;
            return;
        }
        low = Transform.Position.Y;
        high = low + defaultYDis;
    }
}
