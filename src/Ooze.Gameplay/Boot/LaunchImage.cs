using Ooze.Engine.Assets;

namespace Ooze.Gameplay.Boot;

/// <summary>One picture of the launch screen and how long it stays up, in seconds.</summary>
[Serializable]
public struct LaunchImage
{
    public Sprite? sprite;
    public float showTime;
}
