/*
 * Checks the static file helpers that store bytes, text and records under the game's writable
 * folder: as plain UTF-8 when the password is empty, encrypted as Base64 text otherwise.
 * TestStorage provides the folder, and tests often write through the helpers and read with File,
 * or the other way round, so that saving and loading are checked separately. Bad names and
 * unreadable content give null or false, whereas a write that breaks off throws to the caller.
 */
using System.Text;
using Vantor.Engine.IO;
using Vantor.Utils;

namespace Keyfall.Tests.Data;

public sealed class FileUtilitiesTests : IDisposable
{
    /// <summary>
    /// The helpers never receive this object, yet relative names land in its folder, so it has to
    /// exist before a test calls them. xUnit makes a new one per test.
    /// </summary>
    private readonly TestStorage _storage = new();

    public void Dispose() => _storage.Dispose();

    [Fact]
    public void AnEmptyNameWritesAndFindsNothing()
    {
        Assert.Null(FileUtilities.SaveFile([1, 2], ""));
        Assert.Null(FileUtilities.SaveFileWithPassword("text", "", "pw"));
        Assert.Null(FileUtilities.LoadFile(""));
        Assert.Null(FileUtilities.LoadFileWithPassword("", ""));
        Assert.False(FileUtilities.IsFileExist(""));
        // Null results alone would not show that nothing was written; the empty listing does.
        Assert.Empty(_storage.GameFiles());
    }

    [Fact]
    public void SavingIntoAMissingFolderCreatesIt()
    {
        string? path = FileUtilities.SaveFile([9, 8, 7], "songs/cache/a.bin");

        // The relative name comes back as a full path, which IsFileExist accepts only as an
        // absolute path, hence the flag below.
        Assert.Equal(FileUtilities.GetWritablePath("songs/cache/a.bin"), path);
        Assert.Equal(new byte[] { 9, 8, 7 }, File.ReadAllBytes(_storage.PathOf("songs/cache/a.bin")));
        Assert.True(FileUtilities.IsFileExist("songs/cache/a.bin"));
        Assert.True(FileUtilities.IsFileExist(path!, isAbsolutePath: true));
    }

    [Fact]
    public void APlainTextIsStoredAsItsUtf8BytesAndReadsBackUnchanged()
    {
        // Accents, a dash and an emoji outside the 16-bit range would be damaged by a narrower
        // encoding.
        const string text = "{\"name\":\"Für Elise — Đường\",\"emoji\":\"🎹\"}";

        FileUtilities.SaveFileWithPassword(text, "fan934", "");

        // Comparing exact bytes also rules out a byte order mark at the start.
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(_storage.PathOf("fan934")));
        Assert.Equal(text, FileUtilities.LoadFileWithPassword("fan934", ""));
    }

    [Fact]
    public void AProtectedTextReadsBackOnlyWithItsPassword()
    {
        const string text = "Nocturne — ♪ Đường";

        FileUtilities.SaveFileWithPassword(text, "index", "k7f2m9q");

        Assert.Equal(text, FileUtilities.LoadFileWithPassword("index", "k7f2m9q"));
        // This password differs in its last character only. Key derivation has no random part, so
        // the outcome is the same on every run.
        Assert.Null(FileUtilities.LoadFileWithPassword("index", "k7f2m9r"));
        Assert.Null(FileUtilities.LoadFileWithPassword("index", "another password"));
    }

    [Fact]
    public void AProtectedFileIsBase64OfWholeCipherBlocks()
    {
        // 37 characters are 74 bytes in UTF-16, padded to 80, which is five cipher blocks; their
        // Base64 is 108 characters ending in one "=".
        FileUtilities.SaveFileWithPassword(new string('x', 37), "index", "k7f2m9q");

        string content = File.ReadAllText(_storage.PathOf("index"));
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", content);
        Assert.Equal(0, Convert.FromBase64String(content).Length % 16);
    }

    [Fact]
    public void AFileWrittenByAnotherImplementationOfTheFormatReadsBack()
    {
        // Made outside this code base: PBKDF2-HMAC-SHA1 (1000 rounds, empty salt) with Python's
        // hashlib, then AES-256-CBC over the UTF-16LE text with the openssl command line.
        File.WriteAllText(_storage.PathOf("other"), "VKbE/bt0J8t4nJ9lhzCPerPi4IDQnF++3drc7dcZvgyxI/Pq/nMiGq6mfNtDlOMo");

        // Pins the stored format: changing the rounds, salt, cipher mode or text encoding on both
        // sides would still pass the round-trip tests but fail here, and files already saved would
        // become unreadable.
        Assert.Equal("Nocturne — ♪ Đường", FileUtilities.LoadFileWithPassword("other", "k7f2m9q"));
    }

    [Fact]
    public void TheKeyIsTheSameOnEveryRun()
    {
        // Equal output for equal input means that no random salt or vector is mixed in. Decryption
        // relies on this, as it is given only the password and salt.
        byte[]? first = EncryptionHelper.Encrypt("same text", "k7f2m9q", "");
        byte[]? second = EncryptionHelper.Encrypt("same text", "k7f2m9q", "");

        Assert.NotNull(first);
        Assert.Equal(first, second);
        Assert.Equal("same text", EncryptionHelper.Decrypt(first!, "k7f2m9q", ""));
    }

    /// <summary>
    /// The cases fail at different stages: the first while decoding Base64, the second on the
    /// cipher's block length, the third for lack of content.
    /// </summary>
    [Theory]
    [InlineData("this is not base64 at all!")]
    [InlineData("QUJD")] // valid Base64 of 3 bytes: not a whole cipher block
    [InlineData("")]
    public void ADamagedProtectedFileGivesNothing(string content)
    {
        File.WriteAllText(_storage.PathOf("index"), content);

        Assert.Null(FileUtilities.LoadFileWithPassword("index", "k7f2m9q"));
        Assert.Null(FileUtilities.DeserializeObjectFromFile<SampleRecord>("index", "k7f2m9q"));
    }

    [Fact]
    public void ATruncatedProtectedFileGivesNothing()
    {
        // 100 characters are 200 bytes, padded to 208, or 280 Base64 characters. Half of that is
        // 140 characters, still valid Base64, but of 105 bytes, which is not a whole number of
        // blocks.
        FileUtilities.SaveFileWithPassword(new string('y', 100), "index", "k7f2m9q");
        string content = File.ReadAllText(_storage.PathOf("index"));
        File.WriteAllText(_storage.PathOf("index"), content[..(content.Length / 2)]);

        Assert.Null(FileUtilities.LoadFileWithPassword("index", "k7f2m9q"));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileWhole()
    {
        FileUtilities.SaveFileWithPassword("old profile", "fan934", "");
        // The hook runs once the new content is written but before it takes the old file's place,
        // so throwing here imitates a crash at the worst moment.
        AtomicFile.beforeReplace = _ => throw new IOException("killed between the write and the rename");
        try
        {
            Assert.Throws<IOException>(() => FileUtilities.SaveFileWithPassword("new profile", "fan934", ""));
        }
        finally
        {
            AtomicFile.beforeReplace = null;
        }

        Assert.Equal("old profile", FileUtilities.LoadFileWithPassword("fan934", ""));
        // The listing holds the target alone, so the broken-off write leaves no temporary file
        // behind.
        Assert.Equal(["fan934"], _storage.GameFiles());
    }

    [Fact]
    public void SavingAgainReplacesTheWholeFile()
    {
        // The second text is shorter on purpose: writing over the old bytes without cutting the
        // file would leave the tail of the first text.
        FileUtilities.SaveFileWithPassword("a much longer first text", "state", "");
        FileUtilities.SaveFileWithPassword("short", "state", "");

        Assert.Equal("short", FileUtilities.LoadFileWithPassword("state", ""));
    }

    [Fact]
    public void DeleteRemovesTheFileAndIgnoresAMissingOne()
    {
        FileUtilities.SaveFile([1], "gone");

        FileUtilities.DeleteFile("gone");
        // The second call meets a missing file and the third an empty name; neither may throw.
        FileUtilities.DeleteFile("gone");
        FileUtilities.DeleteFile("");

        Assert.False(FileUtilities.IsFileExist("gone"));
    }

    /// <summary>
    /// The second name starts inside the folder but resolves to "../outside", so looking only at
    /// how a name begins would miss it. The last one is the parent folder itself.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("songs/../../outside")]
    [InlineData("..")]
    public void ARelativeNameMayNotLeaveTheStorageFolder(string name)
    {
        // This is where the first two names would land. It is deleted beforehand so that a
        // leftover from an earlier run cannot fail the final check; File.Delete accepts a missing
        // file.
        string outside = Path.Combine(Path.GetDirectoryName(_storage.Folder)!, "outside");
        File.Delete(outside);

        Assert.Null(FileUtilities.SaveFile([1], name));
        Assert.Null(FileUtilities.SaveFileWithPassword("x", name, ""));
        Assert.Null(FileUtilities.LoadFile(name));
        Assert.False(FileUtilities.IsFileExist(name));
        Assert.False(File.Exists(outside));
    }

    [Fact]
    public void RecordsRoundTripThroughPlainAndProtectedFiles()
    {
        var record = new SampleRecord { numStart = 3, lastPlaySongID = "ode_to_joy" };

        FileUtilities.SerializeObjectToFile(record, "plain", "");
        FileUtilities.SerializeObjectToFile(record, "protected", "k7f2m9q");
        // Saving null must not leave a record behind: reading "absent" gives null below.
        FileUtilities.SerializeObjectToFile<SampleRecord>(null, "absent", "");

        SampleRecord? plain = FileUtilities.DeserializeObjectFromFile<SampleRecord>("plain", "");
        SampleRecord? protectedCopy = FileUtilities.DeserializeObjectFromFile<SampleRecord>("protected", "k7f2m9q");
        Assert.Equal(3, plain?.numStart);
        Assert.Equal("ode_to_joy", protectedCopy?.lastPlaySongID);
        Assert.Null(FileUtilities.DeserializeObjectFromFile<SampleRecord>("protected", "wrong12"));
        Assert.Null(FileUtilities.DeserializeObjectFromFile<SampleRecord>("absent", ""));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("{ not json")]
    public void TextThatHoldsNoRecordGivesNothing(string? text)
    {
        Assert.Null(FileUtilities.DeserializeObjectFromText<SampleRecord>(text));
    }

    /// <summary>
    /// Backslash and colon are refused on every platform, even where the system allows them in file
    /// names, so the check cannot rest on the platform's own separators alone.
    /// </summary>
    [Theory]
    [InlineData("ode_to_joy", true)]
    [InlineData("-123456789-98765", true)]
    [InlineData("Đường.mid", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:evil", false)]
    [InlineData("tab\tname", false)]
    public void TellsAPlainFileNameFromAPath(string name, bool plain)
    {
        Assert.Equal(plain, FileUtilities.IsPlainFileName(name));
    }

    /// <summary>
    /// The data sits in public fields rather than properties, so the round trips also show that the
    /// serializer includes fields.
    /// </summary>
    public sealed class SampleRecord
    {
        public int numStart;
        public string? lastPlaySongID;
    }

    [Fact]
    public void AFileOfAnotherPasswordIsOneLineNamingItWithoutAStackTrace()
    {
        FileUtilities.SaveFileWithPassword("the index", "index", "right");
        Vantor.Engine.Diagnostics.Log.ClearRecent();

        Assert.Null(FileUtilities.LoadFileWithPassword("index", "wrong"));
        Assert.Null(FileUtilities.DeserializeObjectFromFile<DownloadedAssetDatabase>("index", "wrong"));
        // Sixteen bytes are one whole block, so the length is acceptable and the failure comes
        // from decryption itself. Decrypt answers with an empty string where the file loaders give
        // null, and its log line has no file to name.
        Assert.Equal("", EncryptionHelper.Decrypt([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16], "wrong", ""));

        // The whole log is compared, so a stack trace or any extra line fails the test. The two
        // equal lines come from the two loads, one each.
        Assert.Equal(
            [
                "[WARN] Can't decrypt file index: it was written with another password or is damaged",
                "[WARN] Can't decrypt file index: it was written with another password or is damaged",
                "[WARN] Decryption failed: it was written with another password or is damaged",
            ],
            Vantor.Engine.Diagnostics.Log.recent);
    }
}
