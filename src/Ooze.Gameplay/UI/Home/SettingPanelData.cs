using Ooze.Gameplay.Language;

namespace Ooze.Gameplay.UI.Home;

/// <summary>What the settings panel shows.</summary>
public sealed class SettingPanelData
{
    public bool musicOn;
    public bool soundOn;
    public bool vibrationOn;
    public bool TestingMode;
    public LanguageType languageType;
}

/// <summary>The settings panel's calls into its screen.</summary>
public interface UISettingListener
{
    void OnMusicToggle(bool isOn);
    void OnSoundToggle(bool isOn);
    void OnLanguageType(int type);
    void OnTestMode(bool isOn);
}
