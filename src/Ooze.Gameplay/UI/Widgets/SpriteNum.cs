using System.Globalization;
using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Engine.UI;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A two-digit number drawn with digit sprites (the level timer): the tens digit on <see cref="decadeImg"/> /
/// <see cref="decadeSR"/>, the units on <see cref="unitImg"/> / <see cref="unitSR"/>, whichever are set. With a
/// <see cref="numText"/> the number is written there instead. Values the sprites cannot show (100 or more with ten
/// digits, or below 0) leave the digits as they were.
/// </summary>
public class SpriteNum : Component
{
    /// <summary>The digits 0 to 9, in order.</summary>
    public Sprite?[] numsSprite = [];
    [Serialized] int m_Num;
    /// <summary>When set, the number is written here and the sprites are not used.</summary>
    public Text? numText;
    /// <summary>Digit cards in the world: a mesh whose own material shows the digit's part of the sheet.</summary>
    public MeshRenderer? unitSR;
    public MeshRenderer? decadeSR;
    public Image? unitImg;
    public Image? decadeImg;
    /// <summary>What <see cref="TestShowValue"/> shows.</summary>
    public int testShowNum;

    int m_WrittenNum = int.MinValue;
    string? m_WrittenText;

    public int num
    {
        get => m_Num;
        set
        {
            m_Num = value;
            ShowValue(value);
        }
    }

    public void TestShowValue() => num = testShowNum;

    public void ShowValue(int num)
    {
        if (numText is not null && !numText.IsDestroyed)
        {
            // The timer sets the same second many frames in a row; the text is built once per value.
            if (num != m_WrittenNum || m_WrittenText is null)
            {
                m_WrittenText = num.ToString(CultureInfo.InvariantCulture);
                m_WrittenNum = num;
            }
            numText.text = m_WrittenText!;
            return;
        }
        int decade = num / 10;
        int unit = num % 10;
        var sprites = numsSprite ?? [];
        if (decade >= sprites.Length || unit >= sprites.Length)
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "decade>= numsSprite.Length   decade:{0}  unit:{1}", decade, unit));
            return;
        }
        if (num < 0)
        {
            EngineLog.Warning($"SpriteNum on '{Name}': {num} is below 0 and has no digit sprites; the digits stay as they were.");
            return;
        }
        var decadeSprite = sprites[decade];
        var unitSprite = sprites[unit];
        if (decadeSR is not null && !decadeSR.IsDestroyed) ShowOnRenderer(decadeSR, decadeSprite);
        if (unitSR is not null && !unitSR.IsDestroyed) ShowOnRenderer(unitSR, unitSprite);
        if (decadeImg is not null && !decadeImg.IsDestroyed) decadeImg.sprite = decadeSprite;
        if (unitImg is not null && !unitImg.IsDestroyed) unitImg.sprite = unitSprite;
    }

    /// <summary>
    /// Shows a sprite on a mesh card: the renderer's own material takes the sprite's texture, scaled and offset to
    /// the sprite's rectangle (uv 0, 0 is the texture's bottom left; sprite rectangles count from the top).
    /// </summary>
    public static void ShowOnRenderer(MeshRenderer renderer, Sprite? sprite)
    {
        var material = renderer.Material;
        var texture = sprite?.Texture;
        material.Texture = texture;
        if (texture is null || texture.Width <= 0 || texture.Height <= 0)
        {
            material.TextureScale = Vector2.One;
            material.TextureOffset = Vector2.Zero;
            return;
        }
        var r = sprite!.Rect;
        float w = texture.Width, h = texture.Height;
        material.TextureScale = new Vector2(r.Z / w, r.W / h);
        material.TextureOffset = new Vector2(r.X / w, 1f - (r.Y + r.W) / h);
    }
}
