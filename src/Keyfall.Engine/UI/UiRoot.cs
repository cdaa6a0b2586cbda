using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// The top of a scene's UI: a rectangle as wide as <see cref="referenceWidth"/> UI units and as tall as
/// the game area's aspect makes it (1920 at 9:16, 1440 at 3:4 for the default width), with a camera
/// that shows exactly that rectangle and a draw band of its own. Everything below lays out inside it,
/// so a screen fits any aspect from 9:16 to 3:4 without code of its own.
/// </summary>
public sealed class UiRoot : Component
{
    private float _referenceWidth = 1080f;
    private int _screenWidth = -1;
    private int _screenHeight = -1;

    public UiRect rect { get; private set; } = null!;

    public Camera uiCamera { get; private set; } = null!;

    public DrawBand drawBand { get; private set; } = null!;

    /// <summary>Width of the root in UI units; the height follows the aspect.</summary>
    public float referenceWidth
    {
        get => _referenceWidth;
        set
        {
            if (_referenceWidth == value) return;
            _referenceWidth = value;
            rect?.SetDirty();
        }
    }

    /// <summary>The band the root draws in; higher bands draw over lower ones and take pointers first.</summary>
    public int band
    {
        get => drawBand.band;
        set => drawBand.band = value;
    }

    /// <summary>
    /// A modal root (a popup) owns the keyboard while it is the top one: focus moves inside it, and the
    /// board's lane keys do not reach a board below it.
    /// </summary>
    public bool modal { get; set; }

    /// <summary>Whether its focusable widgets take the keyboard when it is the top root.</summary>
    public bool acceptsKeyboard { get; set; } = true;

    /// <summary>
    /// Called when the back key is pressed while this root owns the keyboard and no widget used the key;
    /// returning true uses it up, so nothing below sees <see cref="Input.Input.backPressed"/> this frame.
    /// </summary>
    public Func<bool>? backHandler { get; set; }

    /// <summary>UI units per game-area pixel.</summary>
    public float unitsPerPixel => Screen.width <= 0 ? 1f : _referenceWidth / Screen.width;

    protected override void Awake()
    {
        rect = gameObject.GetComponent<UiRect>() ?? gameObject.AddComponent<UiRect>();
        drawBand = gameObject.GetComponent<DrawBand>() ?? gameObject.AddComponent<DrawBand>();
        uiCamera = gameObject.GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        rect.SetDirty();
    }

    protected override void OnEnable()
    {
        rect?.SetDirty();
        World.current.uiInput.AddRoot(this);
    }

    protected override void OnDisable() => World.current.uiInput.RemoveRoot(this);

    protected internal override void Update()
    {
        if (Screen.width != _screenWidth || Screen.height != _screenHeight) rect.SetDirty();
    }

    /// <summary>Sizes the root to the game area and points its camera at it.</summary>
    internal void FitScreen(UiRect self)
    {
        _screenWidth = Screen.width;
        _screenHeight = Screen.height;
        float height = _referenceWidth / Screen.aspect;
        self.SetRootSize(new Vector2(_referenceWidth, height));
        uiCamera.orthographicSize = height * 0.5f;
    }

    /// <summary>A game-area pixel as a point of this root's space (world units of its camera).</summary>
    public Vector2 ScreenToUi(Vector2 screen)
    {
        Vector3 w = uiCamera.ScreenToWorldPoint(screen);
        return new Vector2(w.X, w.Y);
    }

    public Vector2 UiToScreen(Vector2 point) => uiCamera.WorldToScreenPoint(new Vector3(point, 0f));
}
