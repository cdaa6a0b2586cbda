/*
 * Checks that a stored profile which cannot be read is not lost. The constructor puts a damaged
 * file into the folder before any DataScope starts on it; the game then runs on a fresh profile
 * and leaves the file alone until there is a real change to save. That save first keeps the
 * damaged text as a backup beside the new file. Further tests cover a file that cannot be opened
 * and bad text that arrives after loading.
 */
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Keyfall;

namespace Keyfall.Tests.Data;

public class UnreadableProfileTests : IDisposable
{
    /// <summary>
    /// The text breaks off inside a key but has readable values before that, so a partly read
    /// profile would show up as 7 lives or 1234 diamonds.
    /// </summary>
    private const string Damaged = "{\"life\":7,\"diamond\":1234,\"listHigh";

    private readonly string folder = TempFolder.Make();

    public UnreadableProfileTests()
    {
        File.WriteAllText(Path.Combine(folder, GameManager.USER_DATA_FILE), Damaged);
    }

    public void Dispose() => TempFolder.Delete(folder);

    private string ProfilePath => Path.Combine(folder, GameManager.USER_DATA_FILE);

    private string[] Backups() => Directory.GetFiles(folder, GameManager.USER_DATA_FILE + ".damaged-*");

    [Fact]
    public void The_game_starts_on_a_fresh_profile_and_leaves_the_file_alone()
    {
        using (DataScope data = new DataScope(folder))
        {
            Log.ClearRecent();
            data.Start();

            Assert.True(Log.Contains("[ERROR] Could not de-serialize user data..."));
            Assert.True(data.Profile.IsUserDataInitialized);
            Assert.Equal(20, data.Profile.CurrentLife);
            Assert.Equal(20, data.Profile.CurrentDiamond);
            Assert.Empty(data.Profile.ListHighScore!);

            // Setting the value already held, pushing and pausing are all chances to save, but
            // nothing has changed, so the damaged file must stay as it is.
            data.Profile.CurrentDiamond = 20;
            data.Profile.PushUserData();
            data.Host.SetPaused(true);
            data.Host.SetPaused(false);
        }

        Assert.Equal(Damaged, File.ReadAllText(ProfilePath));
        Assert.Empty(Backups());
    }

    [Fact]
    public void The_first_real_change_keeps_the_damaged_file_beside_the_new_one()
    {
        using (DataScope data = new DataScope(folder).Start())
        {
            // A new record is a real change, so the push may now write, but only after the old
            // text has been set aside.
            data.Records.UpdateHighScore("ode", 2, ScoreType.Star);
            data.Profile.PushUserData();

            string backup = Assert.Single(Backups());
            Assert.Equal(Damaged, File.ReadAllText(backup));
            UserDataModel saved = Json.FromJson<UserDataModel>(File.ReadAllText(ProfilePath))!;
            Assert.Equal("ode", Assert.Single(saved.listHighscore!).itemName);

            data.Profile.CurrentDiamond = 30;
            // The file is sound by now, so saving again must not make a second backup.
            Assert.Single(Backups());
        }

        using (DataScope data = new DataScope(folder).Start())
        {
            Assert.Equal(30, data.Profile.CurrentDiamond);
            Assert.Equal(2, data.Records.GetHighScore("ode", ScoreType.Star));
        }
    }

    [Fact]
    public void A_profile_file_that_cannot_be_opened_is_not_replaced_by_a_fresh_profile()
    {
        const string kept = "{\"life\":7,\"diamond\":1234,\"listHighscore\":[],\"listBoughtSongs\":[],\"listFavoriteSongs\":[]}";
        // This text is valid, so the only thing that can go wrong is the opening of the file.
        File.WriteAllText(ProfilePath, kept);
        // The lock is declared first and therefore released last, so it also covers whatever the
        // host saves while it closes.
        using (var locked = new FileStream(ProfilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (DataScope data = new DataScope(folder).Start())
        {
            Assert.True(data.Profile.IsUserDataInitialized);
            data.Profile.CurrentDiamond = 25;
            data.Profile.PushUserData();
        }

        Assert.Equal(kept, File.ReadAllText(ProfilePath));
    }

    [Fact]
    public void An_unreadable_text_later_keeps_the_profile_in_memory()
    {
        // Removing the damaged file gives this test an ordinary fresh start, without the special
        // treatment of an unreadable file.
        File.Delete(ProfilePath);
        using DataScope data = new DataScope(folder).Start();
        data.Profile.CurrentDiamond = 77;
        UserDataModel held = data.Profile.rawUserData!;

        // The text is valid JSON but an array where an object is needed, so it must be turned down
        // without touching the profile in use.
        data.Profile.DeserializeUserData("[1,2,3]");

        Assert.Same(held, data.Profile.rawUserData);
        Assert.Equal(77, data.Profile.CurrentDiamond);
        data.Profile.PushUserData();
        // The profile on disk was never damaged here, so the push has nothing to set aside.
        Assert.Empty(Backups());
    }
}
