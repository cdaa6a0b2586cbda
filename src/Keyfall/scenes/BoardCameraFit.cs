using System.Numerics;
using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>
/// Keeps the cameras showing the full width of the four lanes, whatever the game area's shape: the
/// visible height follows the aspect, and the background fills it (the HUD is a UI root and lays
/// itself out). While an advertising banner shows along the bottom edge, the board's bottom line (where
/// rows start and where a missed tile ends the run) sits on the banner's top, so no tile that must be
/// pressed is under it.
/// The board lives in world units of <see cref="WorldPerBoardUnit"/> per board unit; the HUD and the
/// background use one world unit per board unit.
/// </summary>
public sealed class BoardCameraFit : Component
{
    public const float BoardWidth = 1088f;

    /// <summary>World size of a board unit: ten world units of height on a 9:16 screen, about four rows.</summary>
    public const float WorldPerBoardUnit = 5.625f / BoardWidth;

    public Camera? boardCamera;

    /// <summary>The note camera's parent: the camera sits at local zero inside it when a game starts.</summary>
    public Transform? boardRig;

    public Transform? bottomRight;

    public Camera[] screenCameras = Array.Empty<Camera>();
    public Transform[] screenRigs = Array.Empty<Transform>();
    public SpriteRenderer? background;
    public Transform? snow;

    private int fittedWidth = -1;
    private int fittedHeight = -1;
    private float fittedBanner = -1f;

    /// <summary>Visible height of the HUD and background, in their units.</summary>
    public static float ScreenViewHeight => BoardWidth / Screen.aspect;

    public void Fit()
    {
        fittedWidth = Screen.width;
        fittedHeight = Screen.height;
        fittedBanner = HouseAds.bannerHeight;

        float boardWorldHeight = BoardWidth * WorldPerBoardUnit / Screen.aspect;
        if (boardCamera != null) boardCamera.orthographicSize = boardWorldHeight * 0.5f;
        float halfInRig = boardWorldHeight * 0.5f / WorldPerBoardUnit;
        // The banner's height in board units: the board's bottom line moves up by it.
        float banner = fittedBanner * ScreenViewHeight / Screen.height;
        if (boardRig != null) boardRig.localPosition = new Vector3(BoardWidth * 0.5f, halfInRig - banner, 0f);
        if (bottomRight != null) bottomRight.localPosition = new Vector3(BoardWidth * 0.5f, -halfInRig + banner, 0f);

        float h = ScreenViewHeight;
        for (int i = 0; i < screenCameras.Length; i++) screenCameras[i].orthographicSize = h * 0.5f;
        for (int i = 0; i < screenRigs.Length; i++) screenRigs[i].localPosition = new Vector3(BoardWidth * 0.5f, h * 0.5f, 0f);
        if (background != null)
        {
            background.transform.localPosition = new Vector3(BoardWidth * 0.5f, h * 0.5f, 0f);
            background.size = new Vector2(BoardWidth + 8f, h + 8f);
        }
        if (snow != null) snow.localPosition = new Vector3(BoardWidth * 0.5f, h + 40f, 0f);
    }

    protected override void Update()
    {
        if (Screen.width != fittedWidth || Screen.height != fittedHeight || HouseAds.bannerHeight != fittedBanner) Fit();
    }
}
