using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Tweening;

namespace Vantor.Keyfall;

/// <summary>The two game-over sequences: a wrong touch and a missed tile; and the same misses let pass in practice.</summary>
public sealed partial class InGameUIController
{
    private const float MarkerLifetime = 2f;

    public void GameOverByPressWrong(TouchCover touch)
    {
        GameplayLinks.ReportAchievement("totalMiss", 1);
        gameplay?.ChangeStatusToGameOver();
        GameOverSequenceStarted?.Invoke();
        Runner.Run(WrongTouchSequence(GetRootPositionHit(touch)));
    }

    private IEnumerator<Wait> WrongTouchSequence(Vector3 touchOnBoard)
    {
        GenerateNoteDie(touchOnBoard);
        MidiPlayer.Instance.PlayPianoNote(PIANO_NOTE_GAME_OVER, -1f);
        yield return Wait.Seconds(0.4f);

        if (listNoteActive.Count >= 2)
        {
            NoteSimple tile = GetLastNoteCanTouch() ?? listNoteActive[0];
            tile.ResetClickable();
            MoveCameraDownBy((GetBottomPosition().Y - tile.transform.localPosition.Y) * scale);
            yield return Wait.Seconds(0.8f);
        }

        gameplay?.ProcessGameOverEvent();
    }

    /// <summary>Practice that lets misses pass: a tile gone by unplayed flashes red and the board goes on.</summary>
    private void PassMissedTile(NoteSimple tile)
    {
        tile.isClickable = false;
        tile.isFinish = true;
        // The red marker of a wrong touch, over the tile's own lane and row.
        GenerateNoteDie(tile.transform.localPosition + new Vector3(tileWidth * 0.5f, 1f, 0f));
        Runner.Run(Blink(tile));
        gameplay?.PracticeMissed(tileGoneBy: true);
    }

    /// <summary>Practice that lets misses pass: a wrong touch shows its red marker and the board goes on.</summary>
    private void MarkWrongTouch(TouchCover touch)
    {
        GenerateNoteDie(touch);
        gameplay?.PracticeMissed(tileGoneBy: false);
    }

    /// <summary>Shows the red marker in the touched lane of the row that was touched.</summary>
    public NoteDie? GenerateNoteDie(TouchCover touch) => GenerateNoteDie(GetRootPositionHit(touch));

    private NoteDie? GenerateNoteDie(Vector3 touchOnBoard)
    {
        NoteSimple? row = null;
        for (int i = listNoteActive.Count - 1; i >= 0; i--)
        {
            NoteSimple note = listNoteActive[i];
            float y = note.transform.localPosition.Y;
            if (y <= touchOnBoard.Y && touchOnBoard.Y <= y + note.height)
            {
                row = note;
                break;
            }
        }
        if (row == null || prefabDie == null) return null;

        int column = (int)(touchOnBoard.X / tileWidth);
        NoteDie marker = prefabDie();
        Transform t = marker.transform;
        t.SetParent(lineRoot);
        t.localScale = Vector3.One;
        Vector3 rowPos = row.transform.localPosition;
        t.localPosition = new Vector3(column * tileWidth, rowPos.Y, rowPos.Z);
        marker.Setup(row.height);
        Runner.Run(DestroyLater(marker.gameObject, MarkerLifetime));
        return marker;
    }

    private static IEnumerator<Wait> DestroyLater(GameObject obj, float seconds)
    {
        yield return Wait.Seconds(seconds);
        GameObject.Destroy(obj);
    }

    private IEnumerator<Wait> MissedTileSequence(NoteSimple tile)
    {
        MidiPlayer.Instance.PlayPianoNote(PIANO_NOTE_GAME_OVER, -1f);
        yield return Wait.Seconds(0.4f);

        MoveCameraDownBy(tile.GetDistanceAcceptPass() * scale);
        yield return Wait.Seconds(0.4f);

        Runner.Run(Blink(tile));
        yield return Wait.Seconds(0.5f);

        tile.ResetClickable();
        gameplay?.ProcessGameOverEvent();
    }

    private static IEnumerator<Wait> Blink(NoteSimple tile)
    {
        for (int k = 0; k < 8; k++)
        {
            tile.gameObject.SetActive(k % 2 == 0);
            yield return Wait.Seconds(0.1f);
        }
        tile.gameObject.SetActive(true);
    }

    private void MoveCameraDownBy(float distance)
    {
        if (noteCamera == null) return;
        Transform cam = noteCamera.transform;
        Vector3 to = cam.localPosition - new Vector3(0f, distance, 0f);
        Tween.MoveLocal(cam, to, 0.5f).SetEase(Ease.OutQuad);
    }
}
