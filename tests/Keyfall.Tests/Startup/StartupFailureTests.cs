using Keyfall.Tests.Data;
using Vantor.Engine.Diagnostics;
using Vantor.Keyfall;

namespace Keyfall.Tests.Startup;

/// <summary>A packaged resource missing or damaged at a step: its message and the retry button; mended, a retry goes on to the home screen.</summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly string data = TempFolder.Make();
    private readonly string resources = TempFolder.Make();

    public StartupFailureTests() => CopyFolder(DataScope.PackagedResources, resources);

    public void Dispose()
    {
        TempFolder.Delete(data);
        TempFolder.Delete(resources);
    }

    public static TheoryData<string, string?, string> Damages => new()
    {
        // file under Resources, what replaces it (null: removed), the message the player reads
        { "version.json", null, GameInitializer.MSG_VERSION_FAILED },
        { "config.json", "{ \"maxLifeGuestUser\": ", GameInitializer.MSG_CONFIG_FAILED },
        { "store.txt", "ID,name\n", GameInitializer.MSG_STORE_FAILED },
        { "Localization.csv", null, GameInitializer.MSG_LOCALIZATION_FAILED },
        { "Localization.csv", "", GameInitializer.MSG_LOCALIZATION_FAILED },
        { "music/background.mid", "not a midi file", GameInitializer.MSG_MUSIC_FAILED },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_resource_shows_its_message_and_retry_and_retry_after_mending_goes_on(string file, string? damage, string messageKey)
    {
        string path = Path.Combine(resources, file);
        byte[] good = File.ReadAllBytes(path);
        if (damage is null) File.Delete(path);
        else File.WriteAllText(path, damage);

        using var rig = new StartupRig(data, resources);
        Assert.True(rig.Host.StepUntil(() => rig.RetryShown, 60 * 5), "no retry button");
        SplashScreenController splash = rig.Splash!;
        rig.Host.StepSeconds(3);
        Assert.False(rig.AtHome);
        Assert.True(splash.retryButton!.gameObject.activeSelf);
        Assert.True(splash.lbMessage!.gameObject.activeSelf);
        Assert.Equal(SplashTexts.Get(messageKey), splash.lbMessage.text);
        Assert.False(splash.loadingAnimation!.activeSelf);
        Assert.True(splash.loadingBar!.currentProgress < 1f);
        Assert.True(Log.recent.Any(l => l.Contains("[ERROR]", StringComparison.Ordinal)), "the failure is not in the log");

        // Retrying before mending fails the same way; mended, it goes on.
        rig.Ui.Click(splash.retryButton);
        Assert.True(rig.Host.StepUntil(() => splash.retryButton.gameObject.activeSelf, 60 * 3));
        Assert.False(rig.AtHome);
        File.WriteAllBytes(path, good);
        rig.Ui.Click(splash.retryButton);
        rig.Host.Step();
        Assert.False(splash.retryButton.gameObject.activeSelf);
        Assert.True(splash.loadingAnimation.activeSelf);
        Assert.True(rig.RunToHome(), "the home screen did not open after the retry");
        Assert.True(rig.Initializer is null || rig.Initializer.AllStepsDone);
        // No step ran twice: the advertising network was set up once, the profile loaded once.
        Assert.Equal(1, Log.recent.Count(l => l.EndsWith("Initializing ads", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_retry_while_other_steps_still_wait_starts_none_of_them_again()
    {
        File.WriteAllText(Path.Combine(resources, "music", "background.mid"), "not a midi file");
        using var rig = new StartupRig(data, resources);
        // The game state step fails at once, the others are still waiting: a retry now must not start them twice.
        Assert.True(rig.Host.StepUntil(() => rig.RetryShown, 60 * 5));
        Assert.False(rig.Initializer!.IsDone(GameInitializer.InitializeState.UserData));
        Log.ClearRecent();
        rig.Ui.Click(rig.Splash!.retryButton!);
        rig.Host.StepSeconds(1);
        // The achievements step that was waiting finished once; a second one would have looked again.
        Assert.Equal(1, Log.recent.Count(l => l.Contains("Can't read achievement data from resource", StringComparison.Ordinal)));
        Assert.True(rig.Initializer!.IsDone(GameInitializer.InitializeState.UserData));
        Assert.True(rig.Splash!.retryButton!.gameObject.activeSelf);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), overwrite: true);
    }
}
