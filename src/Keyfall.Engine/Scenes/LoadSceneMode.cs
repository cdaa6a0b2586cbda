namespace Vantor.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (not the persistent one) and makes the new scene active.</summary>
    Single = 0,

    /// <summary>Adds the scene beside the loaded ones; the active scene stays.</summary>
    Additive = 1,
}
