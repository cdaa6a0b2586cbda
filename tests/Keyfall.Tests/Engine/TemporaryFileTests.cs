/*
 * Checks both ends of safe saving: a host start clears temporaries left by interrupted writes, and
 * AtomicFile removes its own. Each test works in its own folder, since xUnit creates a new
 * instance per test and disposes it afterwards.
 */
using Keyfall.Tests.Data;
using Keyfall.Tests.Support;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;

namespace Keyfall.Tests.Engine;

/// <summary>What a crash in the middle of a save leaves is removed at the next start, unless a write still holds it.</summary>
public sealed class TemporaryFileTests : IDisposable
{
    private readonly string folder = TempFolder.Make();

    public void Dispose() => TempFolder.Delete(folder);

    private string PathOf(string name) => Path.Combine(folder, name);

    [Fact]
    public void A_start_removes_abandoned_temporaries_and_leaves_everything_else()
    {
        Directory.CreateDirectory(PathOf("downloads"));
        // These names share one shape: a leading dot, a name, a dot, eight hex digits and ".tmp".
        // The one in "downloads" shows that this subfolder is swept too.
        string[] abandoned = [".fan934.0badf00d.tmp", ".prefs.json.12345678.tmp", ".ode_to_joy.bytes.abcdef01.tmp", "downloads/.-12345.abcdef01.tmp"];
        // Each name breaks the shape somewhere: "song.0badf00d.tmp" has no leading dot, and XYZ is
        // not eight hex digits.
        string[] others = ["fan934", "notes.tmp", ".fan934.XYZ.tmp", ".hidden", "song.0badf00d.tmp"];
        foreach (string name in abandoned.Concat(others)) File.WriteAllText(PathOf(name), "x");
        string held = PathOf(".jh4kr5p4.feedbeef.tmp");
        // The held name has the full shape, so the open handle alone must save it. The stream
        // stays open until the method ends, past the checks below.
        using var writing = new FileStream(held, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        Log.ClearRecent();

        using (new HostScope(dataDirectory: folder))
        {
        }

        Assert.All(abandoned, name => Assert.False(File.Exists(PathOf(name)), name));
        Assert.All(others, name => Assert.True(File.Exists(PathOf(name)), name));
        Assert.True(File.Exists(held), "a temporary that a write holds open is not ours to remove");
        // Counted per folder: three of the four abandoned files lie here and one in "downloads".
        Assert.Contains(Log.recent, l => l.EndsWith("Removed 3 temporary files left by an interrupted save in " + folder + ".", StringComparison.Ordinal));
        Assert.Contains(Log.recent, l => l.EndsWith("Removed 1 temporary file left by an interrupted save in " + PathOf("downloads") + ".", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_leaves_no_temporary_behind_whether_it_succeeds_or_fails()
    {
        AtomicFile.WriteAllText(PathOf("profile"), "one");
        try
        {
            // Throws before the new file takes the old one's place, so "one" must survive and the
            // temporary must go.
            AtomicFile.beforeReplace = _ => throw new IOException("No space left on device", 28);
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(PathOf("profile"), "two"));
        }
        finally
        {
            // The hook is static, so leaving it set would make later writes in other tests fail.
            AtomicFile.beforeReplace = null;
        }

        Assert.Equal(["profile"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("one", File.ReadAllText(PathOf("profile")));
    }
}
