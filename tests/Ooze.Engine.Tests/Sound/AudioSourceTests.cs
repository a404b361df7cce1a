using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Sound;

namespace Ooze.Engine.Tests.Sound;

public sealed class AudioSourceTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    // Half a second: 30 frames of the headless clock.
    static readonly AudioClip s_Clip = new("half", new float[22050], 44100);

    public void Dispose() => m_Host.Dispose();

    SilentAudioOutput Output => Assert.IsType<SilentAudioOutput>(m_Host.Runtime.GetSystem<AudioSystem>().Output);

    static AudioSource MakeSource(bool loop = false, float pitch = 1f)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.clip = s_Clip;
        s.loop = loop;
        s.pitch = pitch;
        return s;
    }

    public static TheoryData<string, int, bool> Cases => new()
    {
        // what is done after 5 frames, frames run after that, playing afterwards (the clip is 30 frames long)
        { "play", 20, true },
        { "play", 32, false },
        { "loop", 300, true },
        { "pitch2", 8, true },
        { "pitch2", 12, false },
        { "oneshot", 20, true },
        { "oneshot", 32, false },
        { "stop", 1, false },
        { "pause", 1, false },
        { "disable", 1, false },
        { "destroy", 1, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sources_play_for_the_clip_length_unless_looping(string action, int frames, bool playing)
    {
        var s = MakeSource(loop: action == "loop", pitch: action == "pitch2" ? 2f : 1f);
        if (action == "oneshot") s.PlayOneShot(s_Clip, 0.5f);
        else s.Play();
        Assert.True(s.isPlaying);
        m_Host.RunFrames(5);
        switch (action)
        {
            case "stop": s.Stop(); break;
            case "pause": s.Pause(); break;
            case "disable": s.Enabled = false; break;
            case "destroy": Component.Destroy(s.SceneObject); break;
        }
        m_Host.RunFrames(frames);

        Assert.Equal(playing, s.isPlaying);
        if (action == "loop") Assert.InRange(s.time, 0f, s_Clip.Length);
        if (!playing && action != "pause") Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_goes_on_from_it()
    {
        var s = MakeSource();
        s.Play();
        m_Host.RunFrames(12);
        s.Pause();
        float held = s.time;
        m_Host.RunFrames(60);

        Assert.Equal(0.2f, held, 0.001f);
        Assert.Equal(held, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        m_Host.RunFrames(15);
        Assert.True(s.isPlaying);
        m_Host.RunFrames(5);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Finished_one_shots_and_disabled_sources_give_their_voices_back()
    {
        var s = MakeSource();
        s.playOnAwake = false;
        s.Play();
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++) s.PlayOneShot(s_Clip);
        Assert.Equal(1 + AudioSource.MaxOneShots, Output.LiveVoiceCount);

        m_Host.RunFrames(40);
        Assert.Equal(1, Output.LiveVoiceCount);

        s.PlayOneShot(s_Clip);
        s.SceneObject.SetActive(false);
        Assert.Equal(0, Output.LiveVoiceCount);
        Assert.Equal(0, m_Host.Runtime.GetSystem<AudioSystem>().SourceCount);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active_and_a_disabled_source_only_warns()
    {
        var o = new SceneObject("auto");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = s_Clip;
        Assert.False(s.isPlaying);

        var lines = new List<(LogLevel, string)>();
        void Sink(LogLevel level, string line) => lines.Add((level, line));
        EngineLog.AddSink(Sink);
        try { s.Play(); }
        finally { EngineLog.RemoveSink(Sink); }
        Assert.Equal(LogLevel.Warning, Assert.Single(lines).Item1);

        o.SetActive(true);
        Assert.True(s.isPlaying);
    }
}
