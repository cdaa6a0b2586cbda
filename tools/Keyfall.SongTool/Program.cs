using Vantor.Keyfall;

#pragma warning disable RS0030 // a command-line tool: its output is the console

namespace Vantor.Keyfall.SongTool;

/// <summary>
/// Builds the song resources from content/songs/: the catalogue "store", one MIDI file and one
/// prepared tile file per song; the same as the game's "songs" verb.
/// Usage: Keyfall.SongTool [--check] [--source DIR] [--out DIR] [--root DIR]
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => SongToolCommand.Run(args, Console.Out, Console.Error);
}
