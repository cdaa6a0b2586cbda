using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is code: a builder registered under its name fills a fresh scene with
/// objects. Loads requested during a frame happen at its end, after destruction.
/// </summary>
public static class SceneLoader
{
    private static readonly Dictionary<string, Action<Scene>> s_builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<Scene, IEnumerable<float>>> s_spreadBuilders = new(StringComparer.Ordinal);
    private static SceneLoadQueue Queue => World.current.sceneLoads;

    /// <summary>Raised after a scene was built.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>Raised after a scene was unloaded.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>Registers a builder that fills the scene in one go.</summary>
    public static void Register(string name, Action<Scene> build) => s_builders[name] = build;

    /// <summary>Registers a builder that fills the scene over several frames, yielding its progress (0..1) between steps.</summary>
    public static void RegisterSpread(string name, Func<Scene, IEnumerable<float>> build) => s_spreadBuilders[name] = build;

    public static bool IsRegistered(string name) => s_builders.ContainsKey(name) || s_spreadBuilders.ContainsKey(name);

    /// <summary>
    /// Loads the scene at the end of this frame. <paramref name="data"/> is handed to the builder as the
    /// new scene's <see cref="Scene.openData"/>, so a scene gets what it opens with, not a static field.
    /// </summary>
    public static SceneLoadOperation? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single, object? data = null)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return null;
        }
        var op = new SceneLoadOperation(name, mode) { data = data };
        Queue.requests.Add(op);
        return op;
    }

    /// <summary>Loads the scene over the coming frames; a spread builder gets one step per frame.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single, object? data = null)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return null;
        }
        var op = new SceneLoadOperation(name, mode) { data = data };
        Queue.running.Add(op);
        return op;
    }

    public static void UnloadScene(string name) => Queue.unloads.Add(name);

    /// <summary>Unloads a loaded scene at the end of this frame.</summary>
    public static void UnloadScene(Scene scene) => Queue.unloadScenes.Add(scene);

    public static Scene GetActiveScene() => World.current.active;

    public static void SetActiveScene(Scene scene)
    {
        if (scene.isLoaded && !scene.isPersistent) World.current.active = scene;
    }

    public static Scene? GetSceneByName(string name)
    {
        IReadOnlyList<Scene> loaded = World.current.loadedScenes;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].name == name) return loaded[i];
        }
        return null;
    }

    public static int sceneCount => World.current.loadedScenes.Count;

    public static Scene GetSceneAt(int index) => World.current.loadedScenes[index];

    /// <summary>Runs at the end of each frame: unloads, finished loads and one step of each spread load.</summary>
    internal static void ProcessEndOfFrame()
    {
        ProcessPendingLoads();
        World world = World.current;
        SceneLoadQueue queue = world.sceneLoads;
        if (queue.running.Count > 0)
        {
            List<SceneLoadOperation> running = queue.batch;
            running.Clear();
            running.AddRange(queue.running);
            foreach (SceneLoadOperation op in running) StepAsync(world, op);
            running.Clear();
        }
    }

    /// <summary>Unloads and loads what was asked for with <see cref="UnloadScene"/> and <see cref="LoadScene"/>.</summary>
    internal static void ProcessPendingLoads()
    {
        World world = World.current;
        SceneLoadQueue queue = world.sceneLoads;
        for (int i = 0; i < queue.unloads.Count; i++)
        {
            Scene? s = GetSceneByName(queue.unloads[i]);
            if (s is not null) Unload(world, s);
        }
        queue.unloads.Clear();
        for (int i = 0; i < queue.unloadScenes.Count; i++)
        {
            if (queue.unloadScenes[i].isLoaded) Unload(world, queue.unloadScenes[i]);
        }
        queue.unloadScenes.Clear();

        if (queue.requests.Count > 0)
        {
            List<SceneLoadOperation> requests = queue.batch;
            requests.Clear();
            requests.AddRange(queue.requests);
            queue.requests.Clear();
            foreach (SceneLoadOperation op in requests)
            {
                Scene scene = Begin(world, op);
                if (s_builders.TryGetValue(op.sceneName, out var build)) RunBuilder(world, scene, build);
                else
                {
                    foreach (float _ in s_spreadBuilders[op.sceneName](scene)) { }
                }
                Finish(world, scene, op);
            }
            requests.Clear();
        }
    }

    private static void StepAsync(World world, SceneLoadOperation op)
    {
        if (s_builders.TryGetValue(op.sceneName, out var build))
        {
            if (op.progress < 0.9f) { op.progress = 0.9f; return; }
            if (!op.allowSceneActivation) return;
            world.sceneLoads.running.Remove(op);
            Scene scene = Begin(world, op);
            RunBuilder(world, scene, build);
            Finish(world, scene, op);
            return;
        }

        if (op.builder is null)
        {
            if (!op.allowSceneActivation && op.progress >= 0.9f) return;
            Scene scene = Begin(world, op);
            op.scene = scene;
            op.builder = s_spreadBuilders[op.sceneName](scene).GetEnumerator();
        }
        Scene target = op.scene!;
        world.building = target;
        bool more;
        try
        {
            more = op.builder.MoveNext();
            if (more) op.progress = Math.Min(0.9f, op.builder.Current);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{op.sceneName}' failed: {e.Message}");
            more = false;
        }
        finally { world.building = null; }
        if (!more)
        {
            world.sceneLoads.running.Remove(op);
            Finish(world, target, op);
        }
    }

    private static Scene Begin(World world, SceneLoadOperation op)
    {
        var scene = new Scene(op.sceneName) { openData = op.data };
        List<Scene> loaded = world.loadedList;
        if (op.mode == LoadSceneMode.Single)
        {
            // The new scene becomes active first, so unloading the old ones never makes a stand-in.
            Scene[] old = loaded.ToArray();
            loaded.Add(scene);
            world.active = scene;
            foreach (Scene s in old) Unload(world, s);
            return scene;
        }
        loaded.Add(scene);
        if (world.active is null || !world.active.isLoaded) world.active = scene;
        return scene;
    }

    private static void RunBuilder(World world, Scene scene, Action<Scene> build)
    {
        world.building = scene;
        try { build(scene); }
        catch (Exception e) { Log.Error($"Building scene '{scene.name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        finally { world.building = null; }
    }

    private static void Finish(World world, Scene scene, SceneLoadOperation op)
    {
        op.Complete(scene);
        sceneLoaded?.Invoke(scene, op.mode);
    }

    private static void Unload(World world, Scene scene)
    {
        scene.DestroyAllNow();
        world.loadedList.Remove(scene);
        if (world.active == scene)
        {
            world.active = world.loadedList.Count > 0 ? world.loadedList[0] : new Scene("Untitled");
            if (!world.loadedList.Contains(world.active)) world.loadedList.Add(world.active);
        }
        sceneUnloaded?.Invoke(scene);
    }

    /// <summary>Forgets every registration; used by tests that build their own scenes.</summary>
    public static void ClearRegistrations()
    {
        s_builders.Clear();
        s_spreadBuilders.Clear();
        sceneLoaded = null;
        sceneUnloaded = null;
    }
}
