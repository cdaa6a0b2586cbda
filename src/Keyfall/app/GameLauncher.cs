using Vantor.Engine.Audio;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Engine.IO;
using Vantor.Engine.Platform;
using Vantor.Engine.Raylib;
using Vantor.Engine.Raylib.Audio;

#pragma warning disable RS0030 // the command line answers on the console: errors that stop the program before a host runs

namespace Vantor.Keyfall;

/// <summary>
/// Starts the game on the host the options ask for and runs it until it quits. Exit codes: 0 after a
/// run whose last save worked, 1 when the game cannot start here (no display, a data folder it cannot
/// use), 2 for a command line it does not understand, 3 when the run ended with the player's progress
/// not saved.
/// </summary>
public static class GameLauncher
{
    public const int ExitCannotStart = 1;
    public const int ExitProgressNotSaved = 3;

    public static int Run(LaunchOptions options)
    {
        if (options.Verb == "songs") return SongToolCommand.Run(options.VerbArguments, Console.Out, Console.Error);
        if (options.Verb == "icon") return WriteIcon(options.VerbArguments);
        if (options.Verb is not null)
        {
            Console.Error.WriteLine($"Unknown verb: {options.Verb}");
            return 2;
        }
        if (Storage.Problem(options.DataDirectory) is { } problem)
        {
            Console.Error.WriteLine("Keyfall cannot start: " + problem);
            return ExitCannotStart;
        }
        int code = options.Headless ? RunHeadless(options) : RunWindow(options);
        return code == 0 ? ExitCodeAfterSaving() : code;
    }

    /// <summary>0, or <see cref="ExitProgressNotSaved"/> with one line on the error stream when the final save failed.</summary>
    private static int ExitCodeAfterSaving()
    {
        if (SaveStatus.current is not { } failure) return 0;
        Console.Error.WriteLine($"Keyfall quit without saving the player's progress: {failure.path} could not be written ({failure.reason}).");
        return ExitProgressNotSaved;
    }

    private static int RunWindow(LaunchOptions options)
    {
        if (!WindowRunPlan.TryCreate(options, out WindowRunPlan plan, out string? error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var window = new WindowOptions { frameLimit = plan.FrameLimit, screenshotPath = plan.ScreenshotPath, icon = GameIcon.Pixels(GameIcon.WindowSize), iconSize = GameIcon.WindowSize };
        RaylibHost? host = RaylibHost.Open(new HostOptions { dataDirectory = options.DataDirectory }, window, out error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return ExitCannotStart;
        }
        using (host)
        {
            // Straight to PulseAudio where a server runs: 3 ms sooner from key to sound than the window
            // library's device (its block waits 1 ms instead of 4; latency bench).
            // KEYFALL_AUDIO_OUTPUT=device keeps to the device.
            if (Environment.GetEnvironmentVariable("KEYFALL_AUDIO_OUTPUT") == "device") AudioService.current.AttachOutput(new RaylibAudioOutput());
            else AudioService.current.AttachFirstOutput(new PulseAudioOutput(), new RaylibAudioOutput());
            KeyfallGame.Boot(options);
            return host.Run();
        }
    }

    /// <summary><c>Keyfall icon FILE.png [SIZE]</c>: writes the game's icon (256 pixels unless given), for packages.</summary>
    private static int WriteIcon(IReadOnlyList<string> args)
    {
        int size = 256;
        if (args.Count is < 1 or > 2 || (args.Count == 2 && (!int.TryParse(args[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out size) || size is < 16 or > 1024)))
        {
            Console.Error.WriteLine("Usage: Keyfall icon FILE.png [SIZE from 16 to 1024]");
            return 2;
        }
        File.WriteAllBytes(args[0], GameIcon.Png(size));
        return 0;
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var host = new HeadlessHost(new HostOptions { dataDirectory = options.DataDirectory });
        // Ctrl+C and a polite kill end a headless run the way they end a window: the game saves first.
        using QuitSignals signals = QuitSignals.Listen();
        KeyfallGame.Boot(options);
        // Timing the start-up: frames until the home screen quits the run, within a bound of ten minutes.
        int frames = options.Frames ?? (options.UntilHome ? 60 * 600 : 1);
        for (int i = 0; i < frames && !Application.quitRequested; i++) host.Step();
        Log.Info($"Ran {host.framesRun} frames headless.");
        host.Shutdown();
        return 0;
    }
}
