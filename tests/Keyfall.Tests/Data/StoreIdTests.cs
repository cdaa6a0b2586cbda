/*
 * Checks which storeIDs the catalogue accepts and how the matching file name rules behave at their
 * limits. Parse builds a small catalogue text from the given storeIDs and runs it through
 * GameManager.ParseCatalogue; the tests compare the surviving songs and the logged warnings. A
 * refused song leaves the rest of the catalogue usable. The last test writes a file whose name has
 * the greatest allowed length.
 */
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Data;

/// <summary>storeIDs name files on every system the game runs on, so the catalogue refuses those that cannot, and repeats.</summary>
public class StoreIdTests
{
    private const string Header = "ID,name,author,songURL,fileVersion,storeID,price,starsToUnlock,maxBPM,tickPerTile,speedModifier,speedPerStar,type";

    /// <summary>
    /// The storeID is written as a quoted field with inner quotes doubled, so a\"b arrives in the
    /// parser as one field and the columns after it do not shift.
    /// </summary>
    private static string Line(int id, string storeId) => $"{id},Song {id},Composer,midi/{id}.mid,1,\"{storeId.Replace("\"", "\"\"")}\",0,0,150,240,1.0,,0";

    private static List<SongDataModel> Parse(params string[] storeIds)
    {
        var store = new StoreDataModel();
        // IDs count from 1 in the order of the arguments, which lets the tests tell from the ID
        // which song was kept.
        string text = Header + "\n" + string.Join("\n", storeIds.Select((id, i) => Line(i + 1, id))) + "\n";
        // Parsing must succeed even when songs are left out, because a refused storeID is a
        // warning and not a failure of the catalogue.
        Assert.True(GameManager.ParseCatalogue(text, store));
        return store.listAllSongs!;
    }

    [Theory]
    [InlineData("con")]
    [InlineData("NUL")]
    [InlineData("com1")]
    [InlineData("LPT9")]
    [InlineData("aux.song")]
    [InlineData("song.")]
    [InlineData("song ")]
    [InlineData("a*b")]
    [InlineData("a?b")]
    [InlineData("a<b")]
    [InlineData("a>b")]
    [InlineData("a|b")]
    [InlineData("a\"b")]
    [InlineData("a:b")]
    [InlineData("..")]
    public void A_storeID_that_cannot_name_a_file_on_every_system_leaves_its_song_out(string storeId)
    {
        Log.ClearRecent();

        // The refused storeID stands between two good ones, so the test also shows that reading
        // goes on after it.
        List<SongDataModel> songs = Parse("ode", storeId, "twinkle");

        Assert.Equal(["ode", "twinkle"], songs.Select(s => s.storeID));
        // The match ends at the opening bracket, which leaves the wording of the reason free for
        // each kind of refusal.
        Assert.Contains(Log.recent, l => l.StartsWith("[WARN] The catalogue leaves out song 2 \"Song 2\": its storeID \"" + storeId + "\" cannot name a file (", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(236)]
    [InlineData(249)]
    [InlineData(StoreIdRules.MaxBytes + 1)]
    public void A_storeID_too_long_for_its_files_is_refused(int length)
    {
        // Every x takes one byte in UTF-8, so the length in characters equals the length in bytes
        // that the limit is about.
        Assert.Single(Parse("ode", new string('x', length)));
        // Exactly MaxBytes is still allowed, which fixes the limit as inclusive.
        Assert.Equal(2, Parse("ode", new string('x', StoreIdRules.MaxBytes)).Count);
    }

    /// <summary>
    /// Only a whole reserved name is refused: com10 has one digit too many, and the others merely
    /// begin with or contain such a name, or use a letter outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("console")]
    [InlineData("com10")]
    [InlineData("nul_song")]
    [InlineData("con-fuoco")]
    [InlineData("für_elise")]
    public void Names_that_only_look_like_device_names_are_kept(string storeId)
    {
        Assert.Equal(storeId, Assert.Single(Parse(storeId)).storeID);
    }

    [Fact]
    public void A_repeated_storeID_keeps_the_first_song_whatever_the_case()
    {
        Log.ClearRecent();

        // On a file system that ignores case, ode and Ode would share one file, so the third song
        // counts as a repeat of the first.
        List<SongDataModel> songs = Parse("ode", "twinkle", "Ode");

        Assert.Equal([1, 2], songs.Select(s => s.ID));
        Assert.Contains(Log.recent, l => l.Contains("leaves out song 3 \"Song 3\": its storeID \"Ode\" is already used by an earlier song", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_name_as_long_as_the_system_allows_is_written_through_its_shortened_temporary()
    {
        string folder = TempFolder.Make();
        try
        {
            // At the full length there is no room to add a suffix for the temporary file, so its
            // name has to be shortened and still be recognised as temporary.
            string name = new string('t', AtomicFile.MaxFileNameBytes);
            AtomicFile.WriteAllText(Path.Combine(folder, name), "whole");

            Assert.Equal("whole", File.ReadAllText(Path.Combine(folder, name)));
            Assert.True(AtomicFile.TemporaryNameFor(name).Length <= AtomicFile.MaxFileNameBytes);
            Assert.True(AtomicFile.IsTemporaryName(AtomicFile.TemporaryNameFor(name)));
            Assert.True(FileUtilities.IsPlainFileName(name));
            // One character more passes the limit, so the name is no longer a plain file name.
            Assert.False(FileUtilities.IsPlainFileName(name + "t"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
