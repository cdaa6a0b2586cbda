/*
 * Boots the program through StartupRig and checks how start-up proceeds in game time: when each
 * step finishes, how the loading bar follows, what holds back the home screen and what is left on
 * disk. The tests step the headless host and read the rig's initializer, splash screen and
 * managers, or the files in the data folder. The managers are reached through static instances, so
 * the restart test disposes its first rig before it builds the second on the same folder.
 */
using Keyfall.Tests.Data;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Timing;
using Vantor.Keyfall;
using static Vantor.Keyfall.GameInitializer;

namespace Keyfall.Tests.Startup;

public sealed class StartupSequenceTests : IDisposable
{
    /// <summary>
    /// Handed to the rig as its data directory, so the rig's scope does not own it and leaves the
    /// files in place; Dispose here removes them after each test.
    /// </summary>
    private readonly string folder = TempFolder.Make();

    public void Dispose() => TempFolder.Delete(folder);

    [Fact]
    public void The_eight_steps_run_in_order_while_the_bar_fills_and_the_home_screen_opens_after_it_shows_full()
    {
        using var rig = new StartupRig(folder);
        // Null means the step has not been seen finished; the first frame that finds its flag set
        // fills the entry, and later frames leave it alone.
        var setAt = new double?[NUM_INITIALIZE_STEP];
        var order = new List<InitializeState>();
        var bar = new List<(double time, float progress, int shown, int done)>();
        double start = -1, homeAt = -1;
        float lastProgress = -1f;
        for (int frame = 0; frame < 60 * 5 && homeAt < 0; frame++)
        {
            rig.Host.Step();
            GameInitializer? init = rig.Initializer;
            if (init?.gamestepInitialized is not { } flags) continue;
            // Time zero is the first frame on which the step flags exist, not the boot.
            if (start < 0) start = Time.timeAsDouble;
            double now = Time.timeAsDouble - start;
            for (int i = 0; i < NUM_INITIALIZE_STEP; i++)
            {
                if (!flags[i] || setAt[i] is not null) continue;
                setAt[i] = now;
                order.Add((InitializeState)i);
            }
            LoadingImagesBar loading = rig.Splash!.loadingBar!;
            // Sampled only on a frame where the bar changed, so steps finished between two updates
            // are not held against a bar that has yet to catch up.
            if (loading.currentProgress != lastProgress)
            {
                lastProgress = loading.currentProgress;
                bar.Add((now, loading.currentProgress, loading.ShownCount, flags.Count(f => f)));
            }
            if (rig.AtHome) homeAt = now;
        }

        // Started first; then versions, configuration, and the last five: the game state at once, the
        // texts 0.1 s later, catalogue, achievements and profile 0.25 s later.
        Assert.Equal(new[] { InitializeState.GameStarted, InitializeState.GameVersions, InitializeState.GameConfigs, InitializeState.GameStates, InitializeState.GameLocalization },
            order.Take(5));
        // These three fall due together at 1.15 s, so they are sorted by enum value and their
        // finishing order does not matter.
        Assert.Equal(new[] { InitializeState.UserData, InitializeState.AchievementData, InitializeState.GameStoreData }, order.Skip(5).OrderBy(s => s));
        Near(0.5, setAt[1]);
        Near(0.6 + 0.25, setAt[2]);
        Near(0.9, setAt[6]);
        Near(1.0, setAt[3]);
        Near(1.15, setAt[7]);
        Near(1.15, setAt[5]);
        Near(1.15, setAt[4]);

        // The bar shows the count of done steps at each of its updates, 0.3 s apart.
        Assert.All(bar, b => Assert.Equal(b.done * 0.125f, b.progress, 3));
        Assert.All(bar, b => Assert.Equal(b.done, b.shown));
        // One step is done at the start, two by 0.6 s, four by 0.9 s and eight by 1.2 s. The
        // update at 0.3 s still finds one done, so it adds no entry.
        Assert.Equal(new[] { 0.125f, 0.25f, 0.5f, 1f }, bar.Select(b => b.progress));
        double full = bar.Single(b => b.progress == 1f).time;
        Near(1.2, full);
        // One frame of tolerance, as both times are read at whole frames. Had the home screen
        // never opened, homeAt would still be -1 and fail here.
        Assert.True(homeAt >= full + 0.3 - StartupRig.Frame, $"the home screen opened {homeAt - full:0.000} s after the bar was full");
        Assert.True(homeAt < full + 0.3 + 0.1, $"the home screen opened {homeAt:0.000} s in");
    }

    [Fact]
    public void With_the_piano_still_loading_the_home_screen_waits_and_opens_soon_after_it_has_loaded()
    {
        using var rig = new StartupRig(folder, pianoReady: false);
        rig.Host.StepSeconds(3);
        Assert.True(rig.Initializer!.AllStepsDone);
        Assert.False(rig.AtHome);
        Assert.False(MidiPlayer.Instance.isInitialized);

        // Blocks in real time until the samples are decoded but steps no frame, so the 0.2 s
        // allowed below counts from the loaded piano.
        rig.ReleasePiano();
        double released = Time.timeAsDouble;
        Assert.True(rig.Host.StepUntil(() => rig.AtHome, 60));
        Assert.True(Time.timeAsDouble - released <= 0.2 + 2 * StartupRig.Frame, $"{Time.timeAsDouble - released:0.000} s after the piano loaded");
    }

    [Fact]
    public void A_first_launch_counts_its_start_at_once_and_leaves_the_profile_the_game_state_and_the_device_id_on_disk()
    {
        using (var rig = new StartupRig(folder))
        {
            Assert.True(rig.Host.StepUntil(() => rig.Initializer?.gamestepInitialized is not null, 60));
            // Before any step ran, the start is counted and written.
            Assert.False(rig.Initializer!.IsDone(InitializeState.GameVersions));
            Assert.Equal(1, Vantor.Engine.IO.Json.FromJson<GameDataModel>(File.ReadAllText(Path.Combine(folder, GameManager.GAME_STATE_DATA_FILE)))!.numStart);
            Assert.True(rig.RunToHome());
            foreach (string file in new[] { GameManager.USER_DATA_FILE, GameManager.GAME_STATE_DATA_FILE, "device-id" })
                Assert.True(File.Exists(Path.Combine(folder, file)), file + " is not on disk");
            UserDataModel profile = Vantor.Engine.IO.Json.FromJson<UserDataModel>(File.ReadAllText(Path.Combine(folder, GameManager.USER_DATA_FILE)))!;
            Assert.Equal(ProfileHelper.NEW_PROFILE_DIAMONDS, profile.diamond);
            // Every manager the start-up brings up is up.
            Assert.True(ProfileHelper.Instance.IsUserDataInitialized);
            Assert.True(HighScoreManager.Instance.isInit);
            Assert.NotNull(LivesManager.Instance.timingInstance);
            Assert.NotNull(GameManager.Instance.SessionData);
            Assert.True(GameManager.Instance.StoreData!.listAllSongs!.Count > 0);
            Assert.NotEmpty(MidiPlayer.Instance.queueNoteData);
            Assert.NotNull(Vantor.Utils.MessageBus.MessageBus.Instance.timer);
        }

        // The second launch reads what the first stored, so the count goes from 1 to 2.
        using (var again = new StartupRig(folder))
        {
            Assert.True(again.RunToHome());
            Assert.Equal(2, GameManager.Instance.GameData!.numStart);
        }
    }

    [Fact]
    public void The_data_managers_subscriptions_run_in_the_real_start_a_changed_profile_is_saved_when_the_bus_delivers()
    {
        using var rig = new StartupRig(folder);
        Assert.True(rig.RunToHome());
        ProfileHelper.Instance.CurrentDiamond = 321;
        // The test calls no save itself: setting the property must lead to one within these
        // frames.
        rig.Host.Step(3);
        Assert.Contains("\"diamond\":321", File.ReadAllText(Path.Combine(folder, GameManager.USER_DATA_FILE)));
        GameManager.Instance.GameData!.lastPlaySongID = "ode_to_joy";
        Vantor.Utils.MessageBus.MessageBus.Annouce(GameManager.msgGameDataChanged);
        rig.Host.Step(3);
        Assert.Contains("ode_to_joy", File.ReadAllText(Path.Combine(folder, GameManager.GAME_STATE_DATA_FILE)));
    }

    /// <summary>
    /// Accepts 1 ms early up to two frames and 1 ms late, since a step is only noticed on a frame:
    /// 0.5 passes from 0.499 to about 0.534. Null, a step never seen done, fails first.
    /// </summary>
    private static void Near(double expected, double? actual)
    {
        Assert.NotNull(actual);
        Assert.InRange(actual.Value, expected - 0.001, expected + 2 * StartupRig.Frame + 0.001);
    }
}
