using Ooze.Engine.Core;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Tests.UI.Framework;

/// <summary>What the screens and the change animation of a test did, in order.</summary>
static class Journal
{
    public static readonly List<string> Lines = new();
    public static void Add(string line) => Lines.Add(line);
    public static void Clear() => Lines.Clear();
}

/// <summary>A screen that writes each lifecycle call it gets, and can be told to throw in one of them.</summary>
public class RecordingScreen : ViewController
{
    public string? ThrowIn;
    public string Label => GetType().Name.Replace("Screen", "");

    void Note(string step)
    {
        Journal.Add(Label + "." + step);
        if (ThrowIn == step) throw new InvalidOperationException(Label + " fails in " + step);
    }

    protected override void WillLoadView() => Note("WillLoad");
    protected override void DidLoadView() => Note("DidLoad");
    public override void OnLoadedViewEnd() => Note("LoadedEnd");
    public override void WillHideView() => Note("WillHide");
    protected override void DidHideView() => Note("DidHide");
    public override void OnViewDelete() => Note("Delete");
}

public sealed class ScreenA : RecordingScreen;
public sealed class ScreenB : RecordingScreen;
class BaseHud : RecordingScreen;
sealed class DerivedHud : BaseHud;

/// <summary>A screen that answers Esc.</summary>
sealed class EscScreen : RecordingScreen
{
    public override bool OnBackKey()
    {
        Journal.Add("Esc.Back");
        return true;
    }
}

/// <summary>A change animation whose phases each last a set number of frames (0 ends at once) or throw.</summary>
public sealed class RecordingAnim : ViewControllerLoadAnimation
{
    public int ShowFrames = 0, LoadingFrames, HideFrames;
    public string? ThrowIn;
    readonly List<(int Frame, Action End)> m_Pending = new();

    void Phase(string name, int frames, Action onEnd)
    {
        Journal.Add("anim." + name);
        if (ThrowIn == name) throw new InvalidOperationException("anim fails in " + name);
        Action end = () =>
        {
            Journal.Add("anim." + name + ".end");
            onEnd();
        };
        if (frames <= 0) end();
        else m_Pending.Add((Time.FrameCount + frames, end));
    }

    protected override void _PlayShowAnim(ViewController controller, Action onEnd) => Phase("show", ShowFrames, onEnd);
    protected override void _PlayInLoadingAnim(Action onEnd) => Phase("loading", LoadingFrames, onEnd);
    protected override void _PlayHideAnim(Action onEnd) => Phase("hide", HideFrames, onEnd);

    protected override void Update()
    {
        for (int i = 0; i < m_Pending.Count; i++)
        {
            if (m_Pending[i].Frame > Time.FrameCount) continue;
            var end = m_Pending[i].End;
            m_Pending.RemoveAt(i--);
            end();
        }
    }
}
