/*
 * Runs the launcher inside the test process and checks its exit code, its standard error and the
 * files it leaves. Launch parses the arguments, loads the song if one is named, runs the game with
 * the console's error writer redirected, and returns the code with the trimmed, non-empty lines.
 * The error writer, the AtomicFile.beforeReplace hook and the environment variable belong to the
 * whole process, so Dispose resets them after each test case.
 */
using Keyfall.Tests.Data;
using Keyfall.Tests.Support;
using Vantor.Engine.IO;
using Vantor.Keyfall;

namespace Keyfall.Tests.App;

/// <summary>How the program starts and ends: a data folder it cannot use, and a last save that failed.</summary>
public sealed class LaunchTests : IDisposable
{
    private readonly string folder = TempFolder.Make();
    /// <summary>
    /// Taken when the test object is built, before Launch redirects the console, so there is a
    /// writer to go back to.
    /// </summary>
    private readonly TextWriter error = Console.Error;

    public void Dispose()
    {
        Console.SetError(error);
        // A hook left in place would make saves in later tests throw as well.
        AtomicFile.beforeReplace = null;
        Environment.SetEnvironmentVariable(Storage.DataDirectoryVariable, null);
        TempFolder.Delete(folder);
    }

    private (int code, string[] lines) Launch(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out LaunchOptions options, out string? problem), problem);
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // Loading happens after the redirect, so an error line it writes is among those
            // returned. Run is reached only when the song has loaded.
            if (options.PlayFile is not null) Assert.True(QuickPlay.Load(options));
            int code = GameLauncher.Run(options);
            return (code, captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            Console.SetError(error);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_that_is_a_file_is_said_in_one_line_and_ends_with_exit_code_1(bool fromEnvironment)
    {
        string file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "player data?");
        // The path is given one way per case: through the variable with no --data-dir, or through
        // the option with the variable not set here.
        if (fromEnvironment) Environment.SetEnvironmentVariable(Storage.DataDirectoryVariable, file);

        (int code, string[] lines) = fromEnvironment ? Launch("--headless", "--frames", "1") : Launch("--headless", "--frames", "1", "--data-dir", file);

        Assert.Equal(1, code);
        Assert.Equal($"Keyfall cannot start: The data folder {file} is a file, not a folder.", Assert.Single(lines));
        // The refused file must keep its content: the launcher may not replace it with a folder.
        Assert.Equal("player data?", File.ReadAllText(file));
    }

    [Fact]
    public void A_data_folder_inside_a_file_cannot_be_made_and_ends_with_exit_code_1()
    {
        string file = Path.Combine(folder, "not-a-folder");
        // A folder cannot be created beneath a regular file, so making "not-a-folder/data" fails.
        File.WriteAllText(file, "");

        (int code, string[] lines) = Launch("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data"));

        Assert.Equal(1, code);
        Assert.StartsWith("Keyfall cannot start: The data folder " + Path.Combine(file, "data") + " cannot be made", Assert.Single(lines));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_folder_name_is_refused(string name)
    {
        Assert.False(LaunchOptions.TryParse(["--headless", "--frames", "1", "--data-dir", name], out _, out string? problem));
        Assert.Contains("--data-dir needs a folder name", problem);
        // Storage.Resolve is called directly too, so a name that does not come through the parser
        // is also refused.
        Assert.Throws<ArgumentException>(() => Storage.Resolve(name));
    }

    [Fact]
    public void A_run_whose_last_save_failed_ends_with_exit_code_3_and_says_so()
    {
        // The hook throws during each save that reaches it, which imitates a full disk without
        // filling one. It stays set until Dispose.
        AtomicFile.beforeReplace = _ => throw new IOException("No space left on device", 28);

        (int code, string[] lines) = Launch("--play", RealProgram.SongFile("twinkle_twinkle"), "--listen", "--headless", "--frames", "30", "--data-dir", folder);

        Assert.Equal(GameLauncher.ExitProgressNotSaved, code);
        // The start counts itself in the game state first: that is the earliest file that failed.
        Assert.Contains($"Keyfall quit without saving the player's progress: {Path.Combine(folder, GameManager.GAME_STATE_DATA_FILE)} could not be written (the disk is full).", lines);
    }

    [Fact]
    public void A_run_that_saved_ends_with_exit_code_0()
    {
        (int code, _) = Launch("--play", RealProgram.SongFile("twinkle_twinkle"), "--listen", "--headless", "--frames", "30", "--data-dir", folder);

        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(folder, GameManager.USER_DATA_FILE)));
    }
}
