using Ooze.Engine.Core;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>Something Esc can close: the notice box, the top overlay of a navigator.</summary>
public interface IBackKeyHandler
{
    /// <summary>Higher goes first: the notice box sits above every screen.</summary>
    int BackKeyPriority { get; }

    /// <summary>Closes what this handler shows; false when it had nothing to close, and the next one is asked.</summary>
    bool OnBackKey();
}

/// <summary>
/// The desktop back key: one Esc press (or the gamepad's east button) closes one thing, the top-most that can close. Handlers register while
/// enabled and poll from their Update; the first poll of a frame in which Esc went down asks them in priority
/// order, so the answer does not depend on which Update ran first.
/// </summary>
public static class BackKey
{
    public const int NoticePriority = 1000;
    public const int NavigatorPriority = 0;

    static readonly List<IBackKeyHandler> s_Handlers = new();
    static Runtime? s_Runtime;
    static int s_Frame = -1;

    public static void Register(IBackKeyHandler handler)
    {
        if (s_Handlers.Contains(handler)) return;
        // Kept sorted by priority, highest first; equal priorities in the order they registered.
        int i = 0;
        while (i < s_Handlers.Count && s_Handlers[i].BackKeyPriority >= handler.BackKeyPriority) i++;
        s_Handlers.Insert(i, handler);
    }

    public static void Unregister(IBackKeyHandler handler) => s_Handlers.Remove(handler);

    /// <summary>Called by every handler each frame; acts on the first call of a frame in which Esc went down.</summary>
    public static void Poll()
    {
        var runtime = Runtime.Current;
        if (runtime is null) return;
        int frame = runtime.Time.FrameCount;
        if (s_Runtime == runtime && s_Frame == frame) return;
        s_Runtime = runtime;
        s_Frame = frame;
        // The pad's east button is the gamepad's Esc.
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetPadButtonDown(PadButton.East)) return;
        Dispatch();
    }

    /// <summary>Asks the handlers in priority order until one closes something; true when one did.</summary>
    public static bool Dispatch()
    {
        var runtime = Runtime.Current;
        for (int i = 0; i < s_Handlers.Count; i++)
        {
            var h = s_Handlers[i];
            // A handler left behind by a runtime that was shut down without disabling it.
            if (h is Component c && (c.IsDestroyed || c.Runtime != runtime))
            {
                s_Handlers.RemoveAt(i--);
                continue;
            }
            bool used;
            try { used = h.OnBackKey(); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                used = true;
            }
            if (used) return true;
        }
        return false;
    }
}
