using System.Text;
using Vantor.Engine.IO;

namespace Vantor.Keyfall;

/// <summary>
/// Builds the game's song resources from the song files: "store.txt" (the catalogue),
/// "midi/&lt;storeID&gt;.mid" and "songs/&lt;storeID&gt;.bytes" (the prepared tiles). The song files are the
/// one source; the generated files are committed so the game ships them, and
/// <see cref="Differences"/> tells when they no longer match.
/// </summary>
public static class SongContentBuilder
{
    public const string CatalogueFile = "store.txt";
    public const string MidiFolder = "midi";
    public const string TileFolder = "songs";
    public const string SongFileExtension = ".song";

    public static SongContentBuild Build(SongContentPaths paths)
    {
        var build = new SongContentBuild();
        if (!Directory.Exists(paths.SongsDirectory))
        {
            build.Errors.Add($"{paths.SongsDirectory}: no song folder");
            return build;
        }
        SpeedCapRule? speedCap = SpeedCapFromConfig(paths, build);
        if (speedCap is null)
        {
            return build;
        }
        string[] files = Directory.GetFiles(paths.SongsDirectory, "*" + SongFileExtension);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string path in files)
        {
            string display = Path.GetRelativePath(paths.Root, path).Replace('\\', '/');
            try
            {
                SongScore score = SongNotationParser.ParseFile(path, display, speedCap);
                build.Songs.Add(SongCompiler.Compile(score));
            }
            catch (SongNotationException error)
            {
                build.Errors.Add(error.Message);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                build.Errors.Add($"{display}:1:1: cannot be read: {error.Message}");
            }
        }
        build.Songs.Sort((a, b) => a.CatalogueEntry.ID.CompareTo(b.CatalogueEntry.ID));
        CheckUnique(build);
        CheckLadder(build);
        if (!build.Succeeded)
        {
            return build;
        }
        build.Outputs[CatalogueFile] = Encoding.UTF8.GetBytes(SongCatalogueWriter.Write(build.Songs.ConvertAll(s => s.CatalogueEntry)));
        foreach (CompiledSong song in build.Songs)
        {
            build.Outputs[MidiFolder + "/" + song.StoreID + ".mid"] = song.Midi;
            build.Outputs[TileFolder + "/" + song.StoreID + ".bytes"] = SongTileFileMaker.Make(song);
        }
        return build;
    }

    /// <summary>
    /// The cap rule for the speed table the game will use: the shipped configuration's, or the game's
    /// own when the configuration names none. Null (with the mistake added) when the configuration
    /// cannot be read.
    /// </summary>
    public static SpeedCapRule? SpeedCapFromConfig(SongContentPaths paths, SongContentBuild build)
    {
        string path = Path.Combine(paths.ResourcesDirectory, GameManager.GAME_CONFIG_FILE + ".json");
        if (!File.Exists(path))
        {
            return SpeedCapRule.Default;
        }
        string display = Path.GetRelativePath(paths.Root, path).Replace('\\', '/');
        try
        {
            GameConfigModel? config = Json.FromJson<GameConfigModel>(File.ReadAllText(path));
            List<float>? table = config?.defaultSpeedTable;
            return table is { Count: > 0 } ? new SpeedCapRule(table) : SpeedCapRule.Default;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            build.Errors.Add($"{display}:1:1: the configuration cannot be read, so the speed caps cannot be checked: {error.Message}");
            return null;
        }
    }

    /// <summary>
    /// The songs unlocked by stars climb by difficulty: a song never unlocks at more stars than a
    /// harder one. Free songs and songs that are only bought stand outside the ladder.
    /// </summary>
    private static void CheckLadder(SongContentBuild build)
    {
        var ladder = build.Songs.FindAll(s => s.Score.Header.StarsToUnlock > 0);
        ladder.Sort((a, b) => a.Score.Header.StarsToUnlock.CompareTo(b.Score.Header.StarsToUnlock));
        CompiledSong? hardest = null;
        foreach (CompiledSong song in ladder)
        {
            if (hardest != null && song.Difficulty.Level < hardest.Difficulty.Level
                && song.Score.Header.StarsToUnlock > hardest.Score.Header.StarsToUnlock)
            {
                SongHeader h = song.Score.Header;
                SourceLocation at = h.StarsToUnlockAt ?? new SourceLocation(song.Score.File, 1, 1);
                build.Errors.Add($"{at}: the ladder climbs by difficulty: {h.StoreID} is difficulty {song.Difficulty.Level} "
                    + $"but unlocks at {h.StarsToUnlock} stars, after {hardest.StoreID} (difficulty {hardest.Difficulty.Level}) "
                    + $"at {hardest.Score.Header.StarsToUnlock}; give it at most {hardest.Score.Header.StarsToUnlock} stars");
                continue;
            }
            if (hardest == null || song.Difficulty.Level > hardest.Difficulty.Level)
            {
                hardest = song;
            }
        }
    }

    private static void CheckUnique(SongContentBuild build)
    {
        var storeIDs = new Dictionary<string, string>(StringComparer.Ordinal);
        var ids = new Dictionary<int, string>();
        foreach (CompiledSong song in build.Songs)
        {
            if (!storeIDs.TryAdd(song.StoreID, song.Score.File))
            {
                build.Errors.Add($"{song.Score.File}:1:1: storeID '{song.StoreID}' is also used by {storeIDs[song.StoreID]}");
            }
            if (!ids.TryAdd(song.Score.Header.Id, song.Score.File))
            {
                build.Errors.Add($"{song.Score.File}:1:1: id {song.Score.Header.Id} is also used by {ids[song.Score.Header.Id]}");
            }
        }
    }

    /// <summary>
    /// The generated files that differ from what is in the resources folder: changed, missing, or
    /// left over from a song that is gone.
    /// </summary>
    public static List<string> Differences(SongContentBuild build, SongContentPaths paths)
    {
        var differences = new List<string>();
        foreach ((string relative, byte[] bytes) in build.Outputs)
        {
            string path = Path.Combine(paths.ResourcesDirectory, relative);
            if (!File.Exists(path))
            {
                differences.Add(relative + " is missing");
            }
            else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            {
                differences.Add(relative + " is out of date");
            }
        }
        foreach (string stale in StaleFiles(build, paths))
        {
            differences.Add(stale + " belongs to no song");
        }
        return differences;
    }

    /// <summary>Writes every generated file (each through a temporary file and a rename) and removes stale ones.</summary>
    public static void Write(SongContentBuild build, SongContentPaths paths)
    {
        foreach ((string relative, byte[] bytes) in build.Outputs)
        {
            string path = Path.Combine(paths.ResourcesDirectory, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            {
                continue;
            }
            AtomicFile.WriteAllBytes(path, bytes);
        }
        foreach (string stale in StaleFiles(build, paths))
        {
            File.Delete(Path.Combine(paths.ResourcesDirectory, stale));
        }
    }

    private static IEnumerable<string> StaleFiles(SongContentBuild build, SongContentPaths paths)
    {
        foreach ((string folder, string extension) in new[] { (MidiFolder, ".mid"), (TileFolder, ".bytes") })
        {
            string dir = Path.Combine(paths.ResourcesDirectory, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }
            string[] found = Directory.GetFiles(dir, "*" + extension);
            Array.Sort(found, StringComparer.Ordinal);
            foreach (string file in found)
            {
                string relative = folder + "/" + Path.GetFileName(file);
                if (!build.Outputs.ContainsKey(relative))
                {
                    yield return relative;
                }
            }
        }
    }
}
