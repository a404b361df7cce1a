/*
 * Checks the click sound and the short block after a tap by sending simulated taps to one control
 * on a canvas. The constructor builds the canvas and a bare control; each test then adds a button
 * or toggle, followed by the sound component, and runs a frame before tapping. Results are read
 * from the component's block flag, the control's interactable flag and the controller's active
 * sources. Waiting times are counted in frames at 60 a second.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Tests.Sound;

/// <summary>Clicks go through the real input and UI path: a 1080x1920 canvas over the 540x960 view.</summary>
public sealed class ButtonSFXTests : IDisposable
{
    readonly HeadlessHost m_Host = SoundTestKit.Host();
    readonly SceneObject m_Control;
    // The control fills the canvas centre; this game-view point is over it.
    static readonly Vector2 s_Tap = new(270, 480);

    public ButtonSFXTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        m_Control = new SceneObject("Control");
        m_Control.Transform.SetParent(canvas.Transform, false);
        var rt = m_Control.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        m_Control.AddComponent<Image>().color = Color.White;
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Looked up on each use, so the controller is made when a test first needs it. Inside this
    /// class the property hides the type of the same name.
    /// </summary>
    AudioController Audio => AudioController.instance!;

    void Tap()
    {
        m_Host.Input.Click(s_Tap).Wait(1);
        m_Host.RunFrames(2);
    }

    /// <summary>
    /// Counts active sources holding this component's clip. Read it straight after a tap, since
    /// finished sources leave the list.
    /// </summary>
    int ClicksHeard(ButtonSFX sfx)
    {
        int n = 0;
        foreach (var s in Audio.activeList)
            if (s.clip == sfx.clip) n++;
        return n;
    }

    [Fact]
    public void Without_a_clip_set_the_common_click_is_loaded()
    {
        m_Control.AddComponent<Button>();
        var sfx = m_Control.AddComponent<ButtonSFX>();
        Assert.Equal("Sound/UI/sound_click_ui", sfx.clip!.Path);
    }

    [Fact]
    public void A_second_tap_within_half_a_second_does_nothing_and_the_button_comes_back_after()
    {
        var button = m_Control.AddComponent<Button>();
        var sfx = m_Control.AddComponent<ButtonSFX>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        m_Host.RunFrame();

        Tap();
        Assert.Equal(1, clicks);
        Assert.True(sfx.InBlock);
        Assert.False(button.interactable);
        Assert.Equal(1, ClicksHeard(sfx));

        Tap();
        Assert.Equal(1, clicks);

        // For an interval of 0.5 s this is 30 frames, on top of the two that each tap has already
        // run.
        m_Host.RunFrames((int)(ButtonSFX.Interval * 60));
        Assert.False(sfx.InBlock);
        Assert.True(button.interactable);
        Tap();
        Assert.Equal(2, clicks);
    }

    public static TheoryData<bool, bool> ToggleCases => new()
    {
        // starts on, plays a sound (a tap flips it)
        { false, true },
        { true, false },
    };

    [Theory]
    [MemberData(nameof(ToggleCases))]
    public void A_toggle_sounds_and_blocks_only_when_turned_on(bool startsOn, bool sounds)
    {
        var toggle = m_Control.AddComponent<Toggle>();
        // Set before the sound component is added, so this change cannot be heard as a tap.
        toggle.isOn = startsOn;
        var sfx = m_Control.AddComponent<ButtonSFX>();
        m_Host.RunFrame();

        Tap();
        Assert.Equal(!startsOn, toggle.isOn);
        Assert.Equal(sounds ? 1 : 0, ClicksHeard(sfx));
        Assert.Equal(sounds, sfx.InBlock);
        Assert.Equal(!sounds, toggle.interactable);
    }

    [Fact]
    public void Switched_off_and_on_while_blocked_the_control_is_usable_at_once()
    {
        var button = m_Control.AddComponent<Button>();
        var sfx = m_Control.AddComponent<ButtonSFX>();
        m_Host.RunFrame();
        Tap();
        Assert.True(sfx.InBlock);

        m_Control.SetActive(false);
        m_Control.SetActive(true);
        Assert.False(sfx.InBlock);
        Assert.True(button.interactable);

        // The earlier guard's pending reset must not cut a new guard short.
        m_Host.RunFrames(10);
        Tap();
        Assert.True(sfx.InBlock);
        // With a 0.5 s interval this runs 20 frames. The first tap is then about 34 frames old,
        // past its 30-frame reset, while the second is about 22 and must still block.
        m_Host.RunFrames((int)(ButtonSFX.Interval * 60) - 10);
        Assert.True(sfx.InBlock);
        // Brings the second guard to about 34 frames, past its own end.
        m_Host.RunFrames(12);
        Assert.False(sfx.InBlock);
    }
}
