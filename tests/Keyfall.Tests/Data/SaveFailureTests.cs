/*
 * Makes saves fail, through the AtomicFile hook or a folder in the file's place, and checks what
 * the player, the log and the caller get to see. A failing save returns false and sets SaveStatus,
 * which the on-screen notice follows, and a later successful save clears both. The hook is static,
 * so it is set after Start and removed again in Dispose.
 */
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Data;

/// <summary>Saves that cannot be written: the game goes on, says so once, and loses nothing it could keep.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly string folder = TempFolder.Make();

    /// <summary>
    /// The hook and the navigation state outlive the test instance, so leaving them set would make
    /// saves fail or be held back in later tests.
    /// </summary>
    public void Dispose()
    {
        AtomicFile.beforeReplace = null;
        NavigationState.Reset();
        TempFolder.Delete(folder);
    }

    /// <summary>
    /// The exception is thrown before the finished text replaces the real file, so the last good
    /// save stays in place.
    /// </summary>
    private static void FailEveryWrite(Exception failure) => AtomicFile.beforeReplace = _ => throw failure;

    private static int LinesAbout(string fragment) => Log.recent.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Each row pairs the exception a write throws with the short reason the player is shown for
    /// it.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new IOException("No space left on device", 28), "the disk is full" },
        { new UnauthorizedAccessException("Access to the path is denied."), "no permission to write there" },
        { new IOException("Read-only file system", 30), "the folder is read-only" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_save_that_fails_is_a_value_said_once_on_screen_and_in_the_log(Exception failure, string reason)
    {
        using DataScope data = new DataScope(folder).Start();
        GameText.LoadPackaged();
        SaveProblemNotice notice = SaveProblemNotice.Create();
        int announced = 0;
        MessageBus.Instance.Subscribe(MessageBusType.SaveFailed, _ => announced++);
        data.Host.Step();
        Assert.False(notice.IsShown);
        Log.ClearRecent();
        FailEveryWrite(failure);

        // The diamond setter saves at once; the failure must not reach its caller.
        data.Profile.CurrentDiamond = 33;
        // The second failure on the same file must add neither a log line nor an announcement.
        data.Profile.CurrentDiamond = 34;
        Assert.False(data.Game.SaveUserData(false));
        Assert.False(data.Game.SaveGameData());
        data.Deliver();

        Assert.Equal(34, data.Profile.CurrentDiamond);
        Assert.True(SaveStatus.isFailing);
        // The game state failed later than the profile, yet the status still names the profile,
        // the first file that could not be written.
        Assert.Equal(data.ProfilePath, SaveStatus.current!.path);
        Assert.Equal(reason, SaveStatus.current.reason);
        Assert.Equal(1, LinesAbout("Progress cannot be saved: " + data.ProfilePath + " could not be written (" + reason + ")"));
        // The log speaks once for each file, while the bus message below comes once for the whole
        // run of failures.
        Assert.Equal(1, LinesAbout("Progress cannot be saved: " + Path.Combine(folder, GameManager.GAME_STATE_DATA_FILE)));
        // Stack trace lines begin with this text, so none may be logged for an expected kind of
        // failure.
        Assert.DoesNotContain(Log.recent, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.Equal(1, announced);
        Assert.True(notice.IsShown);
        Assert.Equal("Progress cannot be saved: " + reason, notice.View!.headline.text);

        // Once writing works again, the next save clears the state and the notice.
        AtomicFile.beforeReplace = null;
        Assert.True(data.Game.SaveUserData(false));
        // Both files failed, so both are written again before the status is expected to be clear.
        Assert.True(data.Game.SaveGameData());
        // The notice is checked after a frame has run, which gives it the chance to hide.
        data.Host.Step();
        Assert.False(SaveStatus.isFailing);
        Assert.False(notice.IsShown);
        Assert.Equal(1, LinesAbout("Saving works again: " + data.ProfilePath));
        Assert.Equal(34, Json.FromJson<UserDataModel>(data.ReadProfileFile()!)!.diamond);
    }

    [Fact]
    public void A_game_state_that_cannot_be_written_never_costs_the_profile_its_exit_save()
    {
        using (DataScope data = new DataScope(folder).Start())
        {
            // During a song diamonds wait for the save after it; closing the window is that save.
            NavigationState.CurrentSceneName = () => NavigationState.GAME_SCREEN;
            // A folder cannot be created where a file stands, so the file goes first. The folder
            // then blocks this one path, while the profile beside it can still be written.
            File.Delete(Path.Combine(folder, GameManager.GAME_STATE_DATA_FILE));
            Directory.CreateDirectory(Path.Combine(folder, GameManager.GAME_STATE_DATA_FILE));
            Log.ClearRecent();
            data.Profile.CurrentDiamond = 95;
            data.Host.Shutdown();

            Assert.Equal(1, LinesAbout(Path.Combine(folder, GameManager.GAME_STATE_DATA_FILE) + " could not be written (a folder stands where the file should be)"));
        }

        using DataScope again = new DataScope(folder).Start();
        // The blocking folder is still there, so this start must also cope with a game state it
        // cannot read as a file.
        Assert.Equal(95, again.Profile.CurrentDiamond);
    }

    [Fact]
    public void The_save_counter_stops_at_its_largest_value()
    {
        using DataScope data = new DataScope(folder).Start();
        // One below the limit, the first push reaches int.MaxValue and the second must stay there,
        // since a plain increment would wrap to a negative number.
        data.Profile.rawUserData!.dataVersion = int.MaxValue - 1;

        data.Profile.PushUserData();
        data.Profile.PushUserData();

        Assert.Equal(int.MaxValue, Json.FromJson<UserDataModel>(data.ReadProfileFile()!)!.dataVersion);
    }
}
