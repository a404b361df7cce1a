/*
 * Checks the sound content against the names in the code, using a host on the real content folder.
 * Reflection over the table of sound names, plus a hand-kept list of level sounds, yields one test
 * case per name with the folders it must load from. Each case loads the clip and also plays it
 * through the controller, with the log captured. Further tests check the music tracks, the source
 * template and the sample levels of the clips in each sound folder.
 */
using System.Reflection;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Sound;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Tests.Sound;

/// <summary>
/// Every sound the game asks for by name is in the content folder where it will be asked for, so normal play never
/// logs "clip null！"; the music tracks load; levels stay in range and no clip starts or ends on a click.
/// </summary>
public sealed class SoundContentTests : IDisposable
{
    readonly HeadlessHost m_Host = SoundTestKit.Host();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Matched as prefixes, so an entry may cover a whole family of names. A new interface sound
    /// that matches none of them is expected in the level folder.
    /// </summary>
    static readonly string[] s_InterfacePrefixes =
    {
        "ui_", "sound_click_ui", "sound_button_click_ui", "sfx_button_030", "sound_grow_ui", "sound_get_ui",
        "sound_bubble", "sound_scene_load", "sound_yes_f", "achieved",
    };

    // Played from the HUD or the result screen as well as in the level.
    static readonly string[] s_BothFolders = { "sound_count_down", "sound_go", "sound_item_get", "game_Start", "sound_win", "sound_lose" };

    // Level sounds that creatures, vehicles and level scripts play by name.
    static readonly string[] s_ScriptedLevelSounds =
    {
        "sound_scale", "sound_obsord", "sound_foot_splash", "sound_hit_wall", "sound_explosion", "sound_fire_shoot",
        "sound_vending_move", "sound_blink", "sound_broken", "sound_mask_open", "sound_push_mask",
    };

    static readonly string[] s_MusicPaths =
    {
        ResourceManager.startSceneMusic, ResourceManager.homeSceneMusic, ResourceManager.battleSceneMusic,
        ResourceManager.resultWinMusic, ResourceManager.resultFailMusic,
    };

    /// <summary>
    /// Collects the public string constants, skipping empty ones and repeated values, so two
    /// constants with the same text give one case.
    /// </summary>
    static List<string> TableNames()
    {
        var names = new List<string>();
        foreach (var f in typeof(Audio).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.GetRawConstantValue() is string { Length: > 0 } name && !names.Contains(name)) names.Add(name);
        return names;
    }

    static bool IsInterfaceSound(string name)
    {
        foreach (var p in s_InterfacePrefixes)
            if (name.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Turns each name into two flags, interface and level. A name starting with ui_ gives true and
    /// false, sound_go gives true and true, and sound_hit gives false and true. At least one flag
    /// is set in each row, so no case passes without loading something.
    /// </summary>
    public static TheoryData<string, bool, bool> Placements()
    {
        var rows = new TheoryData<string, bool, bool>();
        foreach (var name in TableNames())
        {
            bool ui = IsInterfaceSound(name), both = Array.IndexOf(s_BothFolders, name) >= 0;
            rows.Add(name, ui || both, !ui || both);
        }
        foreach (var name in s_ScriptedLevelSounds) rows.Add(name, false, true);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Every_named_sound_loads_from_the_folder_it_is_played_from(string name, bool asInterface, bool asLevel)
    {
        // Opened before the controller is first asked for, so trouble in setting it up fails the
        // case as well.
        using var capture = new LogCapture();
        var audio = AudioController.instance!;
        if (asInterface)
        {
            Assert.NotNull(ResourceManager.LoadUIAudio(name));
            Assert.NotNull(audio.PlayUISound(name));
        }
        if (asLevel)
        {
            Assert.NotNull(ResourceManager.LoadBattleSceneAudio(name));
            Assert.NotNull(audio.PlayBattleSound(name, System.Numerics.Vector3.Zero));
        }
        Assert.Empty(capture.Errors);
        Assert.Empty(capture.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_five_music_tracks_load_as_loops()
    {
        using var capture = new LogCapture();
        foreach (var path in s_MusicPaths)
        {
            var clip = ResourceManager.LoadAudio(path);
            // The path is passed as the message so that a failure tells which track it was.
            Assert.True(clip is not null, path);
            Assert.True(clip!.LoopHint, path);
            Assert.InRange(clip.Length, 1.5f, 30f);
        }
        Assert.Empty(capture.Errors);
    }

    [Fact]
    public void The_pooled_source_template_never_plays_on_its_own()
    {
        // Reads the component on the template itself, not on a pooled copy.
        var source = ResourceManager.Load<AudioSource>(ResourceManager.audioSourceTemPath);
        Assert.NotNull(source);
        Assert.False(source!.playOnAwake);
        Assert.False(source.loop);
        Assert.Equal(1f, source.volume);
    }

    public static TheoryData<string> SoundFolders => new() { ResourceManager.uiSoundPath, ResourceManager.battleSceneSoundPath, "Music" };

    [Theory]
    [MemberData(nameof(SoundFolders))]
    public void Every_clip_in_a_sound_folder_peaks_below_0_7_and_effects_start_and_end_silent(string folder)
    {
        // Taken from the running host, so the clips are the ones its content library lists.
        var library = m_Host.Runtime.GetService<Ooze.Engine.Content.ContentLibrary>();
        // Faults are gathered and reported together, so one run names each bad clip in the folder.
        var faults = new List<string>();
        int count = 0;
        foreach (var file in library.EnumerateFiles())
        {
            // The added slash keeps a folder such as Music from also matching a sibling whose name
            // merely begins the same way.
            if (file.Importer.AssetType != typeof(AudioClip) || !file.AssetPath.StartsWith(folder + "/", StringComparison.Ordinal)) continue;
            var clip = library.Load<AudioClip>(file.AssetPath)!;
            count++;
            float peak = 0f;
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            // A peak of exactly 0.7 passes. Levels are absolute, so a deep negative swing counts
            // like a positive one.
            if (peak > 0.7f) faults.Add($"{file.AssetPath}: peak {peak:0.000}");
            // A loop runs on into its start, so only one-shots must begin and end at rest.
            if (!clip.LoopHint && (MathF.Abs(clip.Samples[0]) > 0.01f || MathF.Abs(clip.Samples[^1]) > 0.01f))
                faults.Add($"{file.AssetPath}: starts at {clip.Samples[0]:0.000}, ends at {clip.Samples[^1]:0.000}");
        }
        // Without this check a wrong or empty folder would pass, having no clips to fault.
        Assert.True(count > 0, "no clips under " + folder);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
