using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Rendering;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// A sprite sheet on a UI image of the same object. The image's sprite when the sheet starts is the whole sheet;
/// the image then shows the part of it that the material's texture offset and scale select (one sprite per
/// frame, made once and kept).
/// </summary>
public sealed class ImageSheetAnim : TextureSheetAnim
{
    Image? m_Image;
    Sprite? m_Sheet;
    readonly Dictionary<(Vector2 Offset, Vector2 Scale), Sprite> m_Frames = new();

    public Image? image => m_Image;

    protected override Material? GetRenderingMaterial()
    {
        m_Image = GetComponent<Image>();
        if (m_Image is null) return null;
        m_Sheet = m_Image.sprite;
        return new Material(Name + " (Sheet)") { Texture = m_Sheet?.Texture };
    }

    protected override void OnTextureChanged(Material material)
    {
        if (m_Image is null || m_Image.IsDestroyed || m_Sheet is null) return;
        var key = (material.TextureOffset, material.TextureScale);
        if (!m_Frames.TryGetValue(key, out var frame))
        {
            frame = Frame(m_Sheet, key.TextureOffset, key.TextureScale);
            m_Frames[key] = frame;
        }
        m_Image.sprite = frame;
    }

    // The sprite's rectangle counts pixels from the top; texture offsets count from the bottom.
    static Sprite Frame(Sprite sheet, Vector2 offset, Vector2 scale)
    {
        var r = sheet.Rect;
        float w = r.Z * scale.X, h = r.W * scale.Y;
        float x = r.X + r.Z * offset.X;
        float y = r.Y + r.W * (1f - offset.Y - scale.Y);
        return new Sprite
        {
            Name = sheet.Name,
            Path = sheet.Path,
            Texture = sheet.Texture,
            Rect = new Vector4(x, y, w, h),
            PixelsPerUnit = sheet.PixelsPerUnit,
        };
    }
}
