/*
 * Checks where generated tiles land on the board and when diamonds drop beside them. NewGame lays
 * the first tiles of a TestTiles list, and GenerateNextTile adds more, starting the list again
 * when it runs out. The tests read the results from listNoteActive and listBonusTiles.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class TileGenerationTests
{
    [Fact]
    public void Rows_start_above_the_start_tile_never_repeat_a_lane_and_rest_before_each_repetition()
    {
        // This makes eight tiles: 0 to 2 short, 3 and 4 short after the rest, 5 long, 6 and 7
        // short. Board index 8 is therefore tile 0 again.
        List<TileData> tiles = new TestTiles().AddShort(3).AddRest(0.5f).AddShort(2).AddLong(2).AddShort(2).Build();
        using var rig = new BoardRig(tiles).NewGame();
        List<NoteSimple> board = rig.Input.listNoteActive;
        Assert.Equal(12, board.Count);

        Assert.Equal(0, board[0].indexColumn);
        Assert.Equal(480f, board[0].transform.localPosition.Y);
        for (int i = 1; i < board.Count; i++) Assert.NotEqual(board[i - 1].indexColumn, board[i].indexColumn);

        float Y(int i) => board[i].transform.localPosition.Y;
        int row = rig.Gameplay.tileRowHeight;
        Assert.Equal(484, row);
        // Short tiles are 480 tall; long ones take whole rows of 484.
        Assert.Equal(480, board[0].height);
        Assert.Equal(Y(0) + 480f, Y(1));
        // Half a second of silence opens a gap of that silence at the song's own speed.
        Assert.Equal(Y(2) + 480f + 0.5f * rig.Gameplay.baseLocalRunSpeed, Y(3), 2);
        Assert.Equal(2 * row, board[5].height);
        // TestTiles leaves the score unset, so the 2 was filled in later, one for each row of the
        // long tile.
        Assert.Equal(2, board[5].data!.score);
        // Tile 8 is the first of the second pass: 1500 units of rest come first.
        Assert.Equal(Y(5) + 2 * row, Y(6));
        Assert.Equal(Y(7) + 480f + 1500f, Y(8));
    }

    [Fact]
    public void Diamonds_drop_only_when_repeating_in_play_and_up_to_the_limit()
    {
        // A chance of 1 and thresholds of zero take out luck and progress, which leaves the
        // repetition, the state of play and the limit of 2 to decide.
        var config = new GameConfigModel { maxDiamondPerGame = 2, diamondChance = 1f, scoreToDropDiamond = 0, speedToDropDiamond = 0f, maxContinuePerGame = 1, startingPriceToContinue = 2 };
        using var rig = new BoardRig(TestTiles.Short(5), config).NewGame();
        Assert.Empty(rig.Input.listBonusTiles);

        rig.PressStart();
        // Twelve tiles are more than two passes of the five-tile song, so there are chances enough
        // to reach the limit.
        for (int i = 0; i < 12; i++) rig.Gameplay.GenerateNextTile();
        Assert.Equal(2, rig.Input.listBonusTiles.Count);
        NoteBonus bonus = rig.Input.listBonusTiles[0];
        // A diamond lies at exactly the height of its tile, two columns away: a tile in column 0
        // has it in column 2.
        NoteSimple owner = rig.Input.listNoteActive.Find(n => n.transform.localPosition.Y == bonus.transform.localPosition.Y)!;
        Assert.Equal(2, Math.Abs(owner.indexColumn - bonus.indexColumn));

        int diamonds = 0;
        GameplayLinks.AddDiamonds = n => diamonds += n;
        for (int i = 0; i < 60 * 30 && !rig.IsVisible(bonus); i++) rig.PlayOneFrame();
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);
        int score = rig.Score;
        rig.Tap(rig.ScreenPointOf(bonus));
        Assert.Equal(1, diamonds);
        Assert.Equal(score, rig.Score);
        Assert.True(bonus.GetFinish());
    }

    [Fact]
    public void A_new_game_brings_back_the_last_games_bonus_tiles_fresh()
    {
        var config = new GameConfigModel { maxDiamondPerGame = 2, diamondChance = 1f, scoreToDropDiamond = 0, speedToDropDiamond = 0f, maxContinuePerGame = 1, startingPriceToContinue = 2 };
        using var rig = new BoardRig(TestTiles.Short(5), config).NewGame();
        rig.PressStart();
        for (int i = 0; i < 12; i++) rig.Gameplay.GenerateNextTile();
        NoteBonus picked = rig.Input.listBonusTiles[0];
        // Pressing the tile directly saves waiting for it to scroll into view. It hides the gem,
        // which the second game must show again.
        picked.Press(null);
        Assert.False(picked.gem!.activeSelf);

        rig.NewGame();
        Assert.Empty(rig.Input.listBonusTiles);
        Assert.False(picked.gameObject.activeSelf); // parked, not on the board
        Assert.False(picked.isDestroyed);
        rig.PressStart();
        for (int i = 0; i < 12; i++) rig.Gameplay.GenerateNextTile();
        Assert.Equal(2, rig.Input.listBonusTiles.Count);
        // The same object must come back, so the asserts below prove that its pressed state was
        // cleared on reuse.
        Assert.Contains(picked, rig.Input.listBonusTiles);
        Assert.True(picked.gameObject.activeSelf);
        Assert.True(picked.IsClickable());
        Assert.False(picked.GetFinish());
        Assert.True(picked.gem!.activeSelf);
    }
}
