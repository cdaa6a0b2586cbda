using Vantor.Engine.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Engine.Platform;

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
        Console.Error.WriteLine("The window host is not available in this build; use --headless --frames N.");
        return 1;
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var host = new HeadlessHost(new HostOptions { DataDirectory = options.DataDirectory });
        KeyfallGame.Boot(options);
        int frames = options.Frames ?? 1;
        for (int i = 0; i < frames && !Application.QuitRequested; i++) host.Step();
        Log.Info($"Ran {host.FramesRun} frames headless.");
        host.Shutdown();
        return 0;
    }
}
