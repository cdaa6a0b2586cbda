/*
 * Turns command-line arguments into a song build and an exit code. The first Run only parses; the
 * second settles the folders, has SongContentBuilder compile the songs, prints a table of them and
 * stops if there were mistakes. The result is then compared with the resource folder, and either
 * the differences are reported (--check) or the files are written. Tables and results go to the
 * output writer, complaints to the error writer.
 */
namespace Vantor.Keyfall;

/// <summary>
/// The "songs" verb of the game and of the song tool: builds the song resources from
/// content/songs/, or with --check only reports whether the committed ones are up to date.
/// </summary>
public static class SongToolCommand
{
    public const string Usage = "songs [--check] [--source DIR] [--out DIR] [--root DIR]: build (or with --check verify) "
        + "the song resources from the song files (default: content/songs/ into src/Keyfall/Resources/ of the repository)";

    /// <summary>Reads the verb's arguments and runs it; 64 for arguments it does not know.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Folders that stay null mean "not given", which lets the second Run tell a default from
        // an explicit choice.
        bool check = false;
        string? root = null, source = null, target = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            bool hasValue = i + 1 < args.Count;
            switch (a)
            {
                case "--check": check = true; break;
                // The guard needs a following argument, and ++i consumes it so that the loop does
                // not read the value as an option.
                case "--root" when hasValue: root = args[++i]; break;
                case "--source" when hasValue: source = args[++i]; break;
                case "--out" when hasValue: target = args[++i]; break;
                case "-h":
                case "--help":
                    output.WriteLine(Usage);
                    return 0;
                // A folder option in last place fails its guard and lands here too, hence
                // "incomplete".
                default:
                    errors.WriteLine($"songs: unknown or incomplete argument '{a}'");
                    errors.WriteLine(Usage);
                    return 64;
            }
        }
        return Run(check, root, source, target, output, errors);
    }

    /// <summary>Exit codes: 0 done (or up to date), 1 mistakes in song files, 2 out of date (check), 3 no repository.</summary>
    public static int Run(bool checkOnly, string? root, string? source, string? target, TextWriter output, TextWriter errors)
    {
        // An explicit root is taken as it is, without a search. Otherwise the working directory is
        // tried before the program's own folder.
        SongContentPaths? found = root is not null ? new SongContentPaths(root)
            : SongContentPaths.Find(Directory.GetCurrentDirectory()) ?? SongContentPaths.Find(AppContext.BaseDirectory);
        // With both --source and --out given, no repository is needed.
        if (found is null && (source is null || target is null))
        {
            errors.WriteLine("songs: cannot find the repository (a folder with Keyfall.sln and content/songs); run from inside it or pass --root, or both --source and --out");
            return 3;
        }
        // Explicit folders win over those of the repository, one by one, so --out alone still
        // reads the repository's songs.
        var paths = new SongContentPaths(found?.Root ?? Directory.GetCurrentDirectory(), source ?? found?.SongsDirectory, target ?? found?.ResourcesDirectory);
        if (!Directory.Exists(paths.SongsDirectory))
        {
            errors.WriteLine($"songs: no song folder at {paths.SongsDirectory}");
            return 3;
        }
        SongContentBuild build = SongContentBuilder.Build(paths);
        // The table comes even when there are mistakes, so the difficulties are at hand to order the ladder.
        foreach (CompiledSong song in build.Songs)
        {
            SongHeader h = song.Score.Header;
            // Ticks become quarter notes, then seconds: 1920 ticks at 480 per quarter and 120
            // quarters a minute are 4 quarters, 2.0 s. The cast keeps the division from dropping
            // fractions.
            double seconds = song.Score.LengthInTicks / (double)h.TicksPerQuarter * 60.0 / h.QuarterNotesPerMinute;
            // Quarters per second times tiles per quarter: at tempo 120, 480 ticks per quarter,
            // 240 per tile and modifier 1, that is 2 * 2 = 4 rows/s.
            double rowsPerSecond = h.QuarterNotesPerMinute / 60.0 * h.TicksPerQuarter / h.TickPerTile * h.SpeedModifier;
            output.WriteLine($"{h.Id,3} {h.StoreID,-24} {song.Score.ExpectedTileCount,4} tiles {song.Score.Playback.Count,5} notes {seconds,6:0.0} s {rowsPerSecond,5:0.00} rows/s  cap {SpeedCapRule.GameRatio(h),4:0.00}x  stars {h.StarsToUnlock,3}  price {h.Price,3}  {song.Difficulty}");
        }
        foreach (string error in build.Errors)
        {
            errors.WriteLine(error);
        }
        // Returning before the comparison and the write leaves the resources untouched when any
        // song has a mistake.
        if (!build.Succeeded)
        {
            errors.WriteLine($"songs: {build.Errors.Count} mistake(s); nothing written");
            return 1;
        }
        // Must run before Write, because the closing message reports this count as the files
        // changed.
        List<string> differences = SongContentBuilder.Differences(build, paths);
        if (checkOnly)
        {
            foreach (string difference in differences)
            {
                errors.WriteLine("songs: " + difference);
            }
            if (differences.Count > 0)
            {
                errors.WriteLine("songs: the song resources are out of date; run `dotnet run --project tools/Keyfall.SongTool` and commit the result");
                return 2;
            }
            output.WriteLine($"songs: {build.Songs.Count} songs, resources up to date");
            return 0;
        }
        SongContentBuilder.Write(build, paths);
        output.WriteLine($"songs: {build.Songs.Count} songs; {differences.Count} file(s) written or removed under {Path.GetRelativePath(paths.Root, paths.ResourcesDirectory)}");
        return 0;
    }
}
