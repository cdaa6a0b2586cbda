/*
 * Checks the parts of the file chooser that work without a screen: FolderListing, which turns a
 * folder into entries and picks a starting folder, and ChosenPath, which cleans typed paths and
 * shortens long ones for display. The listing tests use real files and folders under the system's
 * temporary directory and delete them in a finally block, while the path tests work on strings
 * alone.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Screens.OwnSongs;

public class FolderBrowserTests
{
    [Fact]
    public void A_folder_lists_the_way_up_then_its_folders_then_its_midi_files_each_by_name_without_hidden_or_other_files()
    {
        string folder = Path.Combine(Path.GetTempPath(), "keyfall-browse-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "ragtime"));
            Directory.CreateDirectory(Path.Combine(folder, "Christmas"));
            Directory.CreateDirectory(Path.Combine(folder, ".cache"));
            // Covers each rule for files: the extension matches in any case (waltz.MIDI), only the
            // last extension counts (b.mid.bak is left out), and a leading dot hides even a MIDI
            // file.
            foreach (string name in new[] { "waltz.MIDI", "Air.mid", "notes.txt", ".hidden.mid", "b.mid.bak", "Canon.midi" }) File.WriteAllText(Path.Combine(folder, name), "x");

            FolderListing listing = FolderListing.Of(folder);

            Assert.Null(listing.Error);
            Assert.Equal(
                new[] { "..", "Christmas", "ragtime", "Air.mid", "Canon.midi", "waltz.MIDI" },
                listing.Entries.Select(e => e.Name));
            Assert.Equal(
                new[] { FolderEntryKind.Up, FolderEntryKind.Folder, FolderEntryKind.Folder, FolderEntryKind.MidiFile, FolderEntryKind.MidiFile, FolderEntryKind.MidiFile },
                listing.Entries.Select(e => e.Kind));
            Assert.Equal(Path.GetDirectoryName(Path.GetFullPath(folder)), listing.Entries[0].Path);
            Assert.Equal(Path.Combine(Path.GetFullPath(folder), "Air.mid"), listing.Entries[3].Path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_read_lists_only_the_way_up_with_the_reason_and_a_lost_folder_is_not_where_the_browser_opens()
    {
        // A file stands where a folder is expected, which makes the listing fail in a repeatable
        // way. The failure is reported through Error and not thrown.
        string file = Path.GetTempFileName();
        try
        {
            FolderListing listing = FolderListing.Of(file);
            Assert.NotNull(listing.Error);
            Assert.All(listing.Entries, e => Assert.Equal(FolderEntryKind.Up, e.Kind));

            string gone = Path.Combine(Path.GetTempPath(), "keyfall-gone-" + Guid.NewGuid().ToString("N"));
            // A remembered folder that no longer exists is replaced by some folder that does,
            // while an existing one is returned unchanged.
            Assert.True(Directory.Exists(FolderListing.StartFolder(gone)));
            Assert.NotEqual(gone, FolderListing.StartFolder(gone));
            Assert.Equal(Path.GetTempPath(), FolderListing.StartFolder(Path.GetTempPath()));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Surrounding spaces and either kind of quote are stripped, a file address becomes a plain
    /// path with %20 decoded to a space, and empty input stays empty.
    /// </summary>
    [Theory]
    [InlineData("  /music/air.mid  ", "/music/air.mid")]
    [InlineData("\"/music/my air.mid\"", "/music/my air.mid")]
    [InlineData("'/music/air.mid'", "/music/air.mid")]
    [InlineData("file:///music/my%20air.mid", "/music/my air.mid")]
    [InlineData("", "")]
    public void A_typed_or_pasted_path_loses_its_quotes_spaces_and_file_address(string typed, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the cases are written with Unix paths
        Assert.Equal(expected, ChosenPath.Clean(typed));
    }

    [Fact]
    public void A_path_from_home_and_a_long_path_shown_by_its_end()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, "Music"), ChosenPath.Clean("~/Music"));
        // Whole folder names are kept from the end. "…/Piano/Ragtime" is exactly 15 characters,
        // and adding "/Music" would make 21. "/home" already fits, so it gets no ellipsis.
        Assert.Equal("…/Piano/Ragtime", ChosenPath.Shorten("/home/someone/Music/Piano/Ragtime", 15));
        Assert.Equal("/home", ChosenPath.Shorten("/home", 15));
    }
}
