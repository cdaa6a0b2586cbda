using Vantor.Engine.Audio;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Engine.Platform;
using Vantor.Engine.Raylib;
using Vantor.Engine.Raylib.Audio;

namespace Vantor.Keyfall;

/// <summary>Starts the game on the host the options ask for and runs it until it quits.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Verb == "songs") return SongToolCommand.Run(options.VerbArguments, Console.Out, Console.Error);
        if (options.Verb is not null)
        {
            Console.Error.WriteLine($"Unknown verb: {options.Verb}");
            return 2;
        }
        if (options.Headless) return RunHeadless(options);
        return RunWindow(options);
    }

    private static int RunWindow(LaunchOptions options)
    {
        if (!WindowRunPlan.TryCreate(options, out WindowRunPlan plan, out string? error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var window = new WindowOptions { FrameLimit = plan.FrameLimit, ScreenshotPath = plan.ScreenshotPath };
        RaylibHost? host = RaylibHost.Open(new HostOptions { DataDirectory = options.DataDirectory }, window, out error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using (host)
        {
            AudioService.Current.AttachOutput(new RaylibAudioOutput());
            KeyfallGame.Boot(options);
            return host.Run();
        }
    }

    private static int RunHeadless(LaunchOptions options)
    {
        if (options.Screenshot is not null) Console.Error.WriteLine("--screenshot needs the window; it is ignored with --headless.");
        using var host = new HeadlessHost(new HostOptions { DataDirectory = options.DataDirectory });
        KeyfallGame.Boot(options);
        int frames = options.Frames ?? 1;
        for (int i = 0; i < frames && !Application.QuitRequested; i++) host.Step();
        Log.Info($"Ran {host.FramesRun} frames headless.");
        host.Shutdown();
        return 0;
    }
}
