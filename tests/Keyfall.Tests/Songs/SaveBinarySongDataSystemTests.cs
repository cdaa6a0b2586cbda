/*
 * Checks how song tiles are saved as ASCII JSON files, loaded back, deleted and read from the
 * shipped resources. Many tests build a song with the Song helper, pass it through the static
 * SaveBinarySongDataSystem and then compare the loaded object or the raw bytes in the storage
 * folder. xUnit makes a new instance of the class for each test case, so every case starts with
 * its own TestStorage and disposes it at the end. Bad input is expected to come back as false or
 * null, not as an exception.
 */
using System.Text;
using Keyfall.Tests.Data;
using Vantor.Keyfall;

namespace Keyfall.Tests.Songs;

public sealed class SaveBinarySongDataSystemTests : IDisposable
{
    private readonly TestStorage _storage = new();

    public void Dispose() => _storage.Dispose();

    [Fact]
    public void ATileFileRoundTripsWithQuestionMarksForLettersOutsideAscii()
    {
        SongTileData saved = Song("Für Elise — 月光", "ode_to_joy");

        Assert.True(SaveBinarySongDataSystem.SaveTileData(saved, "ode_to_joy"));
        SongTileData? loaded = SaveBinarySongDataSystem.LoadTileData("ode_to_joy");

        Assert.NotNull(loaded);
        // One question mark stands for each UTF-16 char outside ASCII: one for ü, one for the dash
        // and two for the last two characters. The loss is permanent, so a loaded name can differ
        // from the saved one.
        Assert.Equal("F?r Elise ? ??", loaded!.songDataModel!.name);
        Assert.Equal("Beethoven", loaded.songDataModel.author);
        Assert.Equal(7, loaded.songDataModel.version);
        Assert.Equal(0.75f, loaded.songDataModel.speedModifier);
        Assert.Equal(SongItemType.New, loaded.songDataModel.type);
        Assert.Equal(120.5f, loaded.BPM);
        Assert.Equal(96, loaded.tickPerQuarterNote);
        Assert.Equal(2, loaded.denominator);
        TileData tile = Assert.Single(loaded.titledata);
        Assert.Equal(TileType.LongNote, tile.type);
        Assert.Equal(1.25f, tile.startTime);
        Assert.Equal(480, tile.durationInTicks);
        NoteData note = Assert.Single(tile.notes);
        Assert.Equal(64, note.nodeID);
        Assert.Equal(0.5f, note.volume);
    }

    [Fact]
    public void TheFileIsTheJsonTextInSevenBitAscii()
    {
        SaveBinarySongDataSystem.SaveTileData(Song("Đường", "duong"), "duong");

        byte[] bytes = File.ReadAllBytes(_storage.PathOf("duong.bytes"));
        Assert.All(bytes, b => Assert.True(b < 128));
        string text = Encoding.ASCII.GetString(bytes);
        Assert.StartsWith("{\"songDataModel\":{", text);
        // The first three letters lie outside ASCII and the last two inside, which gives three
        // question marks and then "ng".
        Assert.Contains("\"name\":\"???ng\"", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Ode to Joy")]
    [InlineData("Gymnopédie No. 1")]
    [InlineData("Đường — 月光 ünd ß")]
    [InlineData("emoji \U0001F3B9 and a lone \uD800 half")]
    [InlineData("quotes \" and \\ and \t and \u007f")]
    [InlineData("é")]
    [InlineData("\U0001F3B9")]
    public void TheFileHoldsTheAsciiOfTheJsonText(string name)
    {
        SongTileData song = Song(name, "ascii");
        // The author gets the same text, so the conversion has to hold at more than one place in
        // the file.
        song.songDataModel!.author = name;

        SaveBinarySongDataSystem.SaveTileData(song, "ascii");

        // The expected bytes come from .NET's own ASCII encoder, which makes its replacement rules
        // the contract, including those for a lone surrogate and for characters that JSON has to
        // escape.
        Assert.Equal(Encoding.ASCII.GetBytes(Vantor.Engine.IO.Json.ToJson(song)), File.ReadAllBytes(_storage.PathOf("ascii.bytes")));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("\U0001F3B9")]
    [InlineData("a\U0001F3B9b\U0001F600")]
    [InlineData("é\U0001F3B9月x")]
    public void TextOfAnyScriptTurnsIntoTheSameAsciiAsItsString(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);

        // The conversion works inside the given array and returns how many bytes of it now count;
        // what lies past that length is left over and must be cut off. For the third case, 1 + 4 +
        // 1 + 4 = 10 bytes of UTF-8 shrink to the 6 of "a??b??", because a surrogate pair is two
        // chars and so gives two question marks.
        int length = SaveBinarySongDataSystem.Utf8ToAscii(utf8);

        Assert.Equal(Encoding.ASCII.GetBytes(text), utf8[..length]);
    }

    [Fact]
    public void SavingTwiceLeavesOnlyTheSecondContent()
    {
        SongTileData longer = Song("A long first name for the song", "twice");
        // Fifty more tiles make the first file far longer than the second. If saving wrote over
        // the old bytes without cutting the file, the old tail would follow the new JSON.
        longer.titledata.AddRange(Enumerable.Range(0, 50).Select(_ => new TileData()));
        SaveBinarySongDataSystem.SaveTileData(longer, "twice");

        SaveBinarySongDataSystem.SaveTileData(Song("B", "twice"), "twice");

        SongTileData? loaded = SaveBinarySongDataSystem.LoadTileData("twice");
        Assert.Equal("B", loaded!.songDataModel!.name);
        Assert.Single(loaded.titledata);
    }

    [Fact]
    public void AMissingFileLoadsAsNothingWithoutALogLine()
    {
        // The log is static and may already hold lines, so the counts before and after are
        // compared instead of expecting an empty log.
        int before = Vantor.Engine.Diagnostics.Log.recent.Count;

        Assert.Null(SaveBinarySongDataSystem.LoadTileData("never_saved"));
        Assert.False(SaveBinarySongDataSystem.IsTileDataExist("never_saved"));
        Assert.Equal(before, Vantor.Engine.Diagnostics.Log.recent.Count);
    }

    /// <summary>
    /// The first text is no JSON at all; the second starts well and breaks off inside a tile, as a
    /// half-written file would. Unlike a missing file, both must leave a log line that names the
    /// store id.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"titledata\": [ {\"type\": ")]
    public void ADamagedFileLoadsAsNothing(string content)
    {
        File.WriteAllText(_storage.PathOf("broken.bytes"), content);

        Assert.Null(SaveBinarySongDataSystem.LoadTileData("broken"));
        Assert.True(Vantor.Engine.Diagnostics.Log.Contains("Loading the tiles of broken failed"));
    }

    [Fact]
    public void DeleteRemovesTheFile()
    {
        SaveBinarySongDataSystem.SaveTileData(Song("x", "gone"), "gone");

        Assert.True(SaveBinarySongDataSystem.DeleteTileData("gone"));
        Assert.False(SaveBinarySongDataSystem.IsTileDataExist("gone"));

        // Nothing left to delete is no failure.
        Assert.True(SaveBinarySongDataSystem.DeleteTileData("gone"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("songs/../../escape")]
    [InlineData("..")]
    [InlineData("")]
    public void AStoreIdThatIsNotAPlainFileNameIsRefused(string storeID)
    {
        // Both escaping ids lead here: "../escape" climbs one level, and "songs/../../escape" goes
        // down one level and up two. The file must still be absent after the save attempt.
        string outside = Path.Combine(Path.GetDirectoryName(_storage.Folder)!, "escape.bytes");

        Assert.False(SaveBinarySongDataSystem.SaveTileData(Song("x", storeID), storeID));
        Assert.Null(SaveBinarySongDataSystem.LoadTileData(storeID));
        Assert.False(SaveBinarySongDataSystem.DeleteTileData(storeID));
        Assert.Null(SaveBinarySongDataSystem.LoadTileDataFromResource(storeID));
        Assert.False(File.Exists(outside));
    }

    [Fact]
    public void ShippedTileFilesAreReadFromTheResources()
    {
        string resources = Path.Combine(_storage.Folder, "res");
        Directory.CreateDirectory(Path.Combine(resources, "songs"));
        File.WriteAllText(Path.Combine(resources, "songs", "ode.bytes"), "{\"songDataModel\":{\"storeID\":\"ode\",\"version\":3},\"titledata\":[],\"BPM\":90}");
        // The resource root is shared by the whole process. It is put back in the finally block,
        // since later tests would otherwise look for resources in a folder that belongs to this
        // test.
        string before = Vantor.Engine.IO.Resources.root;
        Vantor.Engine.IO.Resources.root = resources;
        try
        {
            SongTileData? shipped = SaveBinarySongDataSystem.LoadTileDataFromResource("ode");

            Assert.Equal(3, shipped!.songDataModel!.version);
            Assert.Equal(90f, shipped.BPM);
            Assert.Null(SaveBinarySongDataSystem.LoadTileDataFromResource("absent"));
            Assert.True(Vantor.Engine.Diagnostics.Log.Contains("NULLLL: absent"));
        }
        finally
        {
            Vantor.Engine.IO.Resources.root = before;
        }
    }

    [Fact]
    public void ReadFullyReadsStreamsLongerThanOneChunk()
    {
        // 307,217 bytes: twice 153,600 and 17 more, so a reader that stops after its first read,
        // or drops a short last one, fails here. The fixed seed keeps the content the same on
        // every run.
        byte[] bytes = new byte[153600 * 2 + 17];
        new Random(5).NextBytes(bytes);

        Assert.Equal(bytes, SaveBinarySongDataSystem.ReadFully(new MemoryStream(bytes)));
        // An empty stream gives an empty array, not null.
        Assert.Empty(SaveBinarySongDataSystem.ReadFully(new MemoryStream()));
    }

    /// <summary>
    /// Builds a song with one long tile that holds one note. The fractions (0.75, 1.25, 0.5, 120.5)
    /// are exact in binary, so the round trip can be compared without a tolerance.
    /// </summary>
    private static SongTileData Song(string name, string storeID)
    {
        var tile = new TileData { type = TileType.LongNote, startTime = 1.25f, durationInTicks = 480 };
        tile.notes.Add(new NoteData { nodeID = 64, volume = 0.5f, tickAppear = 960, timeAppear = 1.25f });
        return new SongTileData
        {
            songDataModel = new SongDataModel
            {
                ID = 12,
                name = name,
                author = "Beethoven",
                storeID = storeID,
                version = 7,
                speedModifier = 0.75f,
                type = SongItemType.New,
            },
            titledata = [tile],
            BPM = 120.5f,
            tickPerQuarterNote = 96,
            denominator = 2,
        };
    }
}
