/*
 * Turns the command line into an exit code: 2 for arguments that do not parse or an unknown
 * screen, 1 when the play file does not load, 0 after help or version text, else the launcher's
 * result.
 */
#pragma warning disable RS0030 // the command line answers on the console before any host runs

namespace Vantor.Keyfall;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out LaunchOptions options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(LaunchOptions.VersionText);
            return 0;
        }
        // Null skips the check; an empty name that is not a screen gets the listing without the
        // error line.
        if (options.Screen is not null && !ScreenGallery.Has(options.Screen))
        {
            if (options.Screen.Length > 0) Console.Error.WriteLine($"There is no screen \"{options.Screen}\".");
            Console.Error.Write(ScreenGallery.Listing());
            return 2;
        }
        if (options.PlayFile is not null && !QuickPlay.Load(options)) return 1;
        return GameLauncher.Run(options);
    }
}
