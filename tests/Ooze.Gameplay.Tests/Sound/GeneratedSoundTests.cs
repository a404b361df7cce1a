/*
 * Runs the importers directly on the content files, with no host, and measures the resulting
 * samples for length, peak, pitch and loop seam.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Sound;

namespace Ooze.Gameplay.Tests.Sound;

/// <summary>The game's own generated sounds, rendered from their content files, measured as a listener would hear them.</summary>
public sealed class GeneratedSoundTests
{
    [Fact]
    public void The_ui_click_is_short_and_bright()
    {
        var root = GameContent.Root;
        var clip = (AudioClip)new SfxImporter().Import(Path.Combine(root, "Sound/UI/sound_click_ui.sfx.json"), "Sound/UI/sound_click_ui",
            new AssetContext(root, NullProvider.Instance));

        Assert.InRange(clip.Length, 0.02f, 0.1f);
        Assert.InRange(Signal.Peak(clip.Samples), 0.2f, 0.9f);
        // Measured over the first 0.03 s.
        Assert.InRange(Signal.Frequency(clip.Samples, clip.SampleRate, 0.0, 0.03), 1000.0, 2500.0);
    }

    [Fact]
    public void The_home_loop_joins_without_a_click_and_does_not_clip()
    {
        var root = GameContent.Root;
        var clip = (AudioClip)new MusicImporter().Import(Path.Combine(root, "Music/pw_home_01.music.json"), "Music/pw_home_01",
            new AssetContext(root, NullProvider.Instance));
        var s = clip.Samples;

        Assert.Equal("pw_home_01", clip.Name);
        // The product works out at 15.36 s.
        Assert.Equal(8 * 4 * 60.0 / 125.0, clip.Length, 1e-4);
        // When a loop wraps, the last sample is followed by the first. That jump may be at most a
        // tenth of the largest step inside the track: with a largest step of 0.2, up to 0.02.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= Signal.LargestStep(s) * 0.1f, $"seam {MathF.Abs(s[0] - s[^1])}");
        Assert.InRange(Signal.Peak(s), 0.3f, 0.95f);
    }
}
