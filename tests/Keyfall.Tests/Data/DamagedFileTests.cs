/*
 * Plants a broken file in a temporary storage folder, runs the game's data code on that folder,
 * then checks the copy set aside, the log line and the file that replaced it. The broken file has
 * to be written before the code that reads it runs, which for several files is DataScope.Start.
 * Log.recent and the AtomicFile and AssetDownloader hooks are static, so tests clear the log just
 * before the step they check and put hooks back afterwards.
 */
using System.Text;
using Keyfall.Tests.Support;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Data;

/// <summary>A file that cannot be read is copied aside, with one line saying which, why and where, before anything replaces it.</summary>
public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so no two tests share a folder. It outlives the hosts
    /// opened on it, which lets a test start the game on it repeatedly.
    /// </summary>
    private readonly string folder = TempFolder.Make();

    public void Dispose()
    {
        // The hook is static: left set, it would make writes in later tests throw.
        AtomicFile.beforeReplace = null;
        DownloadSettings.Reset();
        TempFolder.Delete(folder);
    }

    private string PathOf(string name) => Path.Combine(folder, name);

    /// <summary>
    /// A copy is named after the file, then the marker, then a suffix that varies, hence the
    /// wildcard. The file itself lacks the marker and is not matched.
    /// </summary>
    private string[] Kept(string name) => Directory.GetFiles(folder, name + DamagedFile.Marker + "*");

    /// <summary>
    /// Assert.Single fails on two matches as well as on none, so this also checks that the damage
    /// is reported once.
    /// </summary>
    private static string LineAbout(string path) => Assert.Single(Log.recent, l => l.Contains(path + " could not be read", StringComparison.Ordinal));

    [Fact]
    public void An_empty_profile_is_no_first_run_it_is_kept_before_the_first_save()
    {
        File.WriteAllText(PathOf(GameManager.USER_DATA_FILE), "");
        Log.ClearRecent();
        using DataScope data = new DataScope(folder).Start();

        Assert.Contains(Log.recent, l => l.StartsWith("[ERROR] Could not de-serialize user data... (" + data.ProfilePath + ": the file is empty)", StringComparison.Ordinal));
        // A push with nothing changed leaves the empty file alone and makes no copy: the copy
        // belongs to the first real write, not to the load.
        data.Profile.PushUserData();
        Assert.Equal("", File.ReadAllText(data.ProfilePath));
        Assert.Empty(Kept(GameManager.USER_DATA_FILE));

        // Setting the property is enough to save, so the copy and the new profile are on disk
        // without another call.
        data.Profile.CurrentDiamond = 21;

        Assert.Equal("", File.ReadAllText(Assert.Single(Kept(GameManager.USER_DATA_FILE))));
        Assert.Contains("kept as " + Path.GetFileName(Kept(GameManager.USER_DATA_FILE)[0]), LineAbout(data.ProfilePath));
        Assert.Equal(21, Json.FromJson<UserDataModel>(data.ReadProfileFile()!)!.diamond);
    }

    /// <summary>
    /// Cut-off JSON, valid JSON that holds no object, and an empty file must all count as damaged.
    /// </summary>
    [Theory]
    [InlineData("{\"numStart\":4,")]
    [InlineData("null")]
    [InlineData("")]
    public void A_damaged_game_state_is_kept_and_a_new_one_starts(string damaged)
    {
        File.WriteAllText(PathOf(GameManager.GAME_STATE_DATA_FILE), damaged);
        Log.ClearRecent();
        using DataScope data = new DataScope(folder).Start();

        // Nothing is salvaged from the damaged text: a start counted on top of its 4 would give 5,
        // while a new state gives 1.
        Assert.Equal(1, data.Game.GameData!.numStart);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Kept(GameManager.GAME_STATE_DATA_FILE))));
        string line = LineAbout(PathOf(GameManager.GAME_STATE_DATA_FILE));
        Assert.Contains("kept as " + GameManager.GAME_STATE_DATA_FILE + DamagedFile.Marker, line);
        Assert.Contains("the game starts a new game state", line);
        // Start saves the game state right after loading it, so the new state has already replaced
        // the damaged file.
        Assert.Equal(1, Json.FromJson<GameDataModel>(File.ReadAllText(PathOf(GameManager.GAME_STATE_DATA_FILE)))!.numStart);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_copied_is_not_replaced()
    {
        File.WriteAllText(PathOf(GameManager.GAME_STATE_DATA_FILE), "{broken");
        // Only paths holding the marker throw, so making the copy fails while ordinary writes
        // still go through.
        AtomicFile.beforeReplace = path => { if (path.Contains(DamagedFile.Marker, StringComparison.Ordinal)) throw new IOException("No space left on device", 28); };

        using DataScope data = new DataScope(folder).Start();

        // Start has already tried this save and ignored its result. The hook is still in place, so
        // the copy fails again and the save reports false.
        Assert.False(data.Game.SaveGameData());
        Assert.Equal("{broken", File.ReadAllText(PathOf(GameManager.GAME_STATE_DATA_FILE)));
        Assert.Contains(Log.recent, l => l.Contains("could not be kept aside (the disk is full), so it is left as it is and not replaced", StringComparison.Ordinal));
    }

    [Fact]
    public void Damaged_preferences_are_kept_once_however_often_the_game_meets_them()
    {
        File.WriteAllText(PathOf("prefs.json"), "[1, 2");
        // Each pass is a full host lifetime, disposed before the next one begins, and meets the
        // same damaged file again.
        for (int run = 0; run < 3; run++)
        {
            using var scope = new HostScope(dataDirectory: folder);
            scope.Host.Step();
        }

        Assert.Equal("[1, 2", File.ReadAllText(Assert.Single(Kept("prefs.json"))));
        // The block disposes the host before the file is read back. The write that replaces the
        // damaged file must not add a second copy either.
        using (var scope = new HostScope(dataDirectory: folder))
        {
            Prefs.SetInt("Language", 2);
            scope.Host.Step();
        }
        Assert.Contains("\"Language\": 2", File.ReadAllText(PathOf("prefs.json")));
        Assert.Single(Kept("prefs.json"));
    }

    [Fact]
    public void A_damaged_download_index_is_kept_and_the_cache_starts_empty()
    {
        File.WriteAllText(PathOf(AssetDownloader.DB_FILE), "bm90IGFuIGluZGV4");
        using var scope = new HostScope(dataDirectory: folder, resourcesRoot: DataScope.PackagedResources);
        // Cleared after the host is up, so the line found below comes from the download reading
        // the index, not from start-up.
        Log.ClearRecent();
        string? failure = null;
        bool done = false;

        Vantor.Engine.Net.WebRequest? issued = null;
        AssetDownloader.RequestIssued = r => issued = r;
        try
        {
            // Both callbacks set done, but only the failing one sets failure, so done with a null
            // failure means the asset arrived despite the damaged index.
            AssetDownloader.Instance.DownloadAndCacheAsset("midi/ode_to_joy.mid", 1, null, f => { failure = f; done = true; }, _ => done = true, true, 15f);
            // The read ends in real time before the clock moves on.
            Assert.True(SpinWait.SpinUntil(() => issued?.isDone ?? false, TimeSpan.FromSeconds(30)));
            Assert.True(scope.Host.StepUntil(() => done, 600));
        }
        finally
        {
            AssetDownloader.RequestIssued = null;
        }

        Assert.Null(failure);
        Assert.Equal("bm90IGFuIGluZGV4", File.ReadAllText(Assert.Single(Kept(AssetDownloader.DB_FILE))));
        Assert.Contains("it was written with another password or is damaged", LineAbout(PathOf(AssetDownloader.DB_FILE)));
        // Stack trace lines in .NET begin with this text, so its absence shows that the damage is
        // told in plain words only.
        Assert.DoesNotContain(Log.recent, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_device_identifier_is_kept_before_a_new_one_replaces_it()
    {
        File.WriteAllText(PathOf("device-id"), "hello");
        using DataScope data = new DataScope(folder).Start();

        // Format "N" is 32 hexadecimal digits without hyphens, which the planted "hello" does not
        // satisfy.
        Assert.True(Guid.TryParseExact(data.Game.DeviceID, "N", out _));
        Assert.Equal("hello", File.ReadAllText(Assert.Single(Kept("device-id")), Encoding.UTF8));
    }
}
