using Vantor.Engine.Core;

/// <summary>
/// The base of every screen, popup and menu. The screen stack calls, in this order: the creation hook,
/// the start hook (which runs <see cref="OnEnableFS"/> the first time), <see cref="OnSet"/> with what
/// the scene was opened with, <see cref="OnShow"/> when its show transition has ended,
/// <see cref="OnFocus"/> as scenes open and close above it, <see cref="OnHide"/> when it starts closing,
/// and <see cref="OnKeyBack"/> for the back key while it is on top. A screen refreshes itself in
/// <see cref="OnEnableFS"/>, which runs each time it becomes visible.
/// </summary>
public abstract class SSController : Component
{
    /// <summary>How the background music changes when this scene shows.</summary>
    public Bgm BgmType;

    /// <summary>The music for <see cref="Bgm.PLAY"/> and <see cref="Bgm.CUSTOM"/>.</summary>
    public string BgmName = string.Empty;

    /// <summary>Keep the scene loaded (hidden) when it closes; false destroys it.</summary>
    public bool IsCache = true;

    /// <summary>The music this scene is playing, as the screen stack recorded it.</summary>
    public string? CurrentBgm;

    /// <summary>Run with this controller just before the scene becomes active (then cleared).</summary>
    public SSCallBackDelegate? OnActive;

    /// <summary>Run with this controller just before the scene becomes inactive (then cleared).</summary>
    public SSCallBackDelegate? OnDeactive;

    private bool shouldChangeCanvasOrder = true;

    /// <summary>True after the controller's first start.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>False keeps the scene's own draw bands and camera clears untouched by the layering.</summary>
    public bool ShouldChangeCanvasOrder
    {
        get => shouldChangeCanvasOrder;
        set => shouldChangeCanvasOrder = value;
    }

    protected override bool wantsUpdate => false;

    /// <summary>Creation hook; subclasses that override it call the base.</summary>
    protected override void Awake()
    {
        BgmType = Bgm.NONE;
        BgmName = string.Empty;
        IsCache = true;
    }

    /// <summary>Start hook: the first showing.</summary>
    protected override void Start()
    {
        if (!SSSceneManager.HasInstance) OnStartWithoutSceneManager();
        OnEnableFS();
        IsStarted = true;
    }

    /// <summary>A scene opened on its own (the gallery, a test), without the screen stack.</summary>
    public virtual void OnStartWithoutSceneManager() { }

    /// <summary>Each time the scene becomes visible, the first time included: refresh what it shows.</summary>
    public virtual void OnEnableFS() { }

    /// <summary>Enable hook: from the second showing on, runs <see cref="OnEnableFS"/>.</summary>
    protected override void OnEnable()
    {
        if (IsStarted) OnEnableFS();
    }

    /// <summary>What the opening call passed, after the scene is loaded and layered, before its show transition.</summary>
    public virtual void OnSet(object? data) { }

    /// <summary>The show transition has ended.</summary>
    public virtual void OnShow() { }

    /// <summary>Closing starts, before the hide transition.</summary>
    public virtual void OnHide() { }

    /// <summary>True when the scene is the top one again or finished showing; false when something opens above it or it starts closing.</summary>
    public virtual void OnFocus(bool isFocus) { }

    /// <summary>The back key while this scene is on top: closes it.</summary>
    public virtual void OnKeyBack()
    {
        if (SSSceneManager.HasInstance) SSSceneManager.Instance.Close(false, null);
    }
}
