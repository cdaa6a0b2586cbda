using Vantor.Engine.Scenes;

namespace Vantor.Engine.Core;

/// <summary>
/// A scene object: a name, a transform, a collision/render layer, an active flag and its components.
/// New objects join the scene being built, else the active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        this.name = name;
        transform = new Transform(this);
        World world = World.current;
        if (parent is not null)
        {
            scene = parent.gameObject.scene;
            transform.SetParent(parent);
        }
        else
        {
            scene = world.sceneForNewObjects;
            scene.AddRoot(this);
        }
    }

    public string name { get; set; }

    public Transform transform { get; }

    /// <summary>Collision and render layer, 0..31.</summary>
    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    public Scene? scene { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeSelf && !isDestroyed && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>True once the object was destroyed at the end of a frame (or is queued for it).</summary>
    public bool isDestroyed { get; private set; }

    internal bool destroyQueued { get; set; }

    /// <summary>True when <paramref name="obj"/> is absent or destroyed: the engine's "missing object".</summary>
    public static bool IsMissing(GameObject? obj) => obj is null || obj.isDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        PropagateActive(now);
    }

    private void PropagateActive(bool nowActive)
    {
        // Children of an inactive-self object are unaffected by the parent's change.
        for (int i = 0; i < _components.Count; i++)
        {
            if (nowActive) _components[i].HandleActivated();
            else _components[i].HandleDeactivated();
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject child = transform.GetChild(i).gameObject;
            if (child._activeSelf && !child.isDestroyed) child.PropagateActive(nowActive);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Component component)
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (component.gameObjectOrNull is not null) throw new InvalidOperationException("The component is already attached.");
        component.Bind(this);
        _components.Add(component);
        if (activeInHierarchy) component.HandleActivated();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].isDestroyed) return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].isDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            T? found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    internal int componentCount => _components.Count;

    internal Component ComponentAt(int index) => _components[index];

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Destroys the object, its children and their components at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.destroyQueued || obj.isDestroyed) return;
        obj.destroyQueued = true;
        World.current.QueueDestroy(obj);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.isDestroyed || component.destroyQueued) return;
        component.destroyQueued = true;
        World.current.QueueDestroy(component);
    }

    /// <summary>Moves a root object (or the root of the given object) into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        Transform root = obj.transform;
        while (root.parent is not null) root = root.parent;
        World.current.MoveToPersistent(root.gameObject);
    }

    /// <summary>The first live, active component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.current.FindFirst<T>();

    /// <summary>Destroys everything below this object right away; used when scenes unload and hosts stop.</summary>
    internal void DestroyNow()
    {
        if (isDestroyed) return;
        bool wasActive = activeInHierarchy;
        for (int i = transform.childCount - 1; i >= 0; i--) transform.GetChild(i).gameObject.DestroyNow();
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            _components[i].DestroyNow(wasActive);
        }
        _components.Clear();
        isDestroyed = true;
        transform.DetachFromParentForDestroy();
        scene = null;
    }

    public override string ToString() => name;
}
