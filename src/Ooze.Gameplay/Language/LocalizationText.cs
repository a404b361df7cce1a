using Ooze.Engine.Core;

namespace Ooze.Gameplay.Language;

/// <summary>
/// Fills the label on its object with the text of <see cref="key"/> each time the object is enabled. A key
/// missing from the table leaves the label's own text in place (the lookup logs it).
/// </summary>
public sealed class LocalizationText : Component
{
    public string key = "";

    // Found on first use: the plain label, and the rich-text one written only when there is no plain one.
    Component? m_Text;
    Component? m_TMText;
    bool m_Found;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(key)) return;
        var table = Localization.instance;
        var text = table.GetValue(key, out bool get);
        if (!get) return;
        if (!m_Found)
        {
            m_Text = TextComponents.Find(SceneObject, rich: false);
            m_TMText = TextComponents.Find(SceneObject, rich: true);
            m_Found = true;
        }
        var target = m_Text ?? m_TMText;
        if (target is not null) TextComponents.SetText(target, text);
    }
}
