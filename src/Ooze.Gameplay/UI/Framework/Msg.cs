using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>An on-screen text log: each <see cref="Show"/> adds a line. The latest one made is the shared one.</summary>
public sealed class Msg : Component
{
    static Msg? s_Instance;

    /// <summary>The text it writes to; the text on its own object when not set.</summary>
    public Text? text;

    public static Msg? instance => UiGuard.Exists(s_Instance) ? s_Instance : null;

    protected override void Awake() => s_Instance = this;

    protected override void Start() => text ??= GetComponent<Text>();

    /// <summary>Appends the message and a line break.</summary>
    public void Show(string msg)
    {
        text ??= GetComponent<Text>();
        if (text is null) return;
        text.text += msg + "\n";
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }
}
