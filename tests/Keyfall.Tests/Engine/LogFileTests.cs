/*
 * Writes real log files into a temporary folder and checks their line format and rotation, both
 * while writing and on opening. Log is static, so its size bound is remembered when the test
 * object is built and put back in Dispose.
 */
using System.Text.RegularExpressions;
using Keyfall.Tests.Data;
using Vantor.Engine.Diagnostics;

namespace Keyfall.Tests.Engine;

/// <summary>The log file: dated lines, and a size bound at which it rotates instead of filling the disk.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string folder = TempFolder.Make();
    private readonly long bound = Log.maxFileBytes;

    public void Dispose()
    {
        // Closes the file before its folder is deleted; an open file would block that on Windows.
        Log.OpenFile(null);
        Log.maxFileBytes = bound;
        TempFolder.Delete(folder);
    }

    private string PathOf(string name) => Path.Combine(folder, name);

    [Fact]
    public void Lines_carry_their_date_and_the_file_rotates_at_its_bound()
    {
        Log.maxFileBytes = 4096;
        bool console = Log.toConsole;
        Log.toConsole = false;
        try
        {
            Log.OpenFile(PathOf("keyfall.log"));
            // At about 95 bytes a line this writes some 38 KB, about nine times the bound, so it
            // also shows that older files are dropped and three remain.
            for (int i = 0; i < 400; i++) Log.Info("line " + i + " of a long run, " + new string('.', 40));
            Log.OpenFile(null);
        }
        finally
        {
            Log.toConsole = console;
        }

        Assert.Equal(["keyfall.log", "keyfall.log.1", "keyfall.log.2"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // The extra 200 bytes leave room for a line that crosses the bound.
        Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 1, 4096 + 200));
        string[] lines = File.ReadAllLines(PathOf("keyfall.log"));
        Assert.All(lines, l => Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[INFO\] line \d+"), l));
        Assert.Contains("line 399 ", lines[^1]);
    }

    [Fact]
    public void A_log_already_over_its_bound_is_rotated_when_it_is_opened()
    {
        Log.maxFileBytes = 1000;
        File.WriteAllText(PathOf("keyfall.log"), new string('x', 5000));

        Log.OpenFile(PathOf("keyfall.log"));
        Log.OpenFile(null);

        Assert.Equal(5000, new FileInfo(PathOf("keyfall.log.1")).Length);
        Assert.True(new FileInfo(PathOf("keyfall.log")).Length < 1000);
    }
}
