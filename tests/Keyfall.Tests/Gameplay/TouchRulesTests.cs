/*
 * Plays a board on a headless host through BoardRig and checks which taps, holds and lane keys
 * count as presses. A test builds its tiles, begins a game, sends input, then reads the tile's
 * finished flag, the score and the game state. Tiles must be pressed in their order, so targets
 * come from the input's active list or its next touchable note. The board scrolls as frames pass,
 * so tap points are worked out from current positions just before the input goes in.
 */
using System.Numerics;
using Vantor.Engine.Physics;
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class TouchRulesTests
{
    /// <summary>
    /// Hands back a game already in play with the score still 0, since pressing the start tile
    /// earns nothing. The caller owns the rig and must dispose of it.
    /// </summary>
    private static BoardRig Started(List<TileData> tiles)
    {
        var rig = new BoardRig(tiles).NewGame();
        rig.PressStart();
        return rig;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dual_pairs_can_be_pressed_in_either_order(bool leftFirst)
    {
        using BoardRig rig = Started(new TestTiles().AddShort(1).AddDual().AddShort(10).Build());
        // The active list runs in playing order: entry 0 is the lone short tile, entries 1 and 2
        // are the dual pair. Which of the pair is on the left is not assumed, so the columns are
        // compared below.
        NoteSimple single = rig.Input.listNoteActive[0];
        NoteSimple a = rig.Input.listNoteActive[1];
        NoteSimple b = rig.Input.listNoteActive[2];
        Assert.Equal(a.transform.localPosition.Y, b.transform.localPosition.Y);
        Assert.Equal(2, Math.Abs(a.indexColumn - b.indexColumn));
        NoteSimple left = a.indexColumn < b.indexColumn ? a : b;
        NoteSimple right = left == a ? b : a;

        rig.Tap(rig.ScreenPointOf(single));
        rig.Tap(rig.ScreenPointOf(leftFirst ? left : right));
        rig.Tap(rig.ScreenPointOf(leftFirst ? right : left));

        Assert.True(left.GetFinish());
        Assert.True(right.GetFinish());
        Assert.Equal(3, rig.Score);
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
    }

    [Fact]
    public void A_tile_out_of_order_is_not_pressed_and_is_not_a_wrong_touch()
    {
        using BoardRig rig = Started(TestTiles.Short(10));
        NoteSimple first = rig.Input.listNoteActive[0];
        NoteSimple second = rig.Input.listNoteActive[1];

        // The first tile is still unpressed, so this tap must change nothing. The tap on the first
        // tile afterwards shows that play carries on.
        rig.Tap(rig.ScreenPointOf(second));

        Assert.False(second.GetFinish());
        Assert.True(second.IsClickable());
        Assert.Equal(0, rig.Score);
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        rig.Tap(rig.ScreenPointOf(first));
        Assert.Equal(1, rig.Score);
    }

    /// <summary>
    /// The tile is worth 4: the touch earns 1 at once and reaching the end brings the total to 4,
    /// while an early release leaves it at 1. Finger and lane key must behave alike.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_long_tile_scores_in_full_when_held_to_its_end_and_one_when_let_go(bool holdToEnd, bool withLaneKey)
    {
        using BoardRig rig = Started(new TestTiles().AddLong(4).AddShort(12).Build());
        var tile = (NoteMulti)rig.Input.listNoteActive[0];
        Assert.Equal(4, tile.data!.score);
        rig.Host.StepUntil(() => rig.BottomLine > tile.transform.localPosition.Y - 300f, 600);

        // With a lane key the 0 goes unused. The finger lands in mid-lane, 136 being half of 272,
        // and 40 units above the higher of the tile's lower edge and the bottom line, so that it
        // touches a part already in view.
        int finger = 0;
        if (withLaneKey) rig.Host.KeyDown(BoardRig.LaneKey(tile.indexColumn));
        else finger = rig.Down(rig.ScreenPoint(tile.transform.localPosition.X + 136f, MathF.Max(rig.BottomLine + 40f, tile.transform.localPosition.Y + 40f)));
        rig.Host.Step();
        Assert.True(tile.GetFinish());
        Assert.Equal(1, rig.Score);
        Assert.True(tile.objActive!.activeSelf);
        Assert.True(tile.cacheYHeight >= 320f);
        // A finger on a long tile glows until it lets go.
        Assert.True(rig.Input.noteTouchEffect!.dicEffect.TryGetValue(tile, out NoteTouchEffect? glow));
        // The glow stays in a local because letting go removes its dictionary entry, and its
        // renderer is checked after that.
        Assert.True(glow.spriteRenderer!.enabled);

        if (holdToEnd) rig.Host.StepUntil(tile.IsMoveCompleted, 600);
        else rig.Host.StepSeconds(0.2);
        // Read just before the release. After an early release the height must be the same thirty
        // frames later, so the fill stops with the touch.
        float heldTo = tile.cacheYHeight;
        if (withLaneKey) rig.Host.KeyUp(BoardRig.LaneKey(tile.indexColumn));
        else rig.Host.TouchUp(finger);
        rig.Host.Step(30);

        Assert.Equal(holdToEnd, tile.IsMoveCompleted());
        Assert.Equal(holdToEnd ? 4 : 1, rig.Score);
        Assert.False(rig.Input.dicTouch.ContainsValue(tile));
        Assert.False(rig.Input.noteTouchEffect.dicEffect.ContainsKey(tile));
        Assert.False(glow.spriteRenderer.enabled);
        if (!holdToEnd) Assert.Equal(heldTo, tile.cacheYHeight);
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    public void Lane_keys_press_the_tile_in_their_lane_and_a_wrong_lane_is_a_wrong_touch(int width, int height)
    {
        using var rig = new BoardRig(TestTiles.Short(20), screenWidth: width, screenHeight: height).NewGame();
        // The four lanes fill the width and about four rows the height, whatever the shape.
        Assert.Equal(0f, rig.ScreenPoint(0f, 0f).X, 1);
        Assert.Equal(width, rig.ScreenPoint(4 * 272f, 0f).X, 1);
        Assert.Equal(height, rig.ScreenPoint(0f, rig.TopLine).Y, 0);
        // A position marks the left edge, so dividing by the lane width gives the lane: 544 / 272
        // = 2.
        int startLane = (int)(rig.Input.startObj!.transform.localPosition.X / 272f);
        rig.Host.TapKey(BoardRig.LaneKey(startLane));
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);

        for (int i = 0; i < 3; i++)
        {
            NoteSimple next = rig.Input.GetLastNoteCanTouch()!;
            rig.Host.TapKey(BoardRig.LaneKey(next.indexColumn));
            Assert.True(next.GetFinish());
        }
        Assert.Equal(3, rig.Score);

        NoteSimple coming = rig.Input.GetLastNoteCanTouch()!;
        // Adding 3 modulo 4 names the lane to the left, wrapping round: lane 2 gives 1 and lane 0
        // gives 3, so it is never the tile's own.
        rig.Host.TapKey(BoardRig.LaneKey((coming.indexColumn + 3) % 4));
        Assert.Equal(KeyfallGamePlay.GameState.GameOver, rig.State);
        Assert.NotNull(Vantor.Engine.Core.GameObject.FindObjectOfType<NoteDie>());
    }

    /// <summary>
    /// The rows follow three rules. Width is 322 × ratio, held between 272 and 386.4. Height is 540
    /// + 240 × ratio for a short tile and 660 + 240 × ratio for a long one, with the ratio capped
    /// at 2, so 3.0 gives 1020. The raise is 60 × the same capped ratio, plus 15 for short tiles or
    /// minus 10 for long. A ratio of 0 stands apart: width 322, height 480, no raise.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, 322f, 780f, 75f)]
    [InlineData(1.1f, false, 354.2f, 804f, 81f)]
    [InlineData(1.2f, false, 386.4f, 828f, 87f)]
    [InlineData(3.0f, false, 386.4f, 1020f, 135f)]
    [InlineData(0f, false, 322f, 480f, 0f)]
    [InlineData(0.65f, false, 272f, 696f, 54f)]
    [InlineData(0.65f, true, 272f, 816f, 29f)]
    [InlineData(1.0f, true, 322f, 900f, 50f)]
    [InlineData(2.5f, true, 386.4f, 1140f, 110f)]
    public void The_touch_area_widens_and_grows_upward_with_speed(float speedRatio, bool longTile, float width, float height, float raise)
    {
        var tiles = longTile ? new TestTiles().AddLong(3).AddLong(3).Build() : TestTiles.Short(2);
        using var rig = new BoardRig(tiles).NewGame();
        // The ratio must be set before the tile is generated, because the touch area is sized as
        // the tile is placed.
        rig.Gameplay.speedRatio = speedRatio;
        rig.Gameplay.GenerateNextTile();
        NoteSimple placed = rig.Input.GetLastNoteGenerate()!;
        BoxCollider2D box = placed.gameObject.GetComponent<BoxCollider2D>()!;

        Assert.Equal(width, box.size.X, 2);
        Assert.Equal(height, box.size.Y, 2);
        Assert.Equal(placed.colliderOffset + new Vector2(0f, raise), box.offset);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(272f - 20f)]
    public void A_tap_just_inside_a_tile_placed_during_the_opening_ramp_presses_it(float xInLane)
    {
        // A brisk song: the board starts at the continue speed, well below its own, and ramps up, so
        // the rows placed meanwhile are placed at a speed ratio below 1.
        using var rig = new BoardRig(TestTiles.Short(60));
        rig.Level.BPM = 240f;
        rig.NewGame();
        rig.PressStart();
        // TryAdd keeps the ratio at which a tile was first seen, so later, faster frames do not
        // overwrite it.
        var placedAt = new Dictionary<int, float>();
        NoteSimple? target = null;
        for (int frame = 0; frame < 60 * 10 && target == null; frame++)
        {
            foreach (NoteSimple n in rig.Input.listNoteActive) placedAt.TryAdd(n.tileIndex, rig.Gameplay.GetSpeedRatio());
            NoteSimple? next = rig.Input.GetLastNoteCanTouch();
            // At a ratio of 0.65 the plain width would be 322 × 0.65 = 209.3, narrower than the
            // 272 lane, so taps 20 units from either edge are the telling case for tiles placed
            // this slowly.
            if (next != null && placedAt.TryGetValue(next.tileIndex, out float q) && q < 0.8f) target = next;
            else rig.PlayOneFrame();
        }
        Assert.NotNull(target);
        Assert.True(rig.Gameplay.isIncreasingSpeed);
        rig.Host.StepUntil(() => rig.IsVisible(target!), 120);

        Vector3 p = target!.transform.localPosition;
        // Aims at the middle of the part in view: a tile from 1000 to 1480 with the view ending at
        // 1200 is tapped at 1100.
        float low = MathF.Max(p.Y, rig.BottomLine);
        rig.Tap(rig.ScreenPoint(p.X + xInLane, (low + MathF.Min(p.Y + target.height, rig.TopLine)) * 0.5f));

        Assert.True(target.GetFinish());
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        // The area still widens beyond the lane at speed.
        Assert.True(target.gameObject.GetComponent<BoxCollider2D>()!.size.X >= InGameUIController.tileWidth);
    }
}
