using Ooze.Gameplay.Profile;

namespace Ooze.Gameplay.Sound;

/// <summary>Told by <see cref="GameSetting"/> when the player switches music or sound effects.</summary>
public interface IAudioSetting
{
    void SetMusic(bool musicOn);
    void SetSound(bool soundOn);
}
