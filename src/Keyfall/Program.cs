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
        if (options.PlayFile is not null && !QuickPlay.Load(options)) return 1;
        return GameLauncher.Run(options);
    }
}
