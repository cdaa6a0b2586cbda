using Vantor.Engine.Diagnostics;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Tweening;

namespace Vantor.Engine.Core;

/// <summary>
/// Everything one running host owns: scenes, the lists of live components, the start and destroy
/// queues, and every registry of live things (renderers, cameras, colliders, schedulers, tweens,
/// scene loads, the UI). The engine is static in its API (like the phone engine the game was designed
/// on), so the running host's world is reached through <see cref="current"/>; a new host makes a new
/// world, so it starts clean by construction.
/// </summary>
internal sealed class World
{
    private static World? s_current;

    internal readonly List<Renderer> renderers = new(1024);
    internal readonly List<Camera> cameras = new(8);
    internal readonly List<BoxCollider2D> colliders = new(256);
    internal readonly SchedulerRegistry schedulers = new();
    internal readonly TweenRunner tweens = new();
    internal readonly SceneLoadQueue sceneLoads = new();
    internal int nextRendererSequence;

    /// <summary>Rises whenever something changes where things draw (hierarchy, active renderers, orders, bands).</summary>
    internal int drawVersion;
    internal readonly DrawList drawList = new();
    internal readonly UI.UiLayout uiLayout = new();
    internal readonly UI.UiDispatcher uiInput = new();

    private readonly List<Component?> _updatables = new(1024);
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _startBatch = new(64);
    private readonly List<GameObject> _destroyObjects = new(64);
    private readonly List<Component> _destroyComponents = new(16);
    private readonly List<Scene> _loaded = new();
    private readonly List<Component> _pauseTargets = new(64);
    private int _holes;

    public World()
    {
        persistent = new Scene("DontDestroyOnLoad", persistent: true);
        active = new Scene("Untitled");
        _loaded.Add(active);
    }

    public static World current => s_current ?? throw new InvalidOperationException("No game host is running: create a HeadlessHost or a window host first.");

    public static bool hasCurrent => s_current is not null;

    public static void SetCurrent(World? world) => s_current = world;

    public Scene persistent { get; }

    public Scene active { get; set; }

    /// <summary>The scene a builder is filling right now; new root objects go there.</summary>
    public Scene? building { get; set; }

    public Scene sceneForNewObjects => building ?? active;

    public IReadOnlyList<Scene> loadedScenes => _loaded;

    internal List<Scene> loadedList => _loaded;

    public void Register(Component c)
    {
        if (!c.updatesEveryFrame && c.started) return;
        if (!c.started) { _pendingStart.Add(c); return; }
        AddUpdatable(c);
    }

    private void AddUpdatable(Component c)
    {
        if (c.updateSlot >= 0 || !c.updatesEveryFrame) return;
        c.updateSlot = _updatables.Count;
        _updatables.Add(c);
    }

    public void Unregister(Component c)
    {
        if (c.updateSlot >= 0)
        {
            _updatables[c.updateSlot] = null;
            c.updateSlot = -1;
            _holes++;
        }
    }

    /// <summary>Runs Start on every component that went live since the last call, including ones that go live meanwhile.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                Component c = _startBatch[i];
                if (c.isDestroyed || !c.isLive) continue;
                c.RunStart();
                if (c.isLive && !c.isDestroyed) AddUpdatable(c);
            }
        }
        _startBatch.Clear();
    }

    public void RunUpdates()
    {
        int count = _updatables.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = _updatables[i];
            if (c is null || !c.isLive) continue;
            try { c.Update(); }
            catch (Exception e) { Report(c, e); }
        }
    }

    public void RunLateUpdates()
    {
        int count = _updatables.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = _updatables[i];
            if (c is null || !c.isLive) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Report(c, e); }
        }
    }

    /// <summary>Closes the holes left by components that stopped updating, keeping the order of the rest.</summary>
    public void CompactUpdatables()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _updatables.Count; read++)
        {
            Component? c = _updatables[read];
            if (c is null) continue;
            c.updateSlot = write;
            _updatables[write++] = c;
        }
        _updatables.RemoveRange(write, _updatables.Count - write);
        _holes = 0;
    }

    public int updatableCount => _updatables.Count - _holes;

    public void QueueDestroy(GameObject obj) => _destroyObjects.Add(obj);

    public void QueueDestroy(Component c) => _destroyComponents.Add(c);

    public void ProcessDestroyQueue()
    {
        // Destroying may queue more (OnDestroy destroying others); drain until empty.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            for (int i = 0; i < _destroyComponents.Count; i++) _destroyComponents[i].DestroySelfNow();
            _destroyComponents.Clear();
            int n = _destroyObjects.Count;
            for (int i = 0; i < n; i++) _destroyObjects[i].DestroyNow();
            _destroyObjects.RemoveRange(0, n);
        }
    }

    public void MoveToPersistent(GameObject root)
    {
        if (root.scene == persistent) return;
        root.scene?.RemoveRoot(root);
        persistent.AddRoot(root);
        SetSceneRecursive(root, persistent);
    }

    internal static void SetSceneRecursive(GameObject obj, Scene scene)
    {
        obj.scene = scene;
        for (int i = 0; i < obj.transform.childCount; i++) SetSceneRecursive(obj.transform.GetChild(i).gameObject, scene);
    }

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            T? found = _loaded[i].FindFirst<T>();
            if (found is not null) return found;
        }
        return persistent.FindFirst<T>();
    }

    /// <summary>Runs a lifecycle hook; an exception in one component is logged and never stops the frame.</summary>
    public void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Report(c, e); }
    }

    private static void Report(Component c, Exception e) => Log.Error($"{c}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Sends the application pause or resume to every live component.</summary>
    public void BroadcastPause(bool paused)
    {
        List<Component> targets = _pauseTargets;
        targets.Clear();
        CollectLive(persistent, targets);
        for (int i = 0; i < _loaded.Count; i++) CollectLive(_loaded[i], targets);
        for (int i = 0; i < targets.Count; i++)
        {
            Component c = targets[i];
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { Report(c, e); }
        }
        targets.Clear();
    }

    private static void CollectLive(Scene scene, List<Component> into)
    {
        foreach (GameObject root in scene.roots) CollectLive(root, into);
    }

    private static void CollectLive(GameObject obj, List<Component> into)
    {
        if (!obj.activeInHierarchy) return;
        for (int i = 0; i < obj.componentCount; i++)
        {
            Component c = obj.ComponentAt(i);
            if (c.isLive) into.Add(c);
        }
        for (int i = 0; i < obj.transform.childCount; i++) CollectLive(obj.transform.GetChild(i).gameObject, into);
    }

    /// <summary>Destroys every object of every scene, the persistent one last; used when a host stops.</summary>
    public void DestroyAll()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--) _loaded[i].DestroyAllNow();
        _loaded.Clear();
        persistent.DestroyAllNow();
        ProcessDestroyQueue();
    }
}
