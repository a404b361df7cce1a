using Ooze.Gameplay.Language;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>
/// One notice: a title, a text, the confirm (right) and cancel (left) button texts and their callbacks, or a
/// bare message line. An empty cancel text makes a one-button notice.
/// </summary>
public sealed class NoticePanelData
{
    public string title = "";
    public string content = "";
    /// <summary>Carried with the notice; not shown.</summary>
    public string secondContent = "";
    public string btnLeftTxt = "";
    public string btnRightTxt = "";
    public Action? onConfirm;
    public Action? onCancel;
    /// <summary>A button press also closes the notice.</summary>
    public bool selfClose = true;
    /// <summary>A bare text line without title or buttons.</summary>
    public bool onlyMsg;

    public NoticePanelData(string? title, string? content, string? secondContent, string? confirmTxt, string? cancelTxt,
        Action? onConfirm, Action? onCancel)
    {
        this.title = title ?? "";
        this.content = content ?? "";
        this.secondContent = secondContent ?? "";
        btnRightTxt = confirmTxt ?? "";
        btnLeftTxt = cancelTxt ?? "";
        this.onConfirm = onConfirm;
        this.onCancel = onCancel;
    }

    public NoticePanelData(string? title, string? content, string? confirmTxt, string? cancelTxt, Action? onConfirm, Action? onCancel)
        : this(title, content, "", confirmTxt, cancelTxt, onConfirm, onCancel) { }

    public NoticePanelData(string? title, string? content, string? confirmTxt, string? cancelTxt, Action? onConfirm, Action? onCancel,
        bool selfClose)
        : this(title, content, "", confirmTxt, cancelTxt, onConfirm, onCancel) => this.selfClose = selfClose;

    public NoticePanelData(string? title, string? content, string? btnTxt, Action? onConfirm)
        : this(title, content, "", btnTxt, "", onConfirm, null) { }

    /// <summary>Titled "news" with a "confirm" button, texts from the localisation table.</summary>
    public NoticePanelData(string? content, Action? onConfirm)
        : this(Text("news"), content, "", Text("confirm"), "", onConfirm, null) { }

    public NoticePanelData(string? content) : this(content, (Action?)null) { }

    public NoticePanelData(string? content, bool onlyMsg) : this(content, (Action?)null) => this.onlyMsg = onlyMsg;

    static string Text(string key) => Localization.instance.GetValue(key);
}
