using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>
/// Keeps the board's cameras showing the full width of the four lanes, whatever the game area's
/// shape: the visible height follows the aspect, and everything anchored to the screen's edges moves.
/// </summary>
public sealed class BoardCameraFit : Component
{
    public const float BoardWidth = 1088f;

    public Camera[] cameras = Array.Empty<Camera>();

    /// <summary>Rigs whose position is the centre of the view (the board camera moves inside its rig).</summary>
    public Transform[] rigs = Array.Empty<Transform>();

    public Transform? bottomRight;
    public Transform? top;
    public SpriteRenderer? background;
    public Transform? snow;

    private int fittedWidth = -1;
    private int fittedHeight = -1;

    /// <summary>Visible height in world units.</summary>
    public static float ViewHeight => BoardWidth / Screen.aspect;

    public void Fit()
    {
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        float h = ViewHeight;
        for (int i = 0; i < cameras.Length; i++) cameras[i].orthographicSize = h * 0.5f;
        for (int i = 0; i < rigs.Length; i++) rigs[i].localPosition = new Vector3(BoardWidth * 0.5f, h * 0.5f, 0f);
        if (bottomRight != null) bottomRight.localPosition = new Vector3(BoardWidth * 0.5f, -h * 0.5f, 0f);
        if (top != null) top.localPosition = new Vector3(0f, h, 0f);
        if (background != null)
        {
            background.transform.localPosition = new Vector3(BoardWidth * 0.5f, h * 0.5f, 0f);
            background.size = new Vector2(BoardWidth + 8f, h + 8f);
        }
        if (snow != null) snow.localPosition = new Vector3(BoardWidth * 0.5f, h + 40f, 0f);
    }

    protected internal override void Update()
    {
        if (Screen.width != fittedWidth || Screen.height != fittedHeight) Fit();
    }
}
