/*
 * Checks that a SpriteNum splits a number into tens and units, puts the matching digit sprites on
 * two images and shows the tens sprite on a mesh renderer through its material's texture scale and
 * offset. xUnit makes a new instance for each test case, so the constructor wires a fresh widget
 * to ten sprites cut from one 640x88 sheet. The tests assign num, then read the images, the card's
 * material, the text or the captured log. The last test repeats the check on the template from the
 * content folder.
 */
using System.Globalization;
using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Engine.UI;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class SpriteNumTests : CanvasFixture
{
    static readonly Texture2D s_Sheet = new() { Width = 640, Height = 88, Name = "Digits" };
    readonly Sprite[] m_Digits = new Sprite[10];
    readonly SpriteNum m_Num;
    readonly MeshRenderer m_DecadeCard;

    public SpriteNumTests()
    {
        // Each digit is a 64 pixel cell, so digit 7 starts at x = 448 and ten cells fill the 640
        // pixels exactly.
        for (int i = 0; i < 10; i++) m_Digits[i] = new Sprite { Texture = s_Sheet, Rect = new Vector4(i * 64, 0, 64, 88), Name = i.ToString(CultureInfo.InvariantCulture) };
        var box = Box("Timer", Canvas, new Vector2(540, 960), new Vector2(128, 88));
        m_Num = box.SceneObject.AddComponent<SpriteNum>();
        m_Num.numsSprite = m_Digits;
        m_Num.decadeImg = Img("Decade", box, new Vector2(508, 960), new Vector2(64, 88));
        m_Num.unitImg = Img("Unit", box, new Vector2(572, 960), new Vector2(64, 88));
        m_DecadeCard = new SceneObject("DecadeCard").AddComponent<MeshRenderer>();
        m_Num.decadeSR = m_DecadeCard;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 0, 7)]
    [InlineData(42, 4, 2)]
    [InlineData(99, 9, 9)]
    public void The_tens_and_units_take_their_digit_sprites(int value, int decade, int unit)
    {
        m_Num.num = value;
        Assert.Same(m_Digits[decade], m_Num.decadeImg!.sprite);
        Assert.Same(m_Digits[unit], m_Num.unitImg!.sprite);
        Assert.Same(s_Sheet, m_DecadeCard.Material.Texture);
        // One cell is 64/640 = 0.1 of the sheet's width and its full height. The offset is the
        // digit's left edge over the width: 42 has the tens digit 4, so 256/640 = 0.4.
        Assert.Equal(new Vector2(0.1f, 1f), m_DecadeCard.Material.TextureScale);
        Assert.Equal(decade * 64f / 640f, m_DecadeCard.Material.TextureOffset.X, 5);
        Assert.Equal(0f, m_DecadeCard.Material.TextureOffset.Y);
        Assert.Equal(value, m_Num.num);
    }

    /// <summary>
    /// Rect.Y counts down from the top of the sheet while the texture offset counts up from the
    /// bottom. A 128 high sprite at y = 0 of a 256 high sheet therefore gets v = 1 - (0 + 128)/256
    /// = 0.5, and one at y = 128 gets 0.
    /// </summary>
    [Theory]
    [InlineData(64f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 128f, 0f, 0f)]
    public void A_card_shows_its_sprite_part_of_the_sheet_counting_uv_from_the_bottom(float x, float y, float u, float v)
    {
        var sheet = new Texture2D { Width = 128, Height = 256 };
        var card = new SceneObject("Card").AddComponent<MeshRenderer>();
        SpriteNum.ShowOnRenderer(card, new Sprite { Texture = sheet, Rect = new Vector4(x, y, 64, 128) });
        Assert.Equal(new Vector2(0.5f, 0.5f), card.Material.TextureScale);
        Assert.Equal(new Vector2(u, v), card.Material.TextureOffset);
    }

    [Fact]
    public void A_value_of_three_digits_logs_the_error_and_shows_nothing_new()
    {
        // A valid number goes first so that the images hold known digits. 105 then gives tens =
        // 10, past the last of the ten sprites, and the units image must keep its 7 instead of
        // taking the 5.
        m_Num.num = 7;
        using var log = new LogCapture();
        m_Num.num = 105;
        Assert.Equal(["decade>= numsSprite.Length   decade:10  unit:5"], log.Errors);
        Assert.Same(m_Digits[0], m_Num.decadeImg!.sprite);
        Assert.Same(m_Digits[7], m_Num.unitImg!.sprite);
    }

    [Fact]
    public void A_value_below_zero_warns_and_shows_nothing_new()
    {
        // The 4 and 2 set here must survive the negative value, which is reported as a warning and
        // not as an error.
        m_Num.num = 42;
        using var log = new LogCapture();
        m_Num.num = -3;
        Assert.Empty(log.Errors);
        Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Same(m_Digits[4], m_Num.decadeImg!.sprite);
        Assert.Same(m_Digits[2], m_Num.unitImg!.sprite);
    }

    [Fact]
    public void With_a_text_the_number_is_written_there_whatever_its_size()
    {
        m_Num.numText = Label("Text", Canvas);
        m_Num.num = 105;
        Assert.Equal("105", m_Num.numText.text);
        // No sprite was ever assigned in this test, so null here shows that the text takes the
        // place of the digit images. That is also why three digits are accepted.
        Assert.Null(m_Num.unitImg!.sprite);
        m_Num.testShowNum = 12;
        m_Num.TestShowValue();
        Assert.Equal("12", m_Num.numText.text);
    }

    [Fact]
    public void The_template_cuts_its_ten_digits_from_the_sheet()
    {
        var template = ResourceManager.Load<SceneObject>("Scene/Common/UI/Widgets/SpriteNum");
        Assert.NotNull(template);
        var num = Objects.Instantiate(template!, Canvas.Transform).GetComponent<SpriteNum>()!;
        Assert.Equal(10, num.numsSprite.Length);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(new Vector4(i * 64, 0, 64, 88), num.numsSprite[i]!.Rect);
            Assert.Equal(640, num.numsSprite[i]!.Texture!.Width);
        }
        // A single digit still fills the tens image, with the zero sprite.
        num.num = 7;
        Assert.Same(num.numsSprite[0], num.decadeImg!.sprite);
        Assert.Same(num.numsSprite[7], num.unitImg!.sprite);
    }
}
