using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;

/// <summary>
/// Screens and popups made in code: a scene is a builder registered by its name. The builder gets the
/// scene's root (named like the scene, in a draw band of its own) and puts the controller on it and the
/// view below it; the root reports itself to the screen stack once the builder is done.
/// </summary>
public static class SSScene
{
    /// <summary>The empty scene a screen change loads to clear away what screens left outside their roots.</summary>
    public const string Empty = "SSEmpty";

    public static void Register(string sceneName, Action<GameObject> build) => SceneLoader.Register(sceneName, _ => Build(sceneName, build));

    /// <summary>Makes a scene's root now (in the scene being built): the view first, the root's report last.</summary>
    public static GameObject Build(string sceneName, Action<GameObject> build)
    {
        var root = new GameObject(sceneName);
        root.AddComponent<DrawBand>();
        build(root);
        root.AddComponent<SSRoot>();
        return root;
    }

    /// <summary>The scene every screen change loads first.</summary>
    public static void RegisterEmpty() => SceneLoader.Register(Empty, static _ => new GameObject(Empty).AddComponent<SSRootAutoDestroy>());
}
