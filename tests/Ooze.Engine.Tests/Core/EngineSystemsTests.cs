using Ooze.Engine.Animation;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;
using Ooze.Engine.Rendering;
using Ooze.Engine.Scenes;
using Ooze.Engine.Sound;
using Ooze.Engine.Storage;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;

namespace Ooze.Engine.Tests.Core;

public sealed class EngineSystemsTests
{
    // Every phase walks the systems in this order, so it is the frame's order: input before the scene loads and
    // UI events that read it, animation before the particles and trails that follow its poses, preferences last.
    [Fact]
    public void A_runtime_has_every_engine_system_in_frame_order()
    {
        using var host = new HeadlessHost();
        Assert.Equal(new[]
        {
            typeof(InputSystem), typeof(SceneSystem), typeof(UiSystem), typeof(AnimationSystem), typeof(PhysicsSystem),
            typeof(RenderWorld), typeof(ParticleSystem), typeof(AudioSystem), typeof(TrailSystem), typeof(PreferencesSystem),
        }, host.Runtime.Systems.Select(s => s.GetType()));
    }
}
