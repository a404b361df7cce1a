using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Engine.Scenes;
using Ooze.Engine.Sound;
using Ooze.Engine.Storage;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;

namespace Ooze.Engine.Hosting;

/// <summary>
/// The engine's systems in frame order. Every phase of <see cref="Runtime.Frame"/> (EarlyUpdate, FixedStep,
/// Update, LateUpdate, EndFrame, and shutdown) walks them top to bottom, so this list is the one place that
/// order is decided. Each line names the phases the system works in.
/// </summary>
public static class EngineSystems
{
    public static EngineSystem[] Create() =>
    [
        new InputSystem(),       // early: this frame's input, before anything reads it
        new SceneSystem(),       // early: scene loads asked last frame, before any Start or Update
        new UiSystem(),          // early: layout and pointer events, on the loaded scene and this frame's input
        new AnimationSystem(),   // update: poses first, so the particles and trails below follow them
        new PhysicsSystem(),     // fixed step: the simulation, then trigger and collision hooks
        new RenderWorld(),       // no phase: the lists of what there is to draw
        new ParticleSystem(),    // update
        new AudioSystem(),       // late: voices after every script hook of the frame
        new TrailSystem(),       // late: trail points on the final poses
        new PreferencesSystem(), // end of frame: written after everything that could change them
    ];
}
