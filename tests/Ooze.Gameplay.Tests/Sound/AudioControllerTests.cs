/*
 * Drives one audio controller on a headless host, advancing frames by hand and reading its active
 * list, pool and current music source after each step. The host field is initialised before the
 * constructor asks for the static instance, and that order matters because the controller lives in
 * the host's runtime. Tests that need a different runtime dispose this host first and then build
 * their own. An effect that ends by itself goes back to the pool during a later frame, while an
 * explicit stop takes it off the active list at once. That is why some tests run an extra frame
 * before they look at the pool.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Sound;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Tests.Sound;

/// <summary>The sound player on the engine's silent output: clips end after their length, frame by frame.</summary>
public sealed class AudioControllerTests : IDisposable
{
    readonly HeadlessHost m_Host = SoundTestKit.Host();
    readonly AudioController m_Audio;

    public AudioControllerTests() => m_Audio = AudioController.instance!;

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Defaults to 0.1 s, which is 4410 silent samples at 44100 Hz, or about six frames at 60
    /// frames a second.
    /// </summary>
    static AudioClip Clip(float seconds = 0.1f, string name = "beep") => SoundTestKit.Clip(name, seconds);

    [Fact]
    public void The_instance_is_made_once_survives_scene_loads_and_plays_on_sources_from_the_template()
    {
        // The constructor has already read the property once, so this second read shows that no
        // new controller is made.
        Assert.Same(m_Audio, AudioController.instance);
        Assert.Equal("AudioController", m_Audio.Name);
        // Belonging to the persistent scene, not the current one, is what the test takes as
        // surviving a scene load.
        Assert.Same(m_Host.Runtime.PersistentScene, m_Audio.SceneObject.Scene);
        Assert.NotNull(m_Audio.pool);
        Assert.Same(m_Audio.pool, m_Audio.GetComponent<Pool>());

        var source = m_Audio.Play(Clip())!;
        Assert.Equal("AudioSource", source.Name);
        Assert.Same(m_Audio.Transform, source.Transform.Parent);
    }

    [Fact]
    public void A_controller_already_in_the_scene_is_found_instead_of_making_another()
    {
        // The constructor has already put a controller in this runtime, so it must go before the
        // search can start clean. The class disposes the same host again after the test, so a
        // second Dispose has to be harmless.
        m_Host.Dispose();
        using var host = SoundTestKit.Host();
        // Must be placed before the first read of the instance in the new runtime, or that read
        // would have nothing to find.
        var placed = new SceneObject("Placed").AddComponent<AudioController>();

        Assert.Same(placed, AudioController.instance);
        // Counted after the read, so a controller made by the property would show up as a second
        // one.
        Assert.Single(host.Runtime.FindObjectsOfType<AudioController>());
    }

    [Fact]
    public void Without_the_source_template_the_player_says_so_once_and_still_plays()
    {
        m_Host.Dispose();
        var empty = Directory.CreateTempSubdirectory("ooze-no-content-");
        try
        {
            // Opened before the host so that errors from start-up are counted too. Locals declared
            // in the try block are disposed in reverse order, host first, before the finally block
            // deletes the folder.
            using var capture = new LogCapture();
            using var host = new HeadlessHost(new EngineOptions { ContentRoot = empty.FullName });
            var audio = AudioController.instance!;
            var source = audio.Play(Clip());
            Assert.True(source?.isPlaying);
            Assert.False(source!.playOnAwake);
            // One error covers both making the controller and playing a clip, and it must name the
            // template's path.
            Assert.Single(capture.Errors);
            Assert.Contains(ResourceManager.audioSourceTemPath, capture.Errors[0]);
        }
        finally
        {
            empty.Delete(true);
        }
    }

    [Fact]
    public void No_clip_logs_clip_null_and_plays_nothing()
    {
        using var capture = new LogCapture();
        Assert.Null(m_Audio.Play(null));
        Assert.Equal(new[] { "clip null！" }, capture.Errors);
        Assert.Empty(m_Audio.activeList);
    }

    /// <summary>
    /// Each row pairs a kind of sound with both switches. In the second row an effect stays silent
    /// with sound off although music is on; in the last, music stays silent although sound is on.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Switches => new()
    {
        // isMusic, music on, sound on, plays
        { false, true, true, true },
        { false, true, false, false },
        { false, false, true, true },
        { true, true, false, true },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_kind_obeys_its_own_switch(bool isMusic, bool musicOn, bool soundOn, bool plays)
    {
        m_Audio.SetMusic(musicOn);
        m_Audio.SetSound(soundOn);
        // The flag is passed twice, as the loop argument and as the music argument, so the music
        // rows loop and the effect rows play once.
        var source = m_Audio.Play(Clip(), Vector3.One, isMusic, null, isMusic, 1f);

        Assert.Equal(plays, source is not null);
        Assert.Equal(plays, source?.isPlaying ?? false);
        Assert.Equal(plays ? 1 : 0, m_Audio.activeList.Count);
        // An effect that plays must leave the current music source empty, so both conditions are
        // needed.
        Assert.Equal(plays && isMusic, m_Audio.musicSource is not null);
        // Nothing is taken from the pool for a sound that does not play.
        Assert.Equal(plays ? 1 : 0, m_Audio.pool!.activeSet.Count);
    }

    [Fact]
    public void An_effect_plays_at_its_place_and_volume_and_goes_back_to_the_pool_the_frame_after_it_ends()
    {
        var clip = Clip(0.1f);
        var source = m_Audio.Play(clip, new Vector3(3, 0, 4), 0.6f)!;
        Assert.True(source.isPlaying);
        Assert.Equal(new Vector3(3, 0, 4), source.Transform.Position);
        Assert.Equal(0.6f, source.volume);
        Assert.False(source.loop);
        Assert.Contains(source, m_Audio.activeList);

        // The 0.1 s clip needs about six frames; 30 is just an upper bound that makes a clip which
        // never ends fail the test.
        Assert.True(m_Host.RunUntil(() => !source.isPlaying, 30));
        // Ended in the audio step after this frame's collection; the next frame collects it.
        Assert.Contains(source, m_Audio.activeList);
        m_Host.RunFrame();
        Assert.Empty(m_Audio.activeList);
        Assert.False(source.SceneObject.ActiveSelf);
        // The clip played at 0.6, so a volume of 1 shows that recycling resets the source.
        Assert.Equal(1f, source.volume);
        Assert.Contains(source.SceneObject, m_Audio.pool!.inactiveStack);

        // The next sound reuses it.
        Assert.Same(source, m_Audio.Play(Clip(0.2f, "other")));
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Overlapping_effects_get_their_own_sources_and_a_looping_one_is_kept()
    {
        var once = m_Audio.Play(Clip(0.05f))!;
        var looped = m_Audio.Play(Clip(0.05f, "loop"), true)!;
        Assert.NotSame(once, looped);

        // A 0.05 s clip lasts three frames, so 20 leave ample time for the one-shot to end and be
        // collected while the other loops.
        m_Host.RunFrames(20);
        Assert.Equal(new[] { looped }, m_Audio.activeList);
        Assert.True(looped.isPlaying);

        m_Audio.Stop(looped);
        Assert.Empty(m_Audio.activeList);
        Assert.False(looped.SceneObject.ActiveSelf);
        // One source came back by ending and the other by Stop, which needs no frame to recycle
        // it.
        Assert.Equal(2, m_Audio.pool!.inactiveStack.Count);
    }

    [Fact]
    public void Stopping_by_clip_or_name_stops_the_first_source_playing_it()
    {
        var clip = Clip(1f);
        var first = m_Audio.Play(clip)!;
        var second = m_Audio.Play(clip)!;
        // Both sources hold the same clip, and the one started first is the one that stops.
        m_Audio.Stop(clip);
        Assert.False(first.isPlaying);
        Assert.True(second.isPlaying);
        Assert.Equal(new[] { second }, m_Audio.activeList);

        var hit = m_Audio.PlayBattleSound(Audio.sound_hit, Vector3.Zero, true)!;
        m_Audio.StopBattleSound(Audio.sound_hit);
        Assert.False(hit.isPlaying);
        Assert.DoesNotContain(hit, m_Audio.activeList);

        // Nothing to stop: no error, nothing else stopped.
        m_Audio.Stop(Clip(1f, "never played"));
        // The cast chooses the clip overload, because a bare null would fit the overload that
        // takes a source as well.
        m_Audio.Stop((AudioClip?)null);
        Assert.True(second.isPlaying);
    }

    [Fact]
    public void The_same_looping_clip_played_again_on_the_same_source_keeps_the_first_playback()
    {
        var own = new SceneObject("Own").AddComponent<AudioSource>();
        // Keeps the source silent until the controller starts it, so the measured time comes from
        // Play alone.
        own.playOnAwake = false;
        var clip = Clip(1f);
        Assert.Same(own, m_Audio.Play(clip, Vector3.Zero, true, own, false, 1f));
        // Ten frames are about 0.17 s, enough to pass the 0.1 s check and make a restart visible.
        m_Host.RunFrames(10);
        float before = own.time;
        Assert.True(before > 0.1f);

        // The repeated call still applies its new volume; it is the playback position that must
        // not move.
        m_Audio.Play(clip, Vector3.Zero, true, own, false, 0.8f);
        Assert.Equal(before, own.time);
        Assert.Equal(0.8f, own.volume);

        // Not looping: it starts over.
        m_Audio.Play(clip, Vector3.Zero, false, own, false, 1f);
        Assert.Equal(0f, own.time);
        // A source the caller owns is never collected into the pool.
        Assert.Empty(m_Audio.activeList);
        // The clip lasts 60 frames, so after 70 it has ended and a collection has had its chance
        // to take the source.
        m_Host.RunFrames(70);
        Assert.True(own.SceneObject.ActiveSelf);
        Assert.Empty(m_Audio.pool!.inactiveStack);
    }

    [Fact]
    public void New_music_replaces_the_old_track_which_is_recycled_the_frame_after()
    {
        var home = SoundTestKit.PlayMusic(m_Audio, Clip(2f, "home"))!;
        Assert.Same(home, m_Audio.musicSource);
        Assert.True(home.loop);
        Assert.Equal(0.5f, home.volume);
        m_Host.RunFrame();

        // Straight through the core, without stopping first: the new track itself ends the old one.
        var battle = m_Audio.Play(Clip(2f, "battle"), Vector3.Zero, true, null, true, 0.5f)!;
        Assert.NotSame(home, battle);
        Assert.Same(battle, m_Audio.musicSource);
        Assert.False(home.isPlaying);
        // The old source is stopped but still active here; it is deactivated by the next frame's
        // collection.
        Assert.True(home.SceneObject.ActiveSelf);

        m_Host.RunFrame();
        Assert.False(home.SceneObject.ActiveSelf);
        Assert.Equal(new[] { battle }, m_Audio.activeList);
        Assert.True(battle.isPlaying);
    }

    [Fact]
    public void Paused_music_is_stopped_at_the_end_of_the_frame_and_resumes_from_the_top()
    {
        var music = SoundTestKit.PlayMusic(m_Audio, Clip(5f))!;
        // Half a second of playback, so a return to zero can be told from a track that had barely
        // begun.
        m_Host.RunFrames(30);
        Assert.True(music.time > 0.4f);

        m_Audio.PauseMusic();
        m_Host.RunFrame();
        Assert.False(music.isPlaying);
        Assert.Equal(0f, music.time);
        // Still the current track: stopped, never recycled.
        Assert.Same(music, m_Audio.musicSource);
        Assert.True(music.SceneObject.ActiveSelf);

        m_Audio.ResumeMusic();
        Assert.True(music.isPlaying);
        m_Host.RunFrame();
        // One frame is about 0.017 s, so anything under 0.05 means a restart and not a
        // continuation from 0.5 s.
        Assert.True(music.time < 0.05f);
    }

    [Fact]
    public void Music_switched_off_stops_the_track_and_switched_on_restarts_it_from_the_beginning()
    {
        var music = SoundTestKit.PlayMusic(m_Audio, Clip(5f))!;
        m_Host.RunFrames(30);

        m_Audio.SetMusic(false);
        Assert.False(m_Audio.MusicOn);
        Assert.False(music.isPlaying);
        // Gives the collection several frames to take the stopped source, which must remain the
        // current track so that it can be restarted.
        m_Host.RunFrames(3);
        Assert.Same(music, m_Audio.musicSource);

        // Pause and resume do nothing while music is off.
        m_Audio.ResumeMusic();
        Assert.False(music.isPlaying);

        m_Audio.SetMusic(true);
        Assert.True(music.isPlaying);
        m_Host.RunFrame();
        Assert.True(music.time < 0.05f);
    }

    [Fact]
    public void Music_off_at_start_up_stays_silent_until_the_next_track_is_started()
    {
        // The stored value has to be written before Load reads it.
        Prefs.SetInt(GameSetting.BgmKey, 0);
        var setting = new GameSetting();
        setting.Load();
        // Registering must hand over the loaded switches at once, since they are checked next with
        // no frame in between.
        setting.AddAudioSettingListener(m_Audio);
        Assert.False(m_Audio.MusicOn);
        Assert.True(m_Audio.SoundOn);
        Assert.Null(SoundTestKit.PlayMusic(m_Audio, ResourceManager.homeSceneMusic));
        Assert.Null(m_Audio.musicSource);

        setting.bgMusic = true;
        Assert.True(m_Audio.MusicOn);
        // No track was current when music came on, so there is nothing to restart, unlike a track
        // that was switched off while playing.
        Assert.Null(m_Audio.musicSource);
        Assert.Empty(m_Audio.activeList);

        var next = SoundTestKit.PlayMusic(m_Audio, Clip(5f))!;
        Assert.True(next.isPlaying);
    }

    [Fact]
    public void Sound_switched_off_holds_back_new_effects_but_lets_playing_ones_finish()
    {
        var playing = m_Audio.Play(Clip(1f))!;
        m_Audio.SetSound(false);
        Assert.Null(m_Audio.PlayUISound(Audio.btn_common));
        Assert.True(playing.isPlaying);
    }

    [Fact]
    public void Speed_changes_the_track_pitch_and_a_recycled_source_starts_at_normal_speed()
    {
        var old = SoundTestKit.PlayMusic(m_Audio, Clip(5f))!;
        m_Audio.SetMusicSpeed(1.5f);
        Assert.Equal(1.5f, old.pitch);

        // Stops the fast track first; the frame that follows returns its source to the pool, ready
        // for the effect to pick up.
        SoundTestKit.PlayMusic(m_Audio, Clip(5f, "next"));
        m_Host.RunFrame();
        var effect = m_Audio.Play(Clip(0.5f, "fx"))!;
        // Getting the same source back is what gives the pitch and loop checks meaning: it last
        // played looping at 1.5.
        Assert.Same(old, effect);
        Assert.Equal(1f, effect.pitch);
        Assert.False(effect.loop);
    }

    [Fact]
    public void Back_from_the_background_the_music_starts_again()
    {
        var music = SoundTestKit.PlayMusic(m_Audio, Clip(5f))!;
        m_Host.RunFrames(30);
        m_Host.Runtime.SetApplicationPaused(true);
        // Going to the background must not rewind the track by itself; the restart belongs to
        // coming back.
        Assert.True(music.time > 0.4f);

        m_Host.Runtime.SetApplicationPaused(false);
        Assert.True(music.isPlaying);
        // Exactly zero, because no frame has run since the return.
        Assert.Equal(0f, music.time);
    }

    [Fact]
    public void Sounds_by_name_load_from_their_folders_and_an_empty_name_is_silent()
    {
        using var capture = new LogCapture();
        var ui = m_Audio.PlayUISound(Audio.btn_common, 0.7f)!;
        Assert.Equal("Sound/UI/sound_click_ui", ui.clip!.Path);
        // With no position given, an interface sound plays where the controller is.
        Assert.Equal(m_Audio.Transform.Position, ui.Transform.Position);
        Assert.Equal(0.7f, ui.volume);

        var battle = m_Audio.PlayBattleSound(Audio.sound_hit, new Vector3(1, 2, 3), 0.5f)!;
        Assert.Equal("Scene/Battle/SceneSound/sound_hit", battle.clip!.Path);
        Assert.Equal(new Vector3(1, 2, 3), battle.Transform.Position);

        // These three names give null without any log entry, in contrast to the unknown names
        // further down.
        Assert.Null(m_Audio.PlayUISound(Audio.attack));
        Assert.Null(m_Audio.PlayBattleSound(Audio.coin_disappear, Vector3.Zero));
        Assert.Null(m_Audio.PlayPetSound(3, Audio.humanChildHunt, Vector3.Zero));
        Assert.Empty(capture.Errors);
        Assert.Empty(capture.Lines(LogLevel.Warning));

        // A name with no clip behind it is the one failure the player reports.
        Assert.Null(m_Audio.PlayBattleSound("no_such_sound", Vector3.Zero));
        Assert.Null(m_Audio.PlayPetSound(3, "no_such_sound", Vector3.Zero));
        // One error for each of the two failed calls, and none left over from the silent ones.
        Assert.Equal(new[] { "clip null！", "clip null！" }, capture.Errors);
    }
}
