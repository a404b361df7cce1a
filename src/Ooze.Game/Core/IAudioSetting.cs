namespace Ooze.Game.Core;

/// <summary>Told by <see cref="GameSetting"/> when the player switches music or sound effects.</summary>
public interface IAudioSetting
{
    void SetMusic(bool musicOn);
    void SetSound(bool soundOn);
}
