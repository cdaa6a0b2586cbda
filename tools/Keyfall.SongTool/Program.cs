using Vantor.Keyfall;

namespace Vantor.Keyfall.SongTool;

/// <summary>
/// Builds the song resources from content/songs/: the catalogue "store", one MIDI file and one
/// prepared tile file per song. Usage: Keyfall.SongTool [--check] [--root DIR]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        bool check = false;
        string? root = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "-h":
                case "--help":
                    Console.WriteLine("Keyfall.SongTool [--check] [--root DIR]: build (or with --check verify) the song resources from content/songs/");
                    return 0;
                default:
                    Console.Error.WriteLine($"Keyfall.SongTool: unknown argument '{args[i]}' (try --help)");
                    return 64;
            }
        }
        return SongToolCommand.Run(check, root, Console.Out, Console.Error);
    }
}
