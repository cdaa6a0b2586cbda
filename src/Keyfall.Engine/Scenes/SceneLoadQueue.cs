namespace Vantor.Engine.Scenes;

/// <summary>The scene loads and unloads one world has asked for and not finished yet.</summary>
internal sealed class SceneLoadQueue
{
    public readonly List<SceneLoadOperation> requests = new();
    public readonly List<SceneLoadOperation> running = new();
    public readonly List<string> unloads = new();
    public readonly List<Scene> unloadScenes = new();
    public readonly List<SceneLoadOperation> batch = new();
}
