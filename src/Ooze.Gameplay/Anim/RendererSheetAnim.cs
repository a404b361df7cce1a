using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Anim;

/// <summary>A sprite sheet on a mesh: drives the texture offset of the renderer's own material copy on the same object.</summary>
public sealed class RendererSheetAnim : TextureSheetAnim
{
    protected override Material? GetRenderingMaterial()
    {
        var renderer = GetComponent<MeshRenderer>();
        return renderer is null || renderer.IsDestroyed ? null : renderer.Material;
    }
}
