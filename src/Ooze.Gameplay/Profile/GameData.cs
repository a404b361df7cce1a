namespace Ooze.Gameplay.Profile;

/// <summary>Holds the player's profile for the root object.</summary>
public abstract class GameData
{
    GameUser? m_User;

    protected GameData()
    {
        GameUser = new GameUser();
    }

    public virtual GameUser? GameUser
    {
        get => m_User;
        set => m_User = value;
    }
}

/// <summary>This game's holder: the profile is always an <see cref="MGameUser"/>, fresh and empty at first.</summary>
public class MGameData : GameData
{
    MGameUser? m_User;

    public MGameData()
    {
        m_User = new MGameUser();
    }

    /// <summary>Anything but an <see cref="MGameUser"/> is stored as none.</summary>
    public override GameUser? GameUser
    {
        get => m_User;
        set => m_User = value as MGameUser;
    }
}
