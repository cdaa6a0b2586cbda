/*
 * Measures two costs in turn on a headless host whose data directory is a fresh temporary folder:
 * parsing a generated CSV catalogue, then saving and loading a profile filled with generated
 * scores. Run opens the host, calls Catalogue and Profile, and in a finally block shuts the host
 * down before deleting the folder. Inputs are built outside the timed delegates, so the means
 * cover little but the call under test.
 */
using System.Text;
using Vantor.Engine.Hosting;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// What the player waits for around the game data: reading the catalogue at start-up, and writing the
/// profile, which happens at once on every diamond change outside a song (so on the main thread, inside a frame).
/// </summary>
[Bench("data", "catalogue parsing and profile save and load")]
internal static class DataBench
{
    public static int Run(string[] args)
    {
        string folder = Directory.CreateTempSubdirectory("keyfall-bench-data-").FullName;
        var host = new HeadlessHost(new HostOptions { dataDirectory = folder, logToConsole = false, logToFile = false });
        try
        {
            Console.WriteLine("data: mean per call (Release build recommended)");
            Catalogue();
            Profile();
            return 0;
        }
        finally
        {
            host.Shutdown();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Catalogue()
    {
        foreach (int songs in new[] { 100, 1000 })
        {
            var text = new StringBuilder("ID,name,author,songURL,fileVersion,storeID,price,starsToUnlock,maxBPM,tickPerTile,speedModifier,speedPerStar,type\n");
            for (int i = 0; i < songs; i++)
            {
                // Fills the 13 header columns. The quoted name holds a comma, so the parser meets
                // quoting on every row, and speedPerStar is left empty. Row 31, for example, needs
                // 31 % 30 = 1 star and has type 1.
                text.Append(i).Append(",\"Song, number ").Append(i).Append("\",Composer,midi/song_").Append(i)
                    .Append(".mid,1,song_").Append(i).Append(",10,").Append(i % 30).Append(",180,480,1.0,,").Append(i % 3).Append('\n');
            }
            string csv = text.ToString();
            // The store model is created inside the delegate, so no call parses into a model that
            // an earlier call filled.
            double parse = BenchTimer.MeanMilliseconds(() => GameManager.ParseCatalogue(csv, new StoreDataModel()));
            Console.WriteLine($"catalogue, {songs,5} songs ({csv.Length / 1024,4} KiB): parse {parse,8:F3} ms");
        }
    }

    private static void Profile()
    {
        GameManager game = GameManager.Instance;
        ProfileHelper profile = ProfileHelper.Instance;
        profile.Initialize();
        profile.InitializeUserData();
        foreach (int records in new[] { 50, 500 })
        {
            List<ScoreItemModel> list = profile.ListHighScore!;
            // Without clearing, the 500 new records would be added to those the list already
            // holds.
            list.Clear();
            for (int i = 0; i < records; i++)
            {
                list.Add(new ScoreItemModel { itemName = "song_" + i, highestScore = 1000 + i, highestStar = i % 4, highestCrown = i % 2 });
            }
            double save = BenchTimer.MeanMilliseconds(() => game.SaveUserData(false));
            double load = BenchTimer.MeanMilliseconds(game.LoadLocalUserData);
            // Must follow the save, because Length throws when the file does not exist.
            long bytes = new FileInfo(game.userdataWritePath).Length;
            Console.WriteLine($"profile, {records,4} records ({bytes / 1024,4} KiB): save {save,8:F3} ms, load {load,8:F3} ms");
        }
    }
}
