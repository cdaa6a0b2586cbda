/*
 * Checks how PrepareTileGroup turns melody notes with the same onset into tiles, and how
 * AddConcurrentMidiDataByTick gathers the playback notes a tile sounds. Build drives the group
 * step from melody index 0, going on from the index each call returns. One note gives a short or
 * long tile, or none if too brief; two give a pair of halves, three a big tile and four nothing.
 * The reach table lets the search skip playback notes but must not change what it finds.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

/// <summary>The rules that turn melody groups into tiles, on the preparation's group step.</summary>
public class TilePreparationTests
{
    /// <summary>
    /// Notes run at two quarters a second, so 192 ticks make a second; that is the divisor in the
    /// expected times below.
    /// </summary>
    private const int Tpq = 96;

    /// <summary>A note at <paramref name="tick"/>, 96 ticks a half second.</summary>
    internal static NoteData Note(int tick, int length, int key = 60) => new()
    {
        tickAppear = tick,
        durationInTick = length,
        timeAppear = tick / (2f * Tpq),
        duration = length / (2f * Tpq),
        nodeID = key,
        volume = 0.5f,
    };

    /// <summary>
    /// The tests that use this call the preparation step directly, so a bare object with a level is
    /// enough. The 1.5 and the 3 are there to be recognised in the level test.
    /// </summary>
    internal static KeyfallGamePlay Controller(int ticksPerTile = 96)
    {
        var game = new KeyfallGamePlay();
        game.SetLevelData(new LevelDataModel { songData = new SongDataModel { storeID = "test", tickPerTile = ticksPerTile, speedModifier = 1.5f }, denominator = 3 });
        return game;
    }

    private static List<TileData> Build(KeyfallGamePlay game, List<NoteData> melody, List<NoteData> playback, bool skipAhead = true)
    {
        // A reach of int.MaxValue everywhere lets the search skip nothing: the plain scan.
        int[] reach = skipAhead ? KeyfallGamePlay.PlaybackTickReach(playback) : Enumerable.Repeat(int.MaxValue, playback.Count).ToArray();
        var tiles = new List<TileData>();
        // The index moves by what PrepareTileGroup returns, so a result that is not past i would
        // keep this loop running for ever.
        for (int i = 0; i < melody.Count;)
        {
            i = game.PrepareTileGroup(tiles, melody, playback, reach, i);
        }

        return tiles;
    }

    /// <summary>
    /// The bounds lie an eighth of a tile to either side, rounded outwards: 100 ticks give 87.5 and
    /// 112.5, hence 87 and 113.
    /// </summary>
    [Theory]
    [InlineData(96, 84, 108)]
    [InlineData(100, 87, 113)]
    public void LevelSetsTileSizeSpeedAndTickBounds(int ticksPerTile, int min, int max)
    {
        KeyfallGamePlay game = Controller(ticksPerTile);
        Assert.Equal(ticksPerTile, game.ticksPerTile);
        Assert.Equal(min, game.minTickPerTile);
        Assert.Equal(max, game.maxTickPerTile);
        Assert.Equal(3, game.denominator);
        Assert.Equal(1.5f, game.speedModifier);
    }

    /// <summary>
    /// At 96 ticks a tile both bounds belong to the short tile: 84 and 108 are short, 83 makes
    /// nothing and 109 is long.
    /// </summary>
    [Theory]
    [InlineData(83, null)]
    [InlineData(84, TileType.Normal)]
    [InlineData(108, TileType.Normal)]
    [InlineData(109, TileType.LongNote)]
    [InlineData(1000, TileType.LongNote)]
    public void NoteLengthDecidesShortLongOrNoTile(int length, TileType? expected)
    {
        List<TileData> tiles = Build(Controller(), [Note(0, length)], []);
        if (expected == null)
        {
            Assert.Empty(tiles);
            return;
        }

        TileData tile = Assert.Single(tiles);
        Assert.Equal(expected, tile.type);
        Assert.Equal(TileType.Normal, tile.subType);
        Assert.Equal(length, tile.durationInTicks);
        Assert.Equal(length / 192f, tile.duration);
        Assert.Equal(0f, tile.soundDelay);
        Assert.Equal(0, tile.score);
    }

    [Fact]
    public void ASingleNoteSoundsThePlaybackUpToTheNextMelodyOnset()
    {
        List<NoteData> melody = [Note(0, 96), Note(200, 96)];
        List<NoteData> playback = [Note(0, 96, 48), Note(150, 10, 50), Note(199, 1, 52), Note(200, 96, 53)];
        List<TileData> tiles = Build(Controller(), melody, playback);

        // The first tile sounds the ticks from 0 up to but not including 200, so 199 is in and 200
        // belongs to the next tile.
        Assert.Equal(new[] { 48, 50, 52 }, tiles[0].notes.Select(n => n.nodeID));
        Assert.Equal(0f, tiles[0].startTime);
        Assert.Equal(200f, tiles[1].startTimeInTicks);
        Assert.Equal(200 / 192f, tiles[1].startTime);
    }

    [Fact]
    public void TheLastGroupEndsAtItsOwnOnsetPlusItsLength()
    {
        List<NoteData> playback = [Note(100, 1, 40), Note(195, 1, 41), Note(196, 1, 42)];
        TileData tile = Assert.Single(Build(Controller(), [Note(100, 96)], playback));
        // With no later onset the range ends at 100 + 96 = 196, so the note at 195 sounds and the
        // one at 196 does not.
        Assert.Equal(new[] { 40, 41 }, tile.notes.Select(n => n.nodeID));
    }

    /// <summary>Singles before a two-note chord at 400 lasting 100 ticks, then a note at 600.</summary>
    private static (List<NoteData> Melody, List<NoteData> Playback) DualSong(int singles)
    {
        var melody = new List<NoteData>();
        for (int i = 0; i < singles; i++)
        {
            melody.Add(Note(i * 96, 96));
        }

        // Four singles put the chord at tick 384, five at 480. The marks at +49 and +50 lie on
        // either side of half the chord's 100 ticks.
        int first = singles * 96;
        melody.Add(Note(first, 100, 64));
        melody.Add(Note(first, 100, 67));
        melody.Add(Note(first + 200, 96));

        // Playback holds the same onsets as the melody, plus marks at the half and before the next onset.
        var playback = new List<NoteData>(melody) { Note(first + 49, 1, 1), Note(first + 50, 1, 2), Note(first + 199, 1, 3) };
        playback.Sort((a, b) => a.tickAppear.CompareTo(b.tickAppear));
        return (melody, playback);
    }

    [Fact]
    public void ATwoNoteChordAtEvenPositionMakesFirstHalfThenSecondHalf()
    {
        (List<NoteData> melody, List<NoteData> playback) = DualSong(singles: 4);
        List<TileData> tiles = Build(Controller(), melody, playback);

        Assert.Equal(7, tiles.Count);
        TileData firstHalf = tiles[4];
        TileData secondHalf = tiles[5];
        Assert.All(new[] { firstHalf, secondHalf }, t => Assert.Equal(TileType.Dual, t.subType));
        Assert.Equal(0f, firstHalf.soundDelay);
        // The first half sounds 384 up to 434: both chord notes and the mark at +49. The second
        // takes over at 434 and runs to the next onset at 584.
        Assert.Equal(new[] { 64, 67, 1 }, firstHalf.notes.Select(n => n.nodeID));
        Assert.Equal(100 / 192f * 0.5f, secondHalf.soundDelay);
        Assert.Equal(new[] { 2, 3 }, secondHalf.notes.Select(n => n.nodeID));
        // Both halves start at the chord's onset; what sets the second apart in time is its
        // soundDelay, 50 ticks or about 0.26 s.
        Assert.All(new[] { firstHalf, secondHalf }, t => Assert.Equal(384f, t.startTimeInTicks));
    }

    [Fact]
    public void ATwoNoteChordAtOddPositionMakesSecondHalfFirst()
    {
        (List<NoteData> melody, List<NoteData> playback) = DualSong(singles: 5);
        List<TileData> tiles = Build(Controller(), melody, playback);

        // With five singles before the chord the order is turned round, so the delayed half comes
        // at index 5.
        Assert.Equal(100 / 192f * 0.5f, tiles[5].soundDelay);
        Assert.Equal(new[] { 2, 3 }, tiles[5].notes.Select(n => n.nodeID));
        Assert.Equal(0f, tiles[6].soundDelay);

        // The search starts at the tile's own melody position (6), past the chord's first note.
        Assert.Equal(new[] { 67, 1 }, tiles[6].notes.Select(n => n.nodeID));
    }

    /// <summary>
    /// After no or one single the chord adds no tile. After two it adds one, so the count before
    /// the closing note is 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(5, 6)]
    public void AThreeNoteChordMakesOneBigTileExceptAmongTheFirstTwo(int singles, int tilesBeforeNext)
    {
        var melody = new List<NoteData>();
        for (int i = 0; i < singles; i++)
        {
            melody.Add(Note(i * 96, 96));
        }

        int at = singles * 96;
        melody.AddRange([Note(at, 96, 60), Note(at, 96, 64), Note(at, 96, 67), Note(at + 300, 96)]);
        // The mark at +299 is on the last tick before the closing note and must still sound with
        // the chord.
        List<NoteData> playback = [.. melody, Note(at + 299, 1, 1)];
        playback.Sort((a, b) => a.tickAppear.CompareTo(b.tickAppear));
        List<TileData> tiles = Build(Controller(), melody, playback);

        Assert.Equal(tilesBeforeNext + 1, tiles.Count);
        if (singles >= 2)
        {
            TileData big = tiles[singles];
            Assert.Equal(TileType.Big, big.subType);
            Assert.Equal(new[] { 60, 64, 67, 1 }, big.notes.Select(n => n.nodeID));
        }
        else
        {
            Assert.DoesNotContain(tiles, t => t.subType == TileType.Big);
        }
    }

    [Fact]
    public void FourNoteChordsMakeNoTileAndTheSongGoesOn()
    {
        List<NoteData> melody = [Note(0, 96), Note(96, 96, 1), Note(96, 96, 2), Note(96, 96, 3), Note(96, 96, 4), Note(192, 96)];
        List<TileData> tiles = Build(Controller(), melody, []);
        // The tile at 192 shows that the index moved past all four chord notes and not just the
        // first.
        Assert.Equal(new[] { 0f, 192f }, tiles.Select(t => t.startTimeInTicks));
    }

    [Fact]
    public void NegativeTicksMakeNoTile()
    {
        // The second onset plus its 96 ticks goes beyond int.MaxValue, which wraps to a negative
        // number in unchecked arithmetic. That must give no tile either.
        List<TileData> tiles = Build(Controller(), [Note(-96, 96), Note(int.MaxValue - 10, 96)], []);
        Assert.Empty(tiles);
    }

    [Fact]
    public void PlaybackNotesListedBeforeTheMelodyPositionAreNotSearched()
    {
        List<NoteData> melody = [Note(0, 96), Note(96, 96), Note(192, 96), Note(288, 96)];

        // The note at 288 sits at playback position 1, before melody position 3.
        List<NoteData> playback = [Note(0, 1, 10), Note(288, 1, 11), Note(96, 1, 12), Note(192, 1, 13), Note(300, 1, 14)];
        List<TileData> tiles = Build(Controller(), melody, playback);
        // The search for tile 3 begins at playback position 3. The note there, at 192, is too
        // early, and 300 lies within 288 to 384.
        Assert.Equal(new[] { 14 }, tiles[3].notes.Select(n => n.nodeID));
    }

    /// <summary>
    /// Fixed seeds make the random songs repeatable, so a failing case can be run again.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void SkippingAheadInThePlaybackFindsWhatThePlainScanFinds(int seed, bool shuffled)
    {
        var random = new Random(seed);
        var melody = new List<NoteData>();
        var playback = new List<NoteData>();
        int tick = 0;
        for (int i = 0; i < 400; i++)
        {
            int chord = random.Next(6) switch { 0 => 2, 1 => 3, 2 => 4, _ => 1 };
            // Lengths from 60 to 159 fall on both sides of 84 and 108, so missing, short and long
            // tiles can all occur.
            int length = 60 + random.Next(100);
            for (int c = 0; c < chord; c++)
            {
                melody.Add(Note(tick, length, c));
            }

            for (int p = random.Next(4); p > 0; p--)
            {
                playback.Add(Note(tick + random.Next(length), 1, 100 + i));
            }

            // About one time in three the next onset comes after a third of the length, so
            // playback notes of one group can lie past the next group's onset.
            tick += random.Next(3) == 0 ? length / 3 : length;
        }

        playback.Sort((a, b) => a.tickAppear.CompareTo(b.tickAppear));
        if (shuffled)
        {
            // Swap neighbours now and then: the lists need not be perfectly in tick order.
            for (int k = 1; k < playback.Count; k += 1 + random.Next(5))
            {
                (playback[k - 1], playback[k]) = (playback[k], playback[k - 1]);
            }
        }

        List<TileData> fast = Build(Controller(), melody, playback);
        List<TileData> plain = Build(Controller(), melody, playback, skipAhead: false);
        Assert.Equal(plain.Count, fast.Count);
        for (int k = 0; k < plain.Count; k++)
        {
            Assert.Equal(plain[k].notes, fast[k].notes);
        }
    }

    [Fact]
    public void SoundingNoteSearchTakesTheOnsetAlwaysAndStopsAtTheRangeEnd()
    {
        List<NoteData> playback = [Note(90, 1, 1), Note(100, 1, 2), Note(100, 1, 3), Note(101, 1, 4), Note(120, 1, 5)];

        var tile = new TileData();
        // The result is the position where the search stopped, here 3, the note at 101. The range
        // from 100 to 100 is empty, yet both notes at 100 are taken, since a note on the start
        // tick counts whatever the end.
        Assert.Equal(3, KeyfallGamePlay.AddConcurrentMidiDataByTick(ref tile, playback, 100, 100, 0));
        Assert.Equal(new[] { 2, 3 }, tile.notes.Select(n => n.nodeID));

        tile = new TileData();
        // Reaching the end of the list gives -1. Starting at position 2 leaves out the first of
        // the two notes at 100.
        Assert.Equal(-1, KeyfallGamePlay.AddConcurrentMidiDataByTick(ref tile, playback, 100, 200, 2));
        Assert.Equal(new[] { 3, 4, 5 }, tile.notes.Select(n => n.nodeID));

        tile = new TileData();
        // An empty list gives 0, while a start position past the last note gives -1; neither adds
        // a note to the tile.
        Assert.Equal(0, KeyfallGamePlay.AddConcurrentMidiDataByTick(ref tile, [], 100, 200, 0));
        Assert.Equal(-1, KeyfallGamePlay.AddConcurrentMidiDataByTick(ref tile, playback, 100, 200, 5));
        Assert.Empty(tile.notes);
    }
}
