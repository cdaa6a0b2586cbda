/*
 * Drives a board through the two ways a run ends, a wrong touch and a missed tile, and through
 * touches that must not end it. StartedRig gives a board already in Playing; each test then steps
 * the host and reads the state, the camera and the tiles. The state turns to GameOver at once,
 * while the event comes later, so the tests check the two at different times. Another test holds a
 * long tile while the run is stopped.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class GameOverTests
{
    /// <summary>Plays until the first tile is well inside the screen, pressing nothing.</summary>
    private static BoardRig StartedRig(List<TileData>? tiles = null)
    {
        var rig = new BoardRig(tiles ?? TestTiles.Short(20)).NewGame();
        rig.PressStart();
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        return rig;
    }

    /// <summary>
    /// The remainder wraps the last lane round to the first, (3 + 1) % 4 = 0, so the result is a
    /// valid lane and differs from the one given.
    /// </summary>
    private static int OtherLane(int lane) => (lane + 1) % 4;

    [Fact]
    public void A_wrong_touch_in_the_next_row_ends_the_run_with_the_marker_note_36_and_one_event()
    {
        using BoardRig rig = StartedRig();
        // The probe must be mapped before the touch, because ProbeSounding only sees notes that
        // start afterwards; the clip lasts 20 s, so it is still playing when checked.
        rig.ListenForNote(InGameUIController.PIANO_NOTE_GAME_OVER);
        rig.Host.StepSeconds(0.3);
        NoteSimple next = rig.Input.GetLastNoteCanTouch()!;
        Vector3 nextPos = next.transform.localPosition;
        // Lanes are 272 board units wide and 136 is half a lane, so lane 2 is touched at 2 * 272 +
        // 136 = 680. The height is taken from the next tile, which puts the touch in that tile's
        // row.
        Vector2 wrong = rig.ScreenPoint(OtherLane(next.indexColumn) * 272f + 136f, nextPos.Y + 240f);

        rig.Tap(wrong);

        Assert.Equal(KeyfallGamePlay.GameState.GameOver, rig.State);
        NoteDie? marker = GameObject.FindObjectOfType<NoteDie>();
        Assert.NotNull(marker);
        Assert.Equal(OtherLane(next.indexColumn) * 272f, marker.transform.localPosition.X);
        Assert.Equal(nextPos.Y, marker.transform.localPosition.Y);
        Assert.True(BoardRig.ProbeSounding());
        // The state has changed already but the event has not been raised; it has to arrive within
        // the next two seconds.
        Assert.Equal(0, rig.GameOverEvents);

        rig.Host.StepSeconds(2.0);
        Assert.Equal(1, rig.GameOverEvents);
        // The camera came back so that the tile that should have been played rests on the bottom line.
        Assert.Equal(nextPos.Y, rig.BottomLine, 1);
        Assert.True(next.IsClickable());

        // The extra wait would expose a second event, and it gives the marker time to go away.
        rig.Host.StepSeconds(3.0);
        Assert.Equal(1, rig.GameOverEvents);
        Assert.Null(GameObject.FindObjectOfType<NoteDie>());
    }

    [Fact]
    public void A_touch_between_rows_or_below_the_first_row_is_not_a_wrong_touch()
    {
        List<TileData> tiles = new TestTiles().AddShort(1).AddRest(0.5f).AddShort(20).Build();
        using BoardRig rig = StartedRig(tiles);
        NoteSimple first = rig.Input.listNoteActive[0];
        NoteSimple second = rig.Input.listNoteActive[1];
        float firstTop = first.transform.localPosition.Y + first.height;
        float gapMiddle = (firstTop + second.transform.localPosition.Y) * 0.5f;
        // Guards the set-up: unless the rest leaves a real gap, the touch at gapMiddle would land
        // in a row and the test would prove nothing.
        Assert.True(second.transform.localPosition.Y - firstTop > 200f);

        rig.Tap(rig.ScreenPoint(OtherLane(second.indexColumn) * 272f + 136f, gapMiddle));
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);

        // The start row: everything at or below the top of the start tile is safe.
        float startLane = rig.Input.startObj!.transform.localPosition.X / 272f;
        rig.Tap(rig.ScreenPoint(OtherLane((int)startLane) * 272f + 136f, 470f));
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        Assert.Equal(0, rig.GameOverEvents);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_tile_held_while_the_board_stands_still_neither_fills_nor_scores(bool byWrongTouch)
    {
        using BoardRig rig = StartedRig(new TestTiles().AddLong(6).AddShort(12).Build());
        var tile = (NoteMulti)rig.Input.listNoteActive[0];
        // Waits until the tile's lower edge is less than 300 units above the bottom line, so that
        // the point touched next is on the screen.
        rig.Host.StepUntil(() => rig.BottomLine > tile.transform.localPosition.Y - 300f, 600);
        // Takes the higher of the two edges plus 40, so the finger lands on a visible part of the
        // tile: with the bottom line at 100 and the tile at 0 it touches at 140.
        rig.Down(rig.ScreenPoint(tile.transform.localPosition.X + 136f, MathF.Max(rig.BottomLine + 40f, tile.transform.localPosition.Y + 40f)));
        rig.Host.Step(10);
        // A long tile counts as finished from the press on, while IsMoveCompleted stays false
        // until the hold has reached its end; the test needs the state between the two.
        Assert.True(tile.GetFinish());
        Assert.False(tile.IsMoveCompleted());

        // The finger stays on the tile while the run stops: a wrong touch by another finger, or a pause.
        if (byWrongTouch) rig.Tap(rig.ScreenPoint(OtherLane(tile.indexColumn) * 272f + 136f, tile.transform.localPosition.Y + 600f));
        else rig.Gameplay.PauseGame();
        Assert.NotEqual(KeyfallGamePlay.GameState.Playing, rig.State);
        // The values are read one frame after the stop, so the comparison covers only the time in
        // which the board stands still.
        rig.Host.Step();
        float heldTo = tile.cacheYHeight;
        int score = rig.Score;

        rig.Host.StepSeconds(4.0);

        Assert.Equal(heldTo, tile.cacheYHeight);
        Assert.False(tile.IsMoveCompleted());
        Assert.Equal(score, rig.Score);
    }

    [Fact]
    public void A_missed_tile_blinks_and_ends_the_run_once()
    {
        using BoardRig rig = StartedRig();
        rig.ListenForNote(InGameUIController.PIANO_NOTE_GAME_OVER);
        NoteSimple first = rig.Input.listNoteActive[0];
        Assert.True(rig.Host.StepUntil(() => rig.State == KeyfallGamePlay.GameState.GameOver, 60 * 20));
        Assert.True(BoardRig.ProbeSounding());
        // Read at the moment of the miss, before the camera starts back, as the later check
        // measures the way back from here.
        float cameraAtMiss = rig.Input.noteCamera!.transform.localPosition.Y;

        // Blinking switches the object off and on, so it has to be sampled in each frame; a single
        // look at the end would only find the tile visible.
        int hiddenFrames = 0;
        for (int i = 0; i < 60 * 2; i++)
        {
            rig.Host.Step();
            if (!first.gameObject.activeSelf) hiddenFrames++;
        }

        Assert.True(hiddenFrames > 0, "the missed tile blinks");
        Assert.True(first.gameObject.activeSelf);
        Assert.Equal(1, rig.GameOverEvents);
        // The camera came back down by the tile's pass distance.
        Assert.Equal(cameraAtMiss - 480f * InGameUIController.scale, rig.Input.noteCamera.transform.localPosition.Y, 1);
        Assert.True(first.IsClickable());

        rig.Host.StepSeconds(3.0);
        Assert.Equal(1, rig.GameOverEvents);
    }
}
