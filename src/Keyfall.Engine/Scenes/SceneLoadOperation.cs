namespace Vantor.Engine.Scenes;

/// <summary>A scene load spread over frames: progress runs to 0.9, then the scene is built when activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        this.sceneName = sceneName;
        this.mode = mode;
    }

    public string sceneName { get; }

    public LoadSceneMode mode { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and waits; set it to finish.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public Scene? scene { get; internal set; }

    public event Action<SceneLoadOperation>? completed;

    internal IEnumerator<float>? builder;

    /// <summary>What the scene opens with; becomes <see cref="Scene.openData"/>.</summary>
    internal object? data;

    internal void Complete(Scene built)
    {
        scene = built;
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
