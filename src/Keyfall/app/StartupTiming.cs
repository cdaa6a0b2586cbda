using System.Diagnostics;
using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Platform;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// How long the game takes to start: once the start-up enters the game, the first frame that draws the
/// home screen logs the time since the process started (the cold-start bench reads that line). With
/// <c>--until-home</c> the run then quits the way closing the window does.
/// </summary>
public sealed class StartupTiming : Component
{
    public const string LogPrefix = "Home screen's first frame: ";

    private bool quitAfter;
    private bool entered;

    /// <summary>Starts watching for the home screen; <paramref name="quit"/> ends the run at its first frame.</summary>
    public static void Watch(bool quit)
    {
        var obj = new GameObject(nameof(StartupTiming));
        GameObject.DontDestroyOnLoad(obj);
        StartupTiming timing = obj.AddComponent<StartupTiming>();
        timing.quitAfter = quit;
        GameInitializer.Entered += timing.OnEntered;
    }

    private void OnEntered() => entered = true;

    /// <summary>Milliseconds from the process's start to now.</summary>
    public static double SinceProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    // Late: the home screen's root is active by the time this frame is drawn.
    protected override void LateUpdate()
    {
        if (!entered || !SSSceneManager.HasInstance) return;
        if (!SSSceneManager.Instance.LoadedScenes.TryGetValue(Scenes.HomeUI.GetName(), out GameObject? home) || !home.activeInHierarchy) return;
        entered = false;
        GameInitializer.Entered -= OnEntered;
        Log.Info(LogPrefix + SinceProcessStart().ToString("0", CultureInfo.InvariantCulture) + " ms after the process started.");
        if (quitAfter) Application.Quit();
    }
}
