using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scenes;

/// <summary>Loads scenes by name and hands each root to whoever asked for it when it reports itself loaded.</summary>
public static class SSApplication
{
    /// <summary>The root a scene reports when it is loaded.</summary>
    public delegate void OnLoadedDelegate(GameObject root);

    public static readonly Dictionary<string, OnLoadedDelegate?> m_OnLoaded = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads a scene (once: a second load before the first is unloaded is ignored with a warning).
    /// Returns false when there is no such scene; <paramref name="onFailed"/> runs when the scene was made
    /// but its root never reported (its builder failed), so a caller waiting for it can go on.
    /// </summary>
    public static bool LoadLevel(string sceneName, bool isAsync, bool isAdditive, OnLoadedDelegate? onLoaded, Action? onFailed = null)
    {
        if (m_OnLoaded.ContainsKey(sceneName))
        {
            Log.Warning("Loaded this scene before. Please check again.");
            return true;
        }
        bool reported = false;
        m_OnLoaded[sceneName] = root =>
        {
            reported = true;
            onLoaded?.Invoke(root);
        };
        LoadSceneMode mode = isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single;
        SceneLoadOperation? op = isAsync ? SceneLoader.LoadSceneAsync(sceneName, mode) : SceneLoader.LoadScene(sceneName, mode);
        if (op is null)
        {
            // A scene no builder makes never reports: forget it, so a later load is not refused.
            m_OnLoaded.Remove(sceneName);
            return false;
        }
        op.completed += _ =>
        {
            if (reported) return;
            m_OnLoaded.Remove(sceneName);
            onFailed?.Invoke();
        };
        return true;
    }

    /// <summary>A root reports itself: the delegate recorded under its name gets it.</summary>
    public static void OnLoaded(GameObject root)
    {
        if (m_OnLoaded.TryGetValue(root.name, out OnLoadedDelegate? onLoaded)) onLoaded?.Invoke(root);
    }

    public static void OnUnloaded(GameObject root) => m_OnLoaded.Remove(root.name);

    /// <summary>Every host starts with no scene loaded.</summary>
    internal static void ResetForHost() => m_OnLoaded.Clear();
}
