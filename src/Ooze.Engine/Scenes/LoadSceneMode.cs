namespace Ooze.Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene except the persistent one; the new scene becomes the active one.</summary>
    Single,
    /// <summary>Adds the scene beside the loaded ones; the active scene stays.</summary>
    Additive,
}
