/*
 * Plays a silent half-second clip through AudioSource on a headless host and checks when sources
 * start, stop and release their voices. MakeSource builds a speaker object, and time moves only
 * when a test runs frames. The SourceCase table drives one theory: start the source, run 5 frames,
 * apply the case's action, run the remaining frames, then look at isPlaying and time. The other
 * tests cover pausing, the voice count of the silent output and starting on activation.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Sound;

namespace Ooze.Engine.Tests.Sound;

public sealed class AudioSourceTests : HostFixture
{
    // Half a second: 30 frames of the headless clock.
    static readonly AudioClip s_Clip = new("half", new float[22050], 44100);

    /// <summary>
    /// Looked up from the running host at each use, and fails the test if the audio system has any
    /// other kind of output.
    /// </summary>
    SilentAudioOutput Output => Assert.IsType<SilentAudioOutput>(Host.Runtime.GetSystem<AudioSystem>().Output);

    static AudioSource MakeSource(bool loop = false, float pitch = 1f)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.clip = s_Clip;
        s.loop = loop;
        s.pitch = pitch;
        return s;
    }

    /// <summary>How a source is made and started, what is done to it after 5 frames, and whether it then keeps its time.</summary>
    public sealed record SourceCase(string Name, bool Loop = false, float Pitch = 1f, bool OneShot = false, Action<AudioSource>? After5Frames = null,
                                    bool HoldsTime = false)
    {
        public override string ToString() => Name;
    }

    static readonly SourceCase s_Play = new("play");
    static readonly SourceCase s_Loop = new("loop", Loop: true);
    static readonly SourceCase s_Pitch2 = new("pitch2", Pitch: 2f);
    static readonly SourceCase s_OneShot = new("oneshot", OneShot: true);
    static readonly SourceCase s_Stop = new("stop", After5Frames: s => s.Stop());
    /// <summary>
    /// Pause is the one case that stops playing yet keeps its position, so HoldsTime exempts it
    /// from the check that time is back at 0.
    /// </summary>
    static readonly SourceCase s_Pause = new("pause", After5Frames: s => s.Pause(), HoldsTime: true);
    static readonly SourceCase s_Disable = new("disable", After5Frames: s => s.Enabled = false);
    static readonly SourceCase s_Destroy = new("destroy", After5Frames: s => Component.Destroy(s.SceneObject));

    /// <summary>
    /// Totals include the first 5 frames: play with 20 more is at frame 25 of 30, with 32 more it
    /// is past the end. At pitch 2 the clip lasts 15 frames, so 5 + 8 = 13 still plays and 5 + 12 =
    /// 17 does not.
    /// </summary>
    public static TheoryData<SourceCase, int, bool> Cases => new()
    {
        // what is done, frames run after the first 5, playing afterwards (the clip is 30 frames long)
        { s_Play, 20, true },
        { s_Play, 32, false },
        { s_Loop, 300, true },
        { s_Pitch2, 8, true },
        { s_Pitch2, 12, false },
        { s_OneShot, 20, true },
        { s_OneShot, 32, false },
        { s_Stop, 1, false },
        { s_Pause, 1, false },
        { s_Disable, 1, false },
        { s_Destroy, 1, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sources_play_for_the_clip_length_unless_looping(SourceCase c, int frames, bool playing)
    {
        var s = MakeSource(loop: c.Loop, pitch: c.Pitch);
        if (c.OneShot) s.PlayOneShot(s_Clip, 0.5f);
        else s.Play();
        Assert.True(s.isPlaying);
        Host.RunFrames(5);
        c.After5Frames?.Invoke(s);
        Host.RunFrames(frames);

        Assert.Equal(playing, s.isPlaying);
        // After 305 frames a loop has gone round about ten times, so its time must have wrapped to
        // stay within the clip.
        if (c.Loop) Assert.InRange(s.time, 0f, s_Clip.Length);
        if (!playing && !c.HoldsTime) Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on_from_it()
    {
        var s = MakeSource();
        s.Play();
        Host.RunFrames(12);
        s.Pause();
        float held = s.time;
        // Twice the clip's length: a paused source that still advanced would have run out by now.
        Host.RunFrames(60);

        // 12 frames at 60 a second are 0.2 s, which leaves 18 frames. After UnPause, 15 frames
        // still play and 5 more pass the end.
        Assert.Equal(0.2f, held, 0.001f);
        Assert.Equal(held, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        Host.RunFrames(15);
        Assert.True(s.isPlaying);
        Host.RunFrames(5);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Finished_one_shots_and_disabled_sources_give_their_voices_back()
    {
        var s = MakeSource();
        s.playOnAwake = false;
        s.Play();
        // Asks for three one-shots more than the limit; the voice count shows that the extra ones
        // add no voices beyond the source's own plus MaxOneShots.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++) s.PlayOneShot(s_Clip);
        Assert.Equal(1 + AudioSource.MaxOneShots, Output.LiveVoiceCount);

        // 40 frames outlast the 30-frame clip, so the one-shots have given their voices back while
        // one voice stays live.
        Host.RunFrames(40);
        Assert.Equal(1, Output.LiveVoiceCount);

        s.PlayOneShot(s_Clip);
        s.SceneObject.SetActive(false);
        // No frame runs in between: deactivating the object releases the voices and unregisters
        // the source at once, even with a one-shot still sounding.
        Assert.Equal(0, Output.LiveVoiceCount);
        Assert.Equal(0, Host.Runtime.GetSystem<AudioSystem>().SourceCount);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active_and_a_disabled_source_only_warns()
    {
        var o = new SceneObject("auto");
        // The object is made inactive before the component is added, so the source cannot start
        // before it has its clip.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = s_Clip;
        Assert.False(s.isPlaying);

        var lines = new List<(LogLevel, string)>();
        void Sink(LogLevel level, string line) => lines.Add((level, line));
        EngineLog.AddSink(Sink);
        // The sink is removed even if Play throws, so it does not go on collecting lines from
        // later tests.
        try { s.Play(); }
        finally { EngineLog.RemoveSink(Sink); }
        Assert.Equal(LogLevel.Warning, Assert.Single(lines).Item1);

        o.SetActive(true);
        Assert.True(s.isPlaying);
    }
}
