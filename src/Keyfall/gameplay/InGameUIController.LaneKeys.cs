using System.Numerics;
using Vantor.Engine.Input;

namespace Vantor.Keyfall;

/// <summary>
/// Where a lane key touches the screen: the centre of its lane, at the middle of the visible part of
/// the row that may be pressed next (before the run, the start tile's row). A key in the right lane
/// presses the tile, a key in another lane of that row is a wrong touch, a held key holds a long tile.
/// </summary>
public sealed partial class InGameUIController : ILaneTouchPlacement
{
    public Vector2 LaneTouchPosition(int lane)
    {
        float rowBottom;
        float rowHeight;
        NoteSimple? next = BeforeTheRun() ? null : GetLastNoteCanTouch();
        if (next != null)
        {
            rowBottom = next.transform.localPosition.Y;
            rowHeight = next.height;
        }
        else
        {
            rowBottom = startObj != null ? startObj.transform.localPosition.Y : 0f;
            rowHeight = 480f;
        }

        // The part of the screen the board shows: above the banner while one is up.
        float screenBottom = ScreenToBoard(new Vector2(0f, Vantor.Engine.Ads.HouseAds.bannerHeight)).Y;
        float screenTop = ScreenToBoard(new Vector2(0f, Vantor.Engine.Rendering.Screen.height)).Y;
        float low = MathF.Max(rowBottom, screenBottom);
        float high = MathF.Min(rowBottom + rowHeight, screenTop);
        float y = low <= high ? (low + high) * 0.5f : rowBottom + rowHeight * 0.5f;
        float x = (Math.Clamp(lane, 0, 3) + 0.5f) * tileWidth;
        return BoardToScreen(new Vector3(x, y, 0f));
    }

    private bool BeforeTheRun()
    {
        if (gameplay == null) return true;
        KeyfallGamePlay.GameState state = gameplay.CurrentGameStage;
        return state == KeyfallGamePlay.GameState.Initialized || state == KeyfallGamePlay.GameState.Invalid;
    }

    private Vector3 ScreenToBoard(Vector2 screen)
    {
        if (noteCamera == null || lineRoot == null) return new Vector3(screen, 0f);
        Vector3 world = noteCamera.ScreenToWorldPoint(screen);
        return lineRoot.InverseTransformPoint(new Vector3(world.X, world.Y, 0f));
    }

    private Vector2 BoardToScreen(Vector3 board)
    {
        if (noteCamera == null || lineRoot == null) return new Vector2(board.X, board.Y);
        Vector3 world = lineRoot.TransformPoint(board);
        return noteCamera.WorldToScreenPoint(world);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Input.lanePlacement = this;
    }

    protected override void OnDisable()
    {
        if (Input.lanePlacement == this) Input.lanePlacement = null;
        base.OnDisable();
    }
}
