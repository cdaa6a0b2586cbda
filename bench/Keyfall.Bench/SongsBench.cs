/*
 * Locates the song folders, then times two stages through BenchTimer: parsing and compiling texts
 * already held in memory, and the complete SongContentBuilder build. The counts printed beside the
 * times come out of the timed lambdas themselves.
 */
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// The song tool's work on the shipped songs: reading and compiling every song file, and the whole
/// build with the prepared tiles and the catalogue.
/// </summary>
[Bench("songs", "song tool: read and compile the song files, and the whole build with tile files")]
internal static class SongsBench
{
    public static int Run(string[] args)
    {
        SongContentPaths? paths = SongContentPaths.Find(args.Length > 0 ? args[0] : Directory.GetCurrentDirectory());
        if (paths is null)
        {
            Console.Error.WriteLine("songs: run inside the repository (or pass its folder)");
            return 2;
        }
        string[] files = Directory.GetFiles(paths.SongsDirectory, "*" + SongContentBuilder.SongFileExtension);
        // Texts are loaded before timing starts, so the first figure holds parsing and compiling
        // but no disk access.
        string[] texts = files.Select(File.ReadAllText).ToArray();
        int notes = 0;
        double compileMs = BenchTimer.MeanMilliseconds(() =>
        {
            // The lambda can run many times for one mean, so the count restarts on each call;
            // otherwise it would add up the notes of all calls.
            notes = 0;
            for (int i = 0; i < texts.Length; i++)
            {
                notes += SongCompiler.Compile(SongNotationParser.Parse(texts[i], files[i])).Score.Playback.Count;
            }
        });
        int outputs = 0;
        // Each build overwrites the count, leaving that of the last one.
        double buildMs = BenchTimer.MeanMilliseconds(() => outputs = SongContentBuilder.Build(paths).Outputs.Count, budgetSeconds: 2, minCalls: 3);
        Console.WriteLine($"songs: {texts.Length} files, {notes} sounding notes");
        Console.WriteLine($"  read + compile to MIDI   {compileMs,8:0.00} ms for all ({compileMs / texts.Length:0.000} ms a song)");
        Console.WriteLine($"  whole build ({outputs} files) {buildMs,8:0.00} ms (files read, tiles prepared, catalogue written; nothing saved)");
        return 0;
    }
}
