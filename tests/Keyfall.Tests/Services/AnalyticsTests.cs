/*
 * Drives AnalyticsHelper on a test host and checks the JSON lines that reach the storage folder:
 * their content, the two ways to turn reporting off, appending and rotation, and a folder that
 * cannot be written. A test opens a HostScope first, takes a helper from NewHelper, logs events,
 * steps the host, then reads the file back through Lines, which flushes the log before reading.
 * Settings, the current log and the helper instance are reached through static members, so a value
 * set in a test holds for the steps after it.
 */
using System.Text.Json;
using Keyfall.Tests.Support;
using Vantor.Engine.Analytics;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Utils;

namespace Keyfall.Tests.Services;

/// <summary>The game's reports: one line per event for each of the two services, in the storage folder, and nothing else.</summary>
public sealed class AnalyticsTests
{
    /// <summary>An event and what each service must record: engine name and parameters, app name and parameters.</summary>
    public sealed record Report(string About, Action<AnalyticsHelper> Make, string Engine, string EngineParameters, string App, string AppParameters)
    {
        /// <summary>
        /// Names the theory case by its short description; the text a record generates by itself
        /// would spell out all the expected JSON.
        /// </summary>
        public override string ToString() => About;
    }

    /// <summary>
    /// The app form puts underscores for spaces in event names and parameter keys but leaves values
    /// alone: "Song name":"Ode to Joy" becomes "Song_name":"Ode to Joy". Two cases differ:
    /// LogOnline keeps its spaces for both services, and the two full-screen events share the app
    /// name Ads_full while the engine names tell show from click. The 1234 given to
    /// LogLevelFinished appears in neither expected line.
    /// </summary>
    public static TheoryData<Report> Reports => new()
    {
        new("level started", a => a.LogLevelStarted("Ode to Joy"), "Start Level", """{"Song name":"Ode to Joy"}""", "Start_Level", """{"Song_name":"Ode to Joy"}"""),
        new("level finished", a => a.LogLevelFinished("Ode to Joy", 1234, 3, 1), "Level Finished", """{"stars":3,"crowns":1}""", "Level_Finished", """{"stars":3,"crowns":1}"""),
        new("scene opened", a => a.LogOpenScene("HomeUI"), "Open Scene", """{"Scene name":"HomeUI"}""", "Open_Scene", """{"Scene_name":"HomeUI"}"""),
        new("daily reward", a => a.LogClaimDailyReward("3"), "Daily reward", """{"Day":"3"}""", "Daily_reward", """{"Day":"3"}"""),
        new("click", a => a.LogClickItem("Auto Play"), "Click", """{"item":"Auto Play"}""", "Click", """{"item":"Auto Play"}"""),
        new("achievement claimed by id", a => a.LogClaimAchievement("ach_7"), "Claimed", """{"achievement":"ach_7"}""", "Claimed", """{"achievement":"ach_7"}"""),
        new("achievement unlocked", a => a.LogUnlockAchievement("ach_7"), "Unlocked", """{"achievement":"ach_7"}""", "Unlocked", """{"achievement":"ach_7"}"""),
        new("item bought", a => a.LogBuyInGameItem("life", 5, 25), "Buy Ingame Item", """{"Item Type":"life","Quantity":5,"Price":25}""", "Buy_Ingame_Item", """{"Item_Type":"life","Quantity":5,"Price":25}"""),
        new("song start", a => a.LogSongstart("Für Elise"), "Song start", """{"Song_name":"Für Elise"}""", "Song_start", """{"Song_name":"Für Elise"}"""),
        new("premium song", a => a.LogBuyPremiumSong("Canon in D"), "Premium song purchase", """{"song_name":"Canon in D"}""", "Premium_song_purchase", """{"song_name":"Canon in D"}"""),
        new("favourite", a => a.LogFavoriteSong("Canon in D"), "favorite song", """{"song_name":"Canon in D"}""", "favorite_song", """{"song_name":"Canon in D"}"""),
        new("achievement claimed by name", a => a.LogClaimedAchievement("Night owl"), "Achievement claimed", """{"Name of the achievement":"Night owl"}""", "Achievement_claimed", """{"Name_of_the_achievement":"Night owl"}"""),
        new("achievement claimable", a => a.LogClamiableAchievement("Night owl"), "Achievement claimable", """{"Name of the achievement":"Night owl"}""", "Achievement_claimable", """{"Name_of_the_achievement":"Night owl"}"""),
        new("full-screen shown", a => a.LogFullScreenAds("show"), "Ads full show", "{}", "Ads_full", "{}"),
        new("full-screen clicked", a => a.LogFullScreenAds("click"), "Ads full click", "{}", "Ads_full", "{}"),
        new("named event", a => a.LogOnline("Change Theme With Index 2"), "Change Theme With Index 2", "{}", "Change Theme With Index 2", "{}"),
        new("text that needs escaping", a => a.LogClickItem("Mute sound: \"on\"\n\\"), "Click", """{"item":"Mute sound: \"on\"\n\\"}""", "Click", """{"item":"Mute sound: \"on\"\n\\"}"""),
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Every_event_writes_a_line_for_each_service_with_its_name_form_and_parameters(Report report)
    {
        using var scope = new HostScope();
        AnalyticsHelper analytics = NewHelper();
        // A report with other parameters first: the next must not carry any of them.
        analytics.LogBuyInGameItem("Song", 1, 99);
        // Adds two lines after the two from the purchase above, so the file holds four and the
        // reported event is at indexes 2 (engine) and 3 (app).
        report.Make(analytics);
        scope.Host.Step();

        List<JsonElement> lines = Lines(scope.DataDirectory);
        Assert.Equal(4, lines.Count);
        AssertLine(lines[2], "engine", report.Engine, report.EngineParameters);
        AssertLine(lines[3], "app", report.App, report.AppParameters);
    }

    [Fact]
    public void Reporting_off_writes_nothing_by_the_switch_nor_by_the_setting()
    {
        using var scope = new HostScope();
        AnalyticsHelper analytics = NewHelper();
        analytics.reportingEnabled = false;
        analytics.LogLevelStarted("Ode to Joy");
        analytics.LogFullScreenAds("show");
        analytics.LogOnline("Change Theme With Index 1");
        // Back on, so that only the setting can be what stops the next two events.
        analytics.reportingEnabled = true;
        AnalyticsSettings.enabled = false;
        analytics.LogClickItem("Continue Game");
        // Goes round the helper, so a check of the setting made only in AnalyticsHelper would not
        // be enough to pass.
        EngineAnalytics.CustomEvent("Straight to the service");
        scope.Host.Step(3);
        // Forces out pending lines; without it a missing file could just mean that nothing had
        // been written yet.
        AnalyticsLog.current.Flush();

        Assert.False(File.Exists(Path.Combine(scope.DataDirectory, AnalyticsSettings.FileName)));
        // The pattern also matches a rotated file, whose name is the current one with ".1" added.
        Assert.Empty(Directory.GetFiles(scope.DataDirectory, "analytics*"));
    }

    [Fact]
    public void The_file_is_appended_across_runs_and_rotates_keeping_the_last_two_files()
    {
        // Both scopes get this same folder, which is how the second run finds the first one's
        // file.
        string folder = Path.Combine(Path.GetTempPath(), "keyfall-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HostScope(dataDirectory: folder))
            {
                NewHelper().LogOpenScene("HomeUI");
                // No flush is asked for here, so the first run's lines must reach the disk by this
                // step or by the end of the scope.
                first.Host.Step();
            }
            using (var second = new HostScope(dataDirectory: folder))
            {
                // Appended to what the first run wrote, never rewritten.
                NewHelper().LogOpenScene("SongList");
                second.Host.Step();
                AnalyticsLog.current.Flush();
                List<JsonElement> lines = Lines(folder);
                // The parameter is taken by position because its key differs by service: "Scene
                // name" for the engine, "Scene_name" for the app. Two lines per event give each
                // scene twice.
                Assert.Equal(["HomeUI", "HomeUI", "SongList", "SongList"], lines.Select(l => l.GetProperty("parameters").EnumerateObject().First().Value.GetString()));

                // Small enough to force several rotations: 200 clicks make 400 lines, and even at
                // 60 bytes a line that is 24,000 bytes, about three times what two files of 4096
                // can hold.
                AnalyticsSettings.maxFileBytes = 4096;
                AnalyticsHelper analytics = NewHelper();
                for (int frame = 0; frame < 40; frame++)
                {
                    // Numbers the clicks 0 to 199 without a gap: frame 39 with i = 4 gives 39 * 5
                    // + 4 = 199.
                    for (int i = 0; i < 5; i++) analytics.LogClickItem("item " + (frame * 5 + i));
                    second.Host.Step();
                }
                AnalyticsLog.current.Flush();
            }

            string current = Path.Combine(folder, AnalyticsSettings.FileName);
            // GetFiles promises no order, hence the sort; the current name is a prefix of the
            // rotated one and comes first.
            Assert.Equal([current, current + ".1"], Directory.GetFiles(folder, "analytics*").Order());
            foreach (string file in new[] { current, current + ".1" })
            {
                // The lower bound of 1 also rules out a rotation that leaves an empty current file
                // behind.
                Assert.InRange(new FileInfo(file).Length, 1, 4096);
                foreach (string line in File.ReadAllLines(file)) JsonDocument.Parse(line).Dispose(); // every line whole
            }
            // The newest events are in the current file, in order, up to the last one.
            List<JsonElement> last = Lines(folder);
            Assert.Equal("item 199", last[^1].GetProperty("parameters").GetProperty("item").GetString());
        }
        finally
        {
            // A file still held open must not hide the test's own result behind a clean-up
            // failure.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_storage_folder_that_refuses_the_file_is_said_once_and_the_game_goes_on()
    {
        using var scope = new HostScope();
        // A folder where the file must go: opening it fails as on a read-only disk (permissions do not bind every user).
        Directory.CreateDirectory(Path.Combine(scope.DataDirectory, AnalyticsSettings.FileName));
        // Must come after the folder above is created, since creating it needs write permission.
        MakeReadOnly(scope.DataDirectory);
        try
        {
            // Empties the recent log so that the single warning counted below can only come from
            // this test.
            Log.ClearRecent();
            AnalyticsHelper analytics = NewHelper();
            var ticking = new GameObject("ticker").AddComponent<FrameCounter>();
            for (int i = 0; i < 30; i++)
            {
                analytics.LogClickItem("Replay last song");
                scope.Host.Step();
            }
            AnalyticsLog.current.Flush();

            Assert.Equal(30, ticking.frames);
            Assert.Single(Log.recent, l => l.Contains("Analytics events cannot be written", StringComparison.Ordinal));
            // 30 clicks with one line for each of two services make 60 dropped lines, so the count
            // is of lines and not of calls.
            Assert.Equal(60, AnalyticsLog.current.droppedEvents);
        }
        finally
        {
            // Gives write permission back before the scope is disposed, as the finally block runs
            // first; a folder without it would refuse the deletion of its contents.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(scope.DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Takes away the write bits on Unix. SetUnixFileMode throws on Windows, so there the folder
    /// standing in the file's place is the only obstacle.
    /// </summary>
    private static void MakeReadOnly(string folder)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
    }

    /// <summary>
    /// Reuses the helper that already exists, so a second call in one scope does not add another
    /// component.
    /// </summary>
    private static AnalyticsHelper NewHelper()
    {
        AnalyticsHelper? kept = AnalyticsHelper.Instance;
        return kept ?? new GameObject("Analytics").AddComponent<AnalyticsHelper>();
    }

    /// <summary>
    /// Parameters are compared as raw text, so key order, spacing and escaping all count:
    /// {"stars":3, "crowns":1} would fail for its one extra space.
    /// </summary>
    private static void AssertLine(JsonElement line, string service, string eventName, string parameters)
    {
        Assert.Equal(service, line.GetProperty("service").GetString());
        Assert.Equal(eventName, line.GetProperty("event").GetString());
        Assert.Equal(parameters, line.GetProperty("parameters").GetRawText());
        DateTime time = line.GetProperty("time").GetDateTime();
        // GetDateTime yields the Utc kind only when the text ends in Z; a numeric offset gives
        // Local and no suffix gives Unspecified.
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        // A time in the future fails as well as one over a minute old, which catches local time
        // written with a Z wherever the zone is not UTC.
        Assert.InRange(DateTime.UtcNow - time, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so the list can outlive the documents. A
    /// missing file throws here, which is why the test for reporting switched off checks the folder
    /// directly.
    /// </summary>
    private static List<JsonElement> Lines(string folder)
    {
        AnalyticsLog.current.Flush();
        string path = Path.Combine(folder, AnalyticsSettings.FileName);
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Counts its own updates, to show that frames go on running while the writes fail.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int frames;

        protected internal override void Update() => frames++;
    }
}
