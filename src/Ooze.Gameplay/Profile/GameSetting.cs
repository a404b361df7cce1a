using Ooze.Engine.Storage;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Profile;

/// <summary>
/// The player's switches for music, sound effects and vibration, kept in the preference store as ints
/// (1 = on). Listeners hear about music and sound changes; vibration is read by whoever pulses the haptics.
/// </summary>
public class GameSetting
{
    public const string SoundEffectKey = "_GameSetting_SoundEffect_";
    public const string BgmKey = "_GameSetting_BGM_";
    public const string VibrationKey = "_GameSetting_Vibration_";

    public readonly List<IAudioSetting> audioSettings = new();

    bool m_SoundEffect = true;
    bool m_BgMusic;
    bool m_Vibration;
    bool m_TestingMode;

    /// <summary>Reads the three switches (absent keys count as on) and writes them back at once.</summary>
    public void Load()
    {
        m_SoundEffect = Prefs.GetInt(SoundEffectKey, 1) == 1;
        m_BgMusic = Prefs.GetInt(BgmKey, 1) == 1;
        m_Vibration = Prefs.GetInt(VibrationKey, 1) == 1;
        Save();
        m_TestingMode = true;
    }

    public bool soundEffect
    {
        get => m_SoundEffect;
        set
        {
            if (m_SoundEffect == value) return;
            m_SoundEffect = value;
            Notify(static (l, on) => l.SetSound(on), value);
            Save();
        }
    }

    public bool bgMusic
    {
        get => m_BgMusic;
        set
        {
            if (m_BgMusic == value) return;
            m_BgMusic = value;
            Notify(static (l, on) => l.SetMusic(on), value);
            Save();
        }
    }

    public bool vibration
    {
        get => m_Vibration;
        set
        {
            if (m_Vibration == value) return;
            m_Vibration = value;
            Save();
        }
    }

    /// <summary>Always answers true in this build; the stored flag only decides whether a write saves.</summary>
    public bool testingMode
    {
        get => true;
        set
        {
            if (m_TestingMode == value) return;
            m_TestingMode = value;
            Save();
        }
    }

    /// <summary>Adds the listener and tells it the current music and sound switches at once.</summary>
    public void AddAudioSettingListener(IAudioSetting? listener)
    {
        if (listener is null) return;
        audioSettings.Add(listener);
        listener.SetMusic(bgMusic);
        listener.SetSound(soundEffect);
    }

    public void RemoveAudioSettingListener(IAudioSetting? listener)
    {
        if (listener is not null) audioSettings.Remove(listener);
    }

    void Save()
    {
        Prefs.SetInt(SoundEffectKey, m_SoundEffect ? 1 : 0);
        Prefs.SetInt(BgmKey, m_BgMusic ? 1 : 0);
        Prefs.SetInt(VibrationKey, m_Vibration ? 1 : 0);
        Prefs.Save();
    }

    void Notify(Action<IAudioSetting, bool> call, bool on)
    {
        // A copy, so a listener that removes itself while being told does not make the next one miss the change.
        var listeners = audioSettings.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            try { call(listeners[i], on); }
            catch (Exception e) { GameDebug.LogException(e); }
        }
    }
}
