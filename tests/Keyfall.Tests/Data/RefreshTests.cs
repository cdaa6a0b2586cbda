/*
 * Checks how GameManager refreshes the version table, the configuration and the store catalogue,
 * offline and against a loopback server. A test sets the held version against the announced one,
 * calls a refresh with the recording callbacks, and then checks what was reported and what is
 * held. Answers that need no transfer arrive before the call returns, while downloads need
 * StepUntilAnswered to run frames. The test framework builds a new instance for each test, so the
 * recorded callbacks start out empty.
 */
using System.Diagnostics;
using System.Text;
using Keyfall.Tests.Net;
using Vantor.Engine.Platform;
using Vantor.Keyfall;

namespace Keyfall.Tests.Data;

public sealed class RefreshTests : IDisposable
{
    private const string Catalogue =
        "ID,name,author,songURL,fileVersion,storeID,price,starsToUnlock,maxBPM,tickPerTile,speedModifier,speedPerStar,type\n"
        + "31,Served Song,Composer,https://songs.example/s.mid,1,served,0,0,160,240,1.0,,1\n";

    private readonly DataScope data = new DataScope().Start();
    private readonly LoopbackHttpServer server = new();
    private readonly List<string> errors = new();
    private readonly List<bool> completions = new();
    /// <summary>
    /// The version refresh reports completion without a changed flag, so its answers are counted
    /// here and not listed in completions.
    /// </summary>
    private int plainCompletions;

    public void Dispose()
    {
        server.Dispose();
        data.Dispose();
    }

    private GameManager Game => data.Game;

    private void OnError(string message) => errors.Add(message);

    /// <summary>
    /// Both overloads are passed under the same name; the delegate type of each refresh picks one,
    /// with the bool for configuration and store and without it for versions.
    /// </summary>
    private void OnComplete(bool changed) => completions.Add(changed);

    private void OnComplete() => plainCompletions++;

    /// <summary>
    /// The override is static and shared by the whole process, so a test sets it before the refresh
    /// that depends on it.
    /// </summary>
    private static void Offline() => Application.reachabilityOverride = NetworkReachability.NotReachable;

    private static void Online() => Application.reachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Steps frames (with a little real time for the loopback transfer) until a callback arrived.</summary>
    private void StepUntilAnswered()
    {
        var watch = Stopwatch.StartNew();
        // An answer of any kind ends the wait, an unexpected error included, so the assertions
        // after it can show what really arrived. If a callback has already run, no frame is
        // stepped.
        while (errors.Count + completions.Count + plainCompletions == 0)
        {
            // The time limit turns a lost callback into a failed test instead of an endless loop.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "no answer from the refresh");
            data.Host.Step();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Versions_offline_fail_only_without_a_held_table()
    {
        Offline();
        Game.VersionsData = null;
        Game.RefreshGameVersionsData(OnComplete, OnError);
        Assert.Equal(new[] { "Fail to initial game version file" }, errors);

        // Even a table with default values counts as held, so being offline now completes normally
        // and adds no second error.
        Game.VersionsData = new GameVersionModel();
        Game.RefreshGameVersionsData(OnComplete, OnError);
        Assert.Equal(1, plainCompletions);
        Assert.Single(errors);
    }

    [Fact]
    public void A_configuration_of_the_announced_version_is_kept_without_a_download()
    {
        Online();
        // The address points at the server although no download is expected, so that a needless
        // request would show up in Hits.
        Game.configURL = server.Url("/config");
        Game.VersionsData!.config = 5;
        Game.GameConfigs!.configVersion = 5;

        Game.RefreshGameConfigData(OnComplete, OnError);

        // No frame was stepped, so the answer came during the call itself; false says the
        // configuration did not change.
        Assert.Equal(new[] { false }, completions);
        Assert.Equal(0, server.Hits("/config"));
    }

    /// <summary>
    /// Both held versions are behind the announced 3. Version 0 leaves nothing to fall back on and
    /// gives the error, while version 2 is outdated but usable and completes with false.
    /// </summary>
    [Theory]
    [InlineData(0, "Fail to load configuration file")]
    [InlineData(2, null)]
    public void A_configuration_refresh_offline(int heldVersion, string? error)
    {
        Offline();
        Game.VersionsData!.config = 3;
        Game.GameConfigs!.configVersion = heldVersion;

        Game.RefreshGameConfigData(OnComplete, OnError);

        if (error is null) Assert.Equal(new[] { false }, completions);
        else Assert.Equal(new[] { error }, errors);
    }

    [Fact]
    public void A_store_refresh_needs_a_configuration_and_a_changed_version()
    {
        // Without a configuration the refresh stops with an error, before any comparison of
        // versions can matter.
        Game.GameConfigs = null;
        Game.RefreshStoreData(OnComplete, OnError);
        Assert.Equal(new[] { "Config is null" }, errors);

        Game.GameConfigs = new GameConfigModel();
        // With equal versions there is nothing to fetch, so the refresh completes with false.
        Game.StoreData!.version = Game.VersionsData!.store;
        Game.RefreshStoreData(OnComplete, OnError);
        Assert.Equal(new[] { false }, completions);

        Offline();
        // An empty record offers no catalogue to fall back on, and the raised version asks for a
        // download that cannot happen offline. The earlier message is still in the list, hence the
        // check of the last one.
        Game.StoreData = new StoreDataModel();
        Game.VersionsData.store += 1;
        Game.RefreshStoreData(OnComplete, OnError);
        Assert.Equal("Fail to load store data file", errors[^1]);
    }

    [Fact]
    public void A_newer_version_table_replaces_the_held_one_and_is_saved()
    {
        Online();
        server.MapBytes("/version", Encoding.UTF8.GetBytes("{\"config\":7,\"store\":9}"));
        Game.gameVersionURL = server.Url("/version");

        Game.RefreshGameVersionsData(OnComplete, OnError);
        StepUntilAnswered();

        Assert.Equal(1, plainCompletions);
        Assert.Equal(7, Game.VersionsData!.config);
        Assert.Equal(9, Game.VersionsData.store);
        // Memory alone is not enough: the new numbers must also be in the data folder, where the
        // next start can find them.
        Assert.Contains("\"store\":9", File.ReadAllText(Path.Combine(data.DataDirectory, GameManager.GAME_VERSION_DATA_FILE)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_newer_configuration_is_downloaded_and_takes_the_announced_version()
    {
        Online();
        // The served text carries no configVersion, so the equality checked below can only hold if
        // the refresh copies the announced version into the new configuration.
        server.MapBytes("/config", Encoding.UTF8.GetBytes("{\"maxLifeGuestUser\":4,\"videoAdsReward\":3}"));
        Game.configURL = server.Url("/config");
        // One above the held version makes the two differ, which is what sets off the download.
        Game.VersionsData!.config = Game.GameConfigs!.configVersion + 1;

        Game.RefreshGameConfigData(OnComplete, OnError);
        StepUntilAnswered();

        Assert.Equal(new[] { true }, completions);
        Assert.Equal(4, Game.GameConfigs!.maxLifeGuestUser);
        Assert.Equal(Game.VersionsData.config, Game.GameConfigs.configVersion);
        Assert.True(File.Exists(Path.Combine(data.DataDirectory, GameManager.GAME_CONFIG_FILE)));
    }

    [Fact]
    public void A_newer_catalogue_is_downloaded_into_the_held_record()
    {
        Online();
        server.MapBytes("/store", Encoding.UTF8.GetBytes(Catalogue));
        // The reference is kept to prove that the download fills the existing record, so that code
        // already holding it sees the new songs.
        StoreDataModel held = Game.StoreData!;
        Game.GameConfigs!.storeDataURL = server.Url("/store");
        Game.VersionsData!.store = held.version + 1;

        Game.RefreshStoreData(OnComplete, OnError);
        StepUntilAnswered();

        Assert.Equal(new[] { true }, completions);
        Assert.Same(held, Game.StoreData);
        Assert.Equal(Game.VersionsData.store, held.version);
        Assert.Equal("served", Assert.Single(held.listAllSongs!).storeID);
        // The single served song must appear in the hot list as well as in the full one.
        Assert.Equal("served", Assert.Single(held.listHotSongs!).storeID);
        Assert.True(File.Exists(Path.Combine(data.DataDirectory, GameManager.STORE_DATA_FILE)));
    }

    [Fact]
    public void A_failed_download_keeps_a_held_catalogue()
    {
        Online();
        server.Map("/store", x => x.RespondAsync(404, "Not Found", Encoding.UTF8.GetBytes("gone")));
        StoreDataModel held = Game.StoreData!;
        List<SongDataModel> songs = held.listAllSongs!;
        Game.GameConfigs!.storeDataURL = server.Url("/store");
        Game.VersionsData!.store = held.version + 1;

        Game.RefreshStoreData(OnComplete, OnError);
        StepUntilAnswered();

        // The failure is not reported as an error, because the player can go on with the old
        // catalogue; false tells the caller that nothing changed.
        Assert.Equal(new[] { false }, completions);
        // The very same list object must remain, which rules out a list that was cleared or
        // rebuilt on the way to the failure.
        Assert.Same(songs, Game.StoreData!.listAllSongs);
    }

    [Fact]
    public void A_failed_download_without_a_catalogue_reports_the_error()
    {
        Online();
        server.Map("/store", x => x.RespondAsync(404, "Not Found", Encoding.UTF8.GetBytes("gone")));
        // With nothing held, the same 404 has to reach the error callback.
        Game.StoreData = null;
        Game.GameConfigs!.storeDataURL = server.Url("/store");

        Game.RefreshStoreData(OnComplete, OnError);
        StepUntilAnswered();

        // Only the fixed start is compared, leaving the details after it free to vary.
        Assert.StartsWith("Error trying to download store data \n ", Assert.Single(errors), StringComparison.Ordinal);
        Assert.Null(Game.StoreData);
    }
}
