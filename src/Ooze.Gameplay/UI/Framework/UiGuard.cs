using Ooze.Engine.Core;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>Small helpers the screen and panel code share: liveness checks and guarded calls.</summary>
static class UiGuard
{
    /// <summary>The component and its object are still there and not on their way out.</summary>
    public static bool Exists(Component? c) =>
        c is not null && !c.IsDestroyed && !c.IsDestroying && !c.SceneObject.IsDestroyed && !c.SceneObject.IsDestroying;

    public static bool Exists(SceneObject? o) => o is not null && !o.IsDestroyed && !o.IsDestroying;

    /// <summary>Runs the action; an exception is logged and swallowed. False when it threw.</summary>
    public static bool Try(Action? action)
    {
        if (action is null) return true;
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            GameDebug.LogException(e);
            return false;
        }
    }

    /// <summary>
    /// The action wrapped so it runs at most once: a callback handed to a phase and also run by the catch
    /// around it (when the phase threw after calling it) must not run twice.
    /// </summary>
    public static Action Once(Action action)
    {
        bool done = false;
        return () =>
        {
            if (done) return;
            done = true;
            action();
        };
    }
}
