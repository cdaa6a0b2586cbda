/*
 * Feeds catalogue text to GameManager.ParseCatalogue and checks the songs it puts into a
 * StoreDataModel. Header and Line build well-formed text, and Parse runs it on a fresh store and
 * returns the result flag with that store. Columns are matched by their header names, and a text
 * that cannot be read gives false and leaves the store's lists untouched. Further tests query the
 * parsed store by id and by band.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Data;

public class CatalogueTests
{
    /// <summary>
    /// Thirteen columns; Line has to supply its cells in this same order.
    /// </summary>
    private const string Header = "ID,name,author,songURL,fileVersion,storeID,price,starsToUnlock,maxBPM,tickPerTile,speedModifier,speedPerStar,type";

    /// <summary>
    /// Leaves speedPerStar empty and does no quoting, so a name with a comma must arrive already
    /// quoted. Callers append cells for extra columns to the end.
    /// </summary>
    private static string Line(int id, string name = "Song", int type = 0, string maxBpm = "150", string storeId = "song") =>
        $"{id},{name},Composer,https://songs.example/{storeId}.mid,3,{storeId},20,6,{maxBpm},240,1.25,,{type}";

    private static (bool ok, StoreDataModel store) Parse(string text)
    {
        var store = new StoreDataModel();
        bool ok = GameManager.ParseCatalogue(text, store);
        return (ok, store);
    }

    [Fact]
    public void One_hot_song_and_a_short_line_that_is_skipped()
    {
        // Twelve cells under thirteen columns: the row is skipped and the parse still succeeds.
        string shortLine = "2,Short,Composer,url,1,short,0,0,150,240,1.0,1";
        (bool ok, StoreDataModel store) = Parse(Header + "\n" + Line(1, type: 1) + "\n" + shortLine + "\n");

        Assert.True(ok);
        SongDataModel song = Assert.Single(store.listAllSongs!);
        // Type 1 also puts the song in the hot list, as the same object and not a copy.
        Assert.Same(song, Assert.Single(store.listHotSongs!));
        Assert.Empty(store.listNewSongs!);
    }

    [Fact]
    public void Every_named_column_becomes_its_field()
    {
        (bool ok, StoreDataModel store) = Parse(Header + "\n" + Line(7, "Ode", type: 2, storeId: "ode") + "\n");

        Assert.True(ok);
        SongDataModel song = Assert.Single(store.listAllSongs!);
        Assert.Equal(7, song.ID);
        Assert.Equal("Ode", song.name);
        Assert.Equal("Composer", song.author);
        Assert.Equal("https://songs.example/ode.mid", song.songURL);
        // Two fields differ in name from their columns: fileVersion fills version, and price fills
        // pricePrimary.
        Assert.Equal(3, song.version);
        Assert.Equal("ode", song.storeID);
        Assert.Equal(20, song.pricePrimary);
        Assert.Equal(6, song.starsToUnlock);
        Assert.Equal(150f, song.maxBPM);
        Assert.Equal(240, song.tickPerTile);
        Assert.Equal(1.25f, song.speedModifier);
        // An empty speedPerStar cell is read as null, not as an empty text.
        Assert.Null(song.speedPerStar);
        Assert.Equal(SongItemType.New, song.type);
        Assert.Same(song, Assert.Single(store.listNewSongs!));
        Assert.Empty(store.listHotSongs!);
    }

    [Fact]
    public void Columns_may_come_in_any_order_and_others_are_ignored()
    {
        // The usual columns in reverse order, with an unknown one between them.
        string text = "type,extra,speedPerStar,speedModifier,tickPerTile,maxBPM,starsToUnlock,price,storeID,fileVersion,songURL,author,name,ID\n"
            + "5,whatever,,0.5,120,90,1,2,s,4,u,A,N,11";
        (bool ok, StoreDataModel store) = Parse(text);

        Assert.True(ok);
        SongDataModel song = Assert.Single(store.listAllSongs!);
        Assert.Equal(11, song.ID);
        Assert.Equal("N", song.name);
        Assert.Equal(0.5f, song.speedModifier);
        // The number 5 is kept as it is, and the song goes into neither the hot nor the new list.
        Assert.Equal((SongItemType)5, song.type);
        Assert.Empty(store.listHotSongs!);
        Assert.Empty(store.listNewSongs!);
    }

    /// <summary>
    /// The rows end in a lone carriage return, so the last line also has to be read without a line
    /// feed.
    /// </summary>
    [Theory]
    [InlineData("\"Hello, World\"", "Hello, World")]
    [InlineData("\"\"\"x\"\"\"", "\"x\"")]
    public void Quoted_names_keep_commas_and_quotes(string cell, string expected)
    {
        (bool ok, StoreDataModel store) = Parse(Header + "\r\n" + Line(1, cell) + "\r");

        Assert.True(ok);
        Assert.Equal(expected, Assert.Single(store.listAllSongs!).name);
    }

    /// <summary>
    /// The cases in order: no text, an ID that is no number, a fractional maxBPM, a speedModifier
    /// that is no number, no speedPerStar column, a difficulty that is no number, and a header with
    /// ID twice and no name. Unlike a row that is too short, one bad cell refuses the whole text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(Header + "\n" + "x,Song,A,u,1,s,0,0,150,240,1.0,,0")]
    [InlineData(Header + "\n" + "1,Song,A,u,1,s,0,0,150.5,240,1.0,,0")]
    [InlineData(Header + "\n" + "1,Song,A,u,1,s,0,0,150,240,fast,,0")]
    [InlineData("ID,name,author,songURL,fileVersion,storeID,price,starsToUnlock,maxBPM,tickPerTile,speedModifier,type\n1,Song,A,u,1,s,0,0,150,240,1.0,0")]
    [InlineData(Header + ",band,difficulty\n" + "1,Song,A,u,1,s,0,0,150,240,1.0,,0,Baroque,hard")]
    [InlineData("ID,ID,author,songURL,fileVersion,storeID,price,starsToUnlock,maxBPM,tickPerTile,speedModifier,speedPerStar,type\n1,1,A,u,1,s,0,0,150,240,1.0,,0")]
    public void An_unreadable_text_leaves_the_held_catalogue_alone(string text)
    {
        // The same list serves as all three, and the checks compare references, so even replacing
        // it with an equal list would fail.
        var held = new List<SongDataModel> { new() { ID = 99 } };
        var store = new StoreDataModel { listAllSongs = held, listHotSongs = held, listNewSongs = held };

        Assert.False(GameManager.ParseCatalogue(text, store));
        Assert.Same(held, store.listAllSongs);
        Assert.Same(held, store.listHotSongs);
        Assert.Same(held, store.listNewSongs);
    }

    [Fact]
    public void A_header_without_songs_is_an_empty_catalogue()
    {
        (bool ok, StoreDataModel store) = Parse(Header);

        Assert.True(ok);
        // Success with an empty list rather than null, whereas a text without even a header is
        // refused.
        Assert.Empty(store.listAllSongs!);
    }

    [Fact]
    public void Looking_up_a_duplicate_id_gives_the_first_entry()
    {
        (bool ok, StoreDataModel store) = Parse(Header + "\n" + Line(4, "First", storeId: "a") + "\n" + Line(4, "Second", storeId: "b"));

        Assert.True(ok);
        // Both songs with ID 4 stay in the list; it is the look-up that settles on the first.
        Assert.Equal(2, store.listAllSongs!.Count);
        Assert.Equal("First", store.GetSongDataModelById(4)!.name);
        Assert.Null(store.GetSongDataModelById(5));
        Assert.Null(new StoreDataModel().GetSongDataModelById(4));
    }

    /// <summary>
    /// Difficulty is held within 0 to 5: 9 becomes 5, -2 becomes 0, and an empty cell or missing
    /// column gives 0. An empty band is null. The third case swaps the two columns to show that
    /// their names decide.
    /// </summary>
    [Theory]
    [InlineData("", "", null, 0)]
    [InlineData(",band,difficulty", ",Baroque,3", "Baroque", 3)]
    [InlineData(",difficulty,band", ",,\"Folk & Carols, old\"", "Folk & Carols, old", 0)]
    [InlineData(",band,difficulty", ",Romantic,9", "Romantic", 5)]
    [InlineData(",band,difficulty", ",,-2", null, 0)]
    public void Band_and_difficulty_come_from_their_own_columns_and_older_catalogues_read_without_them(string columns, string cells, string? band, int difficulty)
    {
        (bool ok, StoreDataModel store) = Parse(Header + columns + "\n" + Line(1) + cells + "\n");

        Assert.True(ok);
        SongDataModel song = Assert.Single(store.listAllSongs!);
        Assert.Equal((band, difficulty), (song.band, song.difficulty));
        // The address of the MIDI file is not the band.
        Assert.Equal("https://songs.example/song.mid", song.songURL);
    }

    [Fact]
    public void Band_lists_keep_catalogue_order_and_name_each_band_once()
    {
        string text = Header + ",band,difficulty\n"
            + Line(1, "A", storeId: "a") + ",Baroque,2\n"
            + Line(2, "B", storeId: "b") + ",Romantic,3\n"
            + Line(3, "C", storeId: "c") + ",,1\n"
            + Line(4, "D", storeId: "d") + ",Baroque,4\n";
        (bool ok, StoreDataModel store) = Parse(text);

        Assert.True(ok);
        // Baroque stands in rows 1 and 4 but is listed once, at its first place; song C has no
        // band and adds no name.
        Assert.Equal(new[] { "Baroque", "Romantic" }, store.GetBandNames());
        Assert.Equal(new[] { "A", "D" }, store.GetSongsOfBand("Baroque").Select(s => s.name));
        // Band names are matched with regard to case.
        Assert.Empty(store.GetSongsOfBand("baroque"));
        // A store that never held a catalogue gives empty results here, not an exception.
        Assert.Empty(new StoreDataModel().GetSongsOfBand("Baroque"));
        Assert.Empty(new StoreDataModel().GetBandNames());
    }
}
