/*
 * Runs the game in child processes, kills them at random moments and judges the files they leave
 * in one shared data folder. Run serves both roles: with the churn flag it becomes the child that
 * saves without end in Churn, otherwise it starts Loop as the parent. A round of Loop is a kill by
 * KillChurn or KillPlay, then Check, Restart and Check again; the first Check must see the folder
 * before the restart tidies it. The folder lasts through all rounds, and Tally carries the counts,
 * the failures and the lowest acceptable diamond count from step to step. Bad files are recorded
 * rather than thrown, and they decide the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vantor.Engine.Hosting;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Bench;

/// <summary>
/// Kills the game with SIGKILL at random moments while it saves, and checks every file after each kill
/// and after the restart that follows. Two kinds of runs take turns: a save churn (this program's
/// child mode: the game's own save paths for the profile, game state, preferences, a tile file and the
/// cache index, as fast as they go, telling the parent each diamond count it saved) and the real program
/// playing a song by itself headless until a random frame, so kills also land in its start-up and exit
/// saves. After each kill the real program starts again on the folder, and the files are checked again:
/// no temporary file left, each file whole, the diamond count never below one the game said it saved.
/// Usage: <c>kill-loop [KILLS] [SEED]</c> (Linux).
/// </summary>
[Bench("kill-loop", "SIGKILL the game at random moments while it saves; check every file after each")]
internal static class KillLoopBench
{
    private const string ChildFlag = "--churn";
    private const string Song = "twinkle_twinkle";
    /// <summary>
    /// Limits both the wait for a child's first save and the time a restart may take.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Matches a dot, a name, a dot, eight lower-case hex digits and .tmp:
    /// ".prefs.json.0a1b2c3d.tmp" counts, "prefs.json" does not. It has to agree with the names the
    /// game gives its temporary files, or leftovers go unseen.
    /// </summary>
    private static readonly Regex Temporary = new(@"^\..*\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Returns 0 when no check failed, 1 when one did and 2 on a system other than Linux. The child
    /// role is tested first because its arguments are not numbers and would fail to parse below.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == ChildFlag) return Churn(args[1]);
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("kill-loop sends POSIX signals; it runs on Linux.");
            return 2;
        }
        int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 19;
        // The same seed repeats the delays and frame limits, but not the exact moment of a kill,
        // which also depends on how fast the processes run.
        return Loop(kills, new Random(seed));
    }

    private static int Loop(int kills, Random random)
    {
        string folder = Directory.CreateTempSubdirectory("keyfall-kill-loop-").FullName;
        var tally = new Tally();
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < kills; i++)
            {
                // Two rounds of churn, then one of play: 300 kills make 200 churn rounds and 100
                // play rounds.
                bool churn = i % 3 != 2;
                // The upper bounds are exclusive, giving 20 to 899 ms for churn and 150 to 1799 ms
                // for play. The churn delay runs from the first reported save, the play delay from
                // the start of the process, so it takes in the start-up too.
                int delay = random.Next(churn ? 20 : 150, churn ? 900 : 1800);
                if (churn) KillChurn(folder, delay, tally);
                else KillPlay(folder, delay, random.Next(60, 40_000), tally);
                Check(folder, tally, afterRestart: false);
                Restart(folder, tally);
                Check(folder, tally, afterRestart: true);
                if ((i + 1) % 50 == 0) Console.WriteLine($"{i + 1} kills, {tally.Failures.Count} failures, {clock.Elapsed.TotalSeconds:0} s");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine($"kill-loop: {tally.Kills} SIGKILLs in {clock.Elapsed.TotalMinutes:0.0} min ({tally.ChurnKills} during the save churn, {tally.PlayKills} during play; {tally.EndedFirst} play runs had ended by themselves first)");
        Console.WriteLine($"  kills that left a temporary file (a write cut short): {tally.KillsMidWrite}; temporary files seen: {tally.TemporariesLeft}, all gone after the restart: {tally.TemporariesAfterRestart == 0}");
        Console.WriteLine($"  diamond saves the game reported before a kill: {tally.AcknowledgedSaves}; highest count {tally.HighestDiamonds}; times a file held fewer than reported: {tally.DiamondsWentBack}");
        Console.WriteLine($"  files checked: {tally.FilesChecked} (profile, game state, preferences, tile file, cache index, device id), after each kill and after each restart; unreadable: {tally.Failures.Count}");
        foreach (string failure in tally.Failures.Take(20)) Console.WriteLine("  FAILED: " + failure);
        return tally.Failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Starts the child, waits for its first reported save, lets it go on for the delay, kills it
    /// and keeps the highest count it reported.
    /// </summary>
    private static void KillChurn(string folder, int delayMs, Tally tally)
    {
        var start = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The child is this same assembly run again; the bench name picks this class and the flag
        // sends Run into Churn.
        start.ArgumentList.Add(typeof(KillLoopBench).Assembly.Location);
        start.ArgumentList.Add("kill-loop");
        start.ArgumentList.Add(ChildFlag);
        start.ArgumentList.Add(folder);
        using Process child = Process.Start(start)!;
        // Written on the output reader's thread and read here, hence the Interlocked and Volatile
        // calls; -1 means no save has been reported yet.
        int acknowledged = -1;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
            {
                // For the line "saved 42", skipping the six characters of the prefix leaves 42.
                int value = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                Interlocked.Exchange(ref acknowledged, value);
                Interlocked.Increment(ref tally.AcknowledgedSaves);
            }
        };
        // Errors are read and dropped, because a full pipe that nobody empties would block the
        // child.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The clock starts at the first save, so every kill lands while the churn is saving.
        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref acknowledged) < 0 && waited.Elapsed < Bound && !child.HasExited) Thread.Sleep(1);
        // If the wait ended without a save, since the child exited or the bound passed, the kill
        // goes ahead anyway; the count is then still -1 and the Math.Max calls below ignore it.
        Thread.Sleep(delayMs);
        Kill(child, tally);
        tally.ChurnKills++;
        int saved = Volatile.Read(ref acknowledged);
        // The floor for Check only rises. A child may have saved once more than it could report
        // before it died, so a higher count in the file is fine and a lower one is not.
        tally.LastAcknowledged = Math.Max(tally.LastAcknowledged, saved);
        tally.HighestDiamonds = Math.Max(tally.HighestDiamonds, saved);
    }

    /// <summary>
    /// Plays the song in the real program, which ends by itself after the given number of frames
    /// unless the kill comes first.
    /// </summary>
    private static void KillPlay(string folder, int delayMs, int frames, Tally tally)
    {
        // Now and then the tile file goes, so the game prepares and stores it again.
        if (frames % 2 == 0) File.Delete(Path.Combine(folder, Song + ".bytes"));
        var start = Program(folder, "--play", Path.Combine(AppContext.BaseDirectory, "Resources", "midi", Song + ".mid"),
            "--autoplay", "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture));
        using Process game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        // The wait is both the delay before the kill and the test for a run that ended early. Kill
        // is still called for such a run: it sends no signal then, but counts the run and waits
        // for its output.
        if (game.WaitForExit(delayMs)) tally.EndedFirst++;
        Kill(game, tally);
        tally.PlayKills++;
    }

    /// <summary>
    /// SIGKILL cannot be caught, so the process gets no chance to finish a write or tidy up.
    /// </summary>
    private static void Kill(Process process, Tally tally)
    {
        if (!process.HasExited)
        {
            using Process kill = Process.Start(new ProcessStartInfo("kill", ["-KILL", process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
            kill.WaitForExit();
        }
        // Waits until the process is gone, so that Check reads files nobody is writing. Without a
        // time limit, this call also waits for the redirected output to be read to its end, so the
        // last reported save is counted.
        process.WaitForExit();
        tally.Kills++;
    }

    /// <summary>
    /// Starts the program on the same folder for two frames and lets it exit normally, which gives
    /// it the chance to clean up after the kill. The exit code may be read only once the process
    /// has ended, hence the else.
    /// </summary>
    private static void Restart(string folder, Tally tally)
    {
        using Process game = Process.Start(Program(folder, "--headless", "--frames", "2"))!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!game.WaitForExit(Bound)) tally.Failures.Add("the restart did not end");
        else if (game.ExitCode != 0) tally.Failures.Add("the restart ended with exit code " + game.ExitCode);
    }

    /// <summary>
    /// Goes through the files one by one and adds what is wrong to the tally. A missing file is
    /// accepted, as a kill can land before its first save.
    /// </summary>
    private static void Check(string folder, Tally tally, bool afterRestart)
    {
        string when = afterRestart ? "after the restart" : "after a kill";
        int temporaries = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Count(p => Temporary.IsMatch(Path.GetFileName(p)));
        // The same leftover means different things: after a kill it shows that a write was cut
        // short and is only counted, after a restart it is a failure. KillsMidWrite rises by one
        // per kill, however many files were left.
        if (afterRestart)
        {
            tally.TemporariesAfterRestart += temporaries;
            if (temporaries > 0) tally.Failures.Add($"{temporaries} temporary files {when}");
        }
        else
        {
            tally.TemporariesLeft += temporaries;
            if (temporaries > 0) tally.KillsMidWrite++;
        }

        string profile = Path.Combine(folder, GameManager.USER_DATA_FILE);
        if (Whole(profile, tally, when) is { } text)
        {
            // Whole JSON can still fail to be a profile, so it is read as the model as well. With
            // 120 reported, 120 or 121 diamonds pass and 119 is a failure.
            UserDataModel? saved = Json.TryFromJson<UserDataModel>(text);
            if (saved is null) tally.Failures.Add($"the profile holds no profile {when}");
            else if (saved.diamond < tally.LastAcknowledged)
            {
                tally.DiamondsWentBack++;
                tally.Failures.Add($"the profile holds {saved.diamond} diamonds {when}, the game had saved {tally.LastAcknowledged}");
            }
        }
        Whole(Path.Combine(folder, GameManager.GAME_STATE_DATA_FILE), tally, when);
        Whole(Path.Combine(folder, "prefs.json"), tally, when);
        // Text that does not read as tile data and tile data with an empty list both come out as 0
        // here, and both are failures.
        if (Whole(Path.Combine(folder, Song + ".bytes"), tally, when) is { } tiles && (Json.TryFromJson<SongTileData>(tiles)?.titledata.Count ?? 0) == 0)
        {
            tally.Failures.Add($"the tile file holds no tiles {when}");
        }
        // The index is kept as Base64 over encrypted JSON, so it cannot go through Whole, which
        // expects plain JSON.
        string index = Path.Combine(folder, AssetDownloader.DB_FILE);
        if (File.Exists(index))
        {
            tally.FilesChecked++;
            // Read by hand: a host made here would clean the folder before the restart does.
            string plain = "";
            try
            {
                plain = EncryptionHelper.Decrypt(Convert.FromBase64String(File.ReadAllText(index)), DownloadSettings.IndexPassword, "");
            }
            catch (FormatException)
            {
            }
            if (Json.TryFromJson<DownloadedAssetDatabase>(plain) is null) tally.Failures.Add($"the cache index cannot be read {when}");
        }
        string id = Path.Combine(folder, "device-id");
        if (File.Exists(id))
        {
            tally.FilesChecked++;
            // Format N is 32 hex digits without hyphens or braces; Trim allows for a line break at
            // the end.
            if (!Guid.TryParseExact(File.ReadAllText(id).Trim(), "N", out _)) tally.Failures.Add($"the device id is damaged {when}");
        }
        // A name holding the marker is a failure in itself, even when the files checked above read
        // well. Only the top folder is searched here, unlike the search for temporary files.
        foreach (string kept in Directory.EnumerateFiles(folder, "*" + DamagedFile.Marker + "*"))
        {
            tally.Failures.Add($"{Path.GetFileName(kept)}: the game met a damaged file {when}");
        }
    }

    // The file's text when it is whole JSON; null when there is no file (failures are recorded).
    private static string? Whole(string path, Tally tally, string when)
    {
        if (!File.Exists(path)) return null;
        tally.FilesChecked++;
        string text = File.ReadAllText(path);
        // Parsing serves only to prove the text complete: a file cut off at {"a":1 or an empty one
        // throws. What the JSON means is left to the caller.
        try
        {
            using JsonDocument _ = JsonDocument.Parse(text);
            return text;
        }
        catch (JsonException e)
        {
            tally.Failures.Add($"{Path.GetFileName(path)} is not whole {when}: {e.Message}");
            return null;
        }
    }

    /// <summary>The child: the game's save paths, as fast as they go, until it is killed.</summary>
    private static int Churn(string folder)
    {
        using var host = new HeadlessHost(new HostOptions { dataDirectory = folder, logToConsole = false, resourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources") });
        GameManager game = GameManager.Instance;
        // The saved data is loaded before the profile is set up, since the parent keeps its floor
        // across rounds and the diamond count has to go on from what the folder holds.
        game.LoadLocalGameData();
        game.LoadGameConfigDataFromLocal();
        ProfileHelper profile = ProfileHelper.Instance;
        profile.Initialize();
        profile.InitializeUserData();
        SongDataModel song = TwinkleEntry();
        SongTileData tiles = SaveBinarySongDataSystem.LoadTileDataFromResource(Song)!;
        var index = new DownloadedAssetDatabase();
        // The loop has no exit; only the parent's kill ends it, which is why no value is returned
        // after it.
        for (int n = 1; ; n++)
        {
            profile.CurrentDiamond += 1;
            // Printed only after the assignment has returned and while no save is failing, because
            // the parent holds the file to every number it reads here.
            if (!SaveStatus.isFailing) Console.WriteLine("saved " + profile.CurrentDiamond.ToString(CultureInfo.InvariantCulture));
            // The steps 3, 4, 5 and 7 share no factor, so the mix of saves keeps changing: pass 12
            // writes game state and preferences, pass 35 tiles and index, and all four meet at
            // pass 420.
            if (n % 3 == 0) game.SaveGameData();
            if (n % 4 == 0)
            {
                Prefs.SetInt("churn", n);
                Prefs.Save();
            }
            if (n % 5 == 0) SaveBinarySongDataSystem.SaveTileData(tiles, song.storeID!);
            if (n % 7 == 0)
            {
                // The address is only a key here. The remainder keeps the index to 40 entries at
                // most: passes 7 and 287 both write entry 7.
                string url = "https://songs.example/" + (n % 40).ToString(CultureInfo.InvariantCulture) + ".mid";
                index.assets[url] = new DownloadedAssetItem { url = url, localPath = "song" + n % 40, version = n, dateCreated = DateTime.UtcNow };
                FileUtilities.SaveFileWithPassword(Json.ToJson(index), AssetDownloader.DB_FILE, DownloadSettings.IndexPassword);
            }
            // Frames are rare on purpose of the loop's pace: one per 25 passes leaves nearly all
            // passes to saving alone.
            if (n % 25 == 0) host.Step();
        }
    }

    /// <summary>
    /// Takes the song's entry from the packaged catalogue; its storeID equals Song, so the churn
    /// writes the same tile file that KillPlay deletes and Check reads. First throws if the
    /// catalogue lacks the song.
    /// </summary>
    private static SongDataModel TwinkleEntry()
    {
        var store = new StoreDataModel();
        GameManager.ParseCatalogue(Vantor.Engine.IO.Resources.LoadText("store"), store);
        return store.listAllSongs!.First(s => s.storeID == Song);
    }

    /// <summary>
    /// Builds the command for the real program on the shared folder. Both output streams are
    /// redirected, so a caller has to read them or the program can block on a full pipe.
    /// </summary>
    private static ProcessStartInfo Program(string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Keyfall.dll"));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        return start;
    }

    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        // When this process runs under the dotnet command, that same executable starts the
        // children; when it runs from an executable of its own, the one found on the search path
        // is used.
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    /// <summary>
    /// Written by the parent's main thread, except AcknowledgedSaves, which the output reader's
    /// thread raises through Interlocked and which therefore must stay a field.
    /// </summary>
    private sealed class Tally
    {
        public int Kills;
        public int ChurnKills;
        public int PlayKills;
        public int EndedFirst;
        public int KillsMidWrite;
        public int TemporariesLeft;
        public int TemporariesAfterRestart;
        public int AcknowledgedSaves;
        /// <summary>
        /// Stays 0 until a save is reported, so until then the profile check accepts any count that
        /// is not negative.
        /// </summary>
        public int LastAcknowledged;
        public int HighestDiamonds;
        public int DiamondsWentBack;
        public int FilesChecked;
        public readonly List<string> Failures = new();
    }
}
