/*
 * Queues presses, releases and dropped files on the host, then steps it and checks in which frame
 * the game sees them. The central rule is that one key or finger makes at most one change a frame,
 * so a release queued right behind its press waits for the next step. Frame does the stepping and
 * lists the changes; the last test follows the same path through a real board set up by BoardRig.
 */
using Keyfall.Tests.Gameplay;
using Keyfall.Tests.Support;
using Vantor.Engine.Input;
using Vantor.Keyfall;

namespace Keyfall.Tests.Engine;

/// <summary>Input read between frames (as the window reads it, many times a frame) keeps its order and its frames.</summary>
public class InputEventsTests
{
    /// <summary>
    /// Steps once and lists what changed in that frame, in a fixed order: pointer touches, then the
    /// keys D, F and J, then lanes by index. Stationary touches are left out, so a frame without
    /// changes gives an empty list.
    /// </summary>
    private static List<string> Frame(HostScope scope)
    {
        scope.Host.Step();
        var seen = new List<string>();
        foreach (Touch t in Input.pointerTouches) if (t.phase != TouchPhase.Stationary) seen.Add($"{t.fingerId}:{t.phase}");
        foreach (Key key in new[] { Key.D, Key.F, Key.J })
        {
            if (Input.GetKeyDown(key)) seen.Add($"{key}:down");
            if (Input.GetKeyUp(key)) seen.Add($"{key}:up");
        }
        for (int lane = 0; lane < Input.LaneCount; lane++) if (Input.GetLaneDown(lane)) seen.Add($"lane{lane}:down");
        return seen;
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_begin_in_that_frame_and_end_in_the_next()
    {
        using var scope = new HostScope();
        scope.Host.Step();
        scope.Host.QueueTouch(0, true, 100f, 200f);
        scope.Host.QueueTouch(0, false, 100f, 200f);
        scope.Host.QueueKey(Key.D, true);
        scope.Host.QueueKey(Key.D, false);
        Assert.Equal(new[] { "0:Began", "D:down", "lane0:down" }, Frame(scope));
        // The release brings no lane entry, because Frame asks lanes only whether they went down.
        Assert.Equal(new[] { "0:Ended", "D:up" }, Frame(scope));
        Assert.Empty(Frame(scope));

        // Pressed again before the next frame saw the release: one change a frame, none lost.
        scope.Host.QueueKey(Key.F, true);
        scope.Host.QueueKey(Key.F, false);
        scope.Host.QueueKey(Key.F, true);
        // Three queued changes of one key spread over three frames: down, up, down. Merging them
        // would lose a note played twice in quick succession.
        Assert.Equal(new[] { "F:down", "lane1:down" }, Frame(scope));
        Assert.Equal(new[] { "F:up" }, Frame(scope));
        Assert.Equal(new[] { "F:down", "lane1:down" }, Frame(scope));
    }

    [Fact]
    public void Two_lanes_pressed_within_a_millisecond_both_begin_in_the_same_frame()
    {
        using var scope = new HostScope();
        scope.Host.Step();
        scope.Host.QueueKey(Key.J, true);
        scope.Host.QueueKey(Key.D, true);
        // J was queued first, but D is listed first because Frame reads the keys in its own order;
        // the list proves the same frame, not the order of the presses.
        Assert.Equal(new[] { "D:down", "J:down", "lane0:down", "lane2:down" }, Frame(scope));
        scope.Host.QueueLane(1, true); // a gamepad's lane button plays the lane as its key does
        Assert.Equal(new[] { "lane1:down" }, Frame(scope));
        scope.Host.QueueBack();
        scope.Host.Step();
        Assert.True(Input.backPressed);
        scope.Host.Step();
        Assert.False(Input.backPressed);
    }

    [Fact]
    public void Dropped_files_are_seen_during_one_frame_in_their_order()
    {
        using var scope = new HostScope();
        scope.Host.DropFiles("/songs/a.mid", "/songs/b.midi");
        scope.Host.Step();
        Assert.Equal(new[] { "/songs/a.mid", "/songs/b.midi" }, Input.droppedFiles);
        scope.Host.Step();
        Assert.Empty(Input.droppedFiles);
    }

    [Fact]
    public void A_tile_tapped_between_two_frames_is_pressed_and_a_press_during_a_pause_is_no_wrong_touch()
    {
        using var rig = new BoardRig(TestTiles.Short(40)).NewGame();
        NoteStart start = rig.Input.startObj!.GetComponent<NoteStart>()!;
        // Dividing by the tile width and cutting off the fraction gives the column: a tile at 2.5
        // widths lies in lane 2.
        int startLane = (int)(start.transform.localPosition.X / InGameUIController.tileWidth);
        rig.Host.QueueKey(BoardRig.LaneKey(startLane), true);
        rig.Host.QueueKey(BoardRig.LaneKey(startLane), false);
        // Two steps are needed: the press takes effect in the first, the release in the second.
        rig.Host.Step(2);
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);

        NoteSimple first = rig.Input.listNoteActive[0];
        var at = rig.ScreenPointOf(first);
        rig.Host.QueueTouch(7, true, at.X, at.Y); // a click or a tap shorter than a frame
        rig.Host.QueueTouch(7, false, at.X, at.Y);
        rig.Host.Step(2);
        Assert.True(first.GetFinish());
        Assert.Equal(1, rig.Score);

        rig.Host.SetPaused(true);
        NoteSimple next = rig.Input.GetLastNoteCanTouch()!;
        // The next column, wrapping from 3 to 0, is always a different one of the four lanes.
        int wrongLane = (next.indexColumn + 1) % 4;
        rig.Host.QueueKey(BoardRig.LaneKey(wrongLane), true);
        rig.Host.QueueKey(BoardRig.LaneKey(wrongLane), false);
        // Both changes have had their frames by now, yet the game is still paused and the waiting
        // note unfinished, so the press did not count.
        rig.Host.Step(3);
        Assert.Equal(KeyfallGamePlay.GameState.Paused, rig.State);
        Assert.False(next.GetFinish());
    }
}
