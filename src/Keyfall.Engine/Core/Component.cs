namespace Vantor.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls, in this order:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the component first exists on an active object;</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled;</item>
/// <item><see cref="Start"/> once, at the start of the next frame, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> every frame while active and enabled;</item>
/// <item><see cref="OnDisable"/> each time it stops being active and enabled;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame it was destroyed in (only if it had woken);</item>
/// <item><see cref="OnApplicationPause"/> when the window loses focus, minimizes or closes (true) and comes back (false).</item>
/// </list>
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private World? _world;
    private bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool isLive; // active, enabled and counted in the world's lists
    internal int updateSlot = -1;
    internal bool destroyQueued;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");

    internal GameObject? gameObjectOrNull => _gameObject;

    public Transform transform => gameObject.transform;

    public bool isDestroyed { get; private set; }

    /// <summary>True when the component exists, is enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isLive;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || !_gameObject.activeInHierarchy || !awoken) return;
            if (value) GoLive();
            else GoDormant();
        }
    }

    /// <summary>Whether the engine calls <see cref="Update"/> and <see cref="LateUpdate"/>; plain data components turn it off.</summary>
    protected virtual bool wantsUpdate => true;

    internal bool updatesEveryFrame => wantsUpdate;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Engine-side registration (renderers, colliders, cameras) before the user's enable hook.</summary>
    private protected virtual void OnLive() { }

    /// <summary>Engine-side unregistration before the user's disable hook.</summary>
    private protected virtual void OnDormant() { }

    internal void Bind(GameObject owner)
    {
        _gameObject = owner;
        _world = World.current;
    }

    /// <summary>False for components left over from a host that has stopped (tests start many hosts).</summary>
    public bool belongsToCurrentHost => _world is not null && World.hasCurrent && ReferenceEquals(_world, World.current);

    internal void HandleActivated()
    {
        if (isDestroyed) return;
        if (!awoken)
        {
            awoken = true;
            World.current.Guard(this, static c => c.Awake());
            if (isDestroyed || _gameObject is null || !_gameObject.activeInHierarchy) return;
        }
        if (_enabled && !isLive) GoLive();
    }

    internal void HandleDeactivated()
    {
        if (isLive) GoDormant();
    }

    private void GoLive()
    {
        isLive = true;
        World world = World.current;
        world.Register(this);
        OnLive();
        world.Guard(this, static c => c.OnEnable());
    }

    private void GoDormant()
    {
        isLive = false;
        World world = World.current;
        world.Unregister(this);
        OnDormant();
        world.Guard(this, static c => c.OnDisable());
    }

    internal void RunStart()
    {
        if (started) return;
        started = true;
        World.current.Guard(this, static c => c.Start());
    }

    internal void DestroyNow(bool objectWasActive)
    {
        if (isDestroyed) return;
        if (isLive && objectWasActive) GoDormant();
        else if (isLive) { isLive = false; World.current.Unregister(this); OnDormant(); }
        if (awoken) World.current.Guard(this, static c => c.OnDestroy());
        isDestroyed = true;
    }

    internal void DestroySelfNow()
    {
        if (isDestroyed) return;
        GameObject? owner = _gameObject;
        DestroyNow(owner?.activeInHierarchy ?? false);
        owner?.RemoveComponent(this);
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {_gameObject?.name ?? "(detached)"}";
}
