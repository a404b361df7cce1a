/*
 * Checks how GameSetting keeps the sound, music and vibration switches in the preference store and
 * passes changes on to audio listeners. A test builds a GameSetting, in most cases calls Load, and
 * then compares the properties, the stored integers and the lines that Listener doubles append to
 * m_Log. Adding a listener already produces two log lines, so a test that goes on to change a
 * switch clears m_Log after the last add.
 */
using Ooze.Engine.Storage;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Tests.Profile;

public sealed class GameSettingTests : HostFixture
{
    /// <summary>
    /// The name prefix lets several listeners share one list, so a single comparison shows who was
    /// told, what, and in which order.
    /// </summary>
    sealed class Listener(string name, List<string> log) : IAudioSetting
    {
        public void SetMusic(bool musicOn) => log.Add($"{name}.music={musicOn}");
        public void SetSound(bool soundOn) => log.Add($"{name}.sound={soundOn}");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so the list
    /// starts empty every time.
    /// </summary>
    readonly List<string> m_Log = new();

    PreferenceStore Store => Host.Runtime.GetService<PreferenceStore>();

    [Fact]
    public void A_fresh_install_reads_every_switch_on_and_writes_the_keys_at_once()
    {
        var setting = new GameSetting();
        setting.Load();

        Assert.True(setting.soundEffect);
        Assert.True(setting.bgMusic);
        Assert.True(setting.vibration);
        // The fallback of -1 makes a missing key fail here instead of passing for a stored 1.
        foreach (var key in new[] { GameSetting.SoundEffectKey, GameSetting.BgmKey, GameSetting.VibrationKey })
            Assert.Equal(1, Store.GetInt(key, -1));
        // Flushed, not left for the end of the frame: the file on disk already holds them.
        Assert.False(Store.IsDirty);
        // A second store opened on the same path has to read the file, so the value cannot come
        // from the first store's memory.
        var onDisk = PreferenceStore.Open(Store.FilePath!);
        Assert.Equal(1, onDisk.GetInt(GameSetting.BgmKey, -1));
    }

    public static TheoryData<int?, bool, int> StoredValues => new()
    {
        // stored int (null = absent), switch after Load, int written back
        { null, true, 1 },
        { 1, true, 1 },
        { 0, false, 0 },
        { 2, false, 0 },
        { -1, false, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Only_a_stored_1_counts_as_on(int? stored, bool expectedOn, int writtenBack)
    {
        // The null row writes nothing, which leaves the keys absent as on a first start.
        foreach (var key in new[] { GameSetting.SoundEffectKey, GameSetting.BgmKey, GameSetting.VibrationKey })
            if (stored is { } v) Prefs.SetInt(key, v);
        var setting = new GameSetting();
        setting.Load();

        Assert.Equal(expectedOn, setting.soundEffect);
        Assert.Equal(expectedOn, setting.bgMusic);
        Assert.Equal(expectedOn, setting.vibration);
        // The fallback is -9 because -1 is itself one of the stored values under test. A stored 2
        // must come back as 0, so Load also rewrites odd values.
        Assert.Equal(writtenBack, Store.GetInt(GameSetting.BgmKey, -9));
    }

    /// <summary>
    /// These values differ from what Load gives on a fresh install, where all three are on, so code
    /// that reads a switch before Load sees music and vibration off.
    /// </summary>
    [Fact]
    public void Before_Load_sound_is_on_and_music_and_vibration_are_off()
    {
        var setting = new GameSetting();
        Assert.True(setting.soundEffect);
        Assert.False(setting.bgMusic);
        Assert.False(setting.vibration);
    }

    [Fact]
    public void A_new_listener_hears_music_then_sound_at_once_and_an_empty_one_is_ignored()
    {
        // Music is stored off and sound is left on, so the two calls carry different values and
        // cannot be mistaken for each other.
        Prefs.SetInt(GameSetting.BgmKey, 0);
        var setting = new GameSetting();
        setting.Load();
        setting.AddAudioSettingListener(null);
        setting.AddAudioSettingListener(new Listener("a", m_Log));

        Assert.Equal(new[] { "a.music=False", "a.sound=True" }, m_Log);
        Assert.Single(setting.audioSettings);
    }

    public static TheoryData<string, Action<GameSetting, bool>, string, string> SwitchWrites => new()
    {
        // switch, how it is written, its preference key, what listeners are told when it goes off
        { "sound", (setting, on) => setting.soundEffect = on, GameSetting.SoundEffectKey, "sound=False" },
        { "music", (setting, on) => setting.bgMusic = on, GameSetting.BgmKey, "music=False" },
    };

    [Theory]
    [MemberData(nameof(SwitchWrites))]
    public void A_changed_switch_tells_every_listener_in_order_and_saves_an_unchanged_one_does_nothing(string which, Action<GameSetting, bool> write, string key, string told)
    {
        // The parameter only labels the row in the test's name; the discard counts as its use.
        _ = which;
        var setting = new GameSetting();
        setting.Load();
        setting.AddAudioSettingListener(new Listener("a", m_Log));
        setting.AddAudioSettingListener(new Listener("b", m_Log));
        m_Log.Clear();
        void Write(bool on) => write(setting, on);

        // Load on an empty store left both switches on, so writing true changes nothing.
        Write(true);
        Assert.Empty(m_Log);

        Write(false);
        Assert.Equal(new[] { "a." + told, "b." + told }, m_Log);
        Assert.Equal(0, Store.GetInt(key, -1));
        Assert.False(Store.IsDirty);
    }

    [Fact]
    public void A_removed_listener_is_not_told_and_a_throwing_one_does_not_silence_the_rest()
    {
        var setting = new GameSetting();
        setting.Load();
        var removed = new Listener("gone", m_Log);
        setting.AddAudioSettingListener(removed);
        // The thrower stands ahead of "b", so "b" is reached only if the notifying loop survives
        // the exception.
        setting.AddAudioSettingListener(new Thrower());
        setting.AddAudioSettingListener(new Listener("b", m_Log));
        setting.RemoveAudioSettingListener(removed);
        m_Log.Clear();

        using var capture = new LogCapture();
        setting.bgMusic = false;

        Assert.Equal(new[] { "b.music=False" }, m_Log);
        Assert.Single(capture.Errors);
    }

    /// <summary>
    /// Adding a listener calls SetMusic and then SetSound. The first SetMusic therefore passes,
    /// SetSound arms the object, and the next music change throws. With the opposite order the add
    /// itself would throw.
    /// </summary>
    sealed class Thrower : IAudioSetting
    {
        bool m_Armed;
        public void SetMusic(bool musicOn) { if (m_Armed) throw new InvalidOperationException("listener broke"); }
        public void SetSound(bool soundOn) => m_Armed = true;
    }

    [Fact]
    public void Vibration_saves_without_telling_listeners_and_testing_mode_always_reads_true()
    {
        var setting = new GameSetting();
        setting.Load();
        setting.AddAudioSettingListener(new Listener("a", m_Log));
        m_Log.Clear();

        setting.vibration = false;
        Assert.Empty(m_Log);
        Assert.Equal(0, Store.GetInt(GameSetting.VibrationKey, -1));

        setting.testingMode = false;
        Assert.True(setting.testingMode);
    }
}
