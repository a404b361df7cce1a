using Ooze.Engine.Core;
using Ooze.Gameplay.Resources;

namespace Ooze.Gameplay.Language;

/// <summary>
/// Gives the label on its object the font of the current language ("Font/CN") on its first frame, when that
/// font exists and the label takes one; otherwise the label keeps the shared glyph atlas the host draws with.
/// </summary>
public sealed class TextFont : Component
{
    Component? m_Text;
    bool m_Found;

    /// <summary>The label on this object, found on first use; null when it has none.</summary>
    public Component? text
    {
        get
        {
            if (!m_Found)
            {
                m_Text = TextComponents.FindAny(SceneObject);
                m_Found = true;
            }
            return m_Text;
        }
    }

    protected override void Start()
    {
        var font = ResourceManager.LoadFont(Localization.language);
        var label = text;
        if (font is null || label is null) return;
        TextComponents.SetFont(label, font);
    }
}
