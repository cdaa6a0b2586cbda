/*
 * Times file and transfer work on a headless host rooted in a temporary folder: tile files of two
 * sizes, a 200-entry download index, and web requests over loopback HTTP and from a local file.
 * Run calls the three parts in order, then shuts the host down and deletes the folder even if one
 * of them throws. Throughput runs its own small HTTP server on a background task, while Transfer
 * issues the requests one at a time and polls each to its end.
 */
using System.Diagnostics;
using System.Net;
using Vantor.Engine.Hosting;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils;
using WebRequest = Vantor.Engine.Net.WebRequest;

namespace Keyfall.Bench;

/// <summary>
/// What the player waits for around files: storing and loading a prepared tile file, writing and
/// reading the protected download index, and the web request's throughput over the loopback
/// interface and from a local file (a cached song).
/// </summary>
[Bench("files", "tile files, the protected download index and web request throughput")]
internal static class FilesBench
{
    public static int Run(string[] args)
    {
        string folder = Directory.CreateTempSubdirectory("keyfall-bench-files-").FullName;
        var host = new HeadlessHost(new HostOptions { dataDirectory = folder, logToConsole = false, logToFile = false });
        try
        {
            Console.WriteLine("files: mean per call (Release build recommended)");
            TileFiles();
            DownloadIndex();
            Throughput(folder);
            return 0;
        }
        finally
        {
            host.Shutdown();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void TileFiles()
    {
        foreach (int tiles in new[] { 300, 3000 })
        {
            SongTileData song = Song(tiles);
            string name = "bench_" + tiles;
            double save = BenchTimer.MeanMilliseconds(() => SaveBinarySongDataSystem.SaveTileData(song, name));
            // Loads the file that the last timed save left behind, so the save has to run first.
            double load = BenchTimer.MeanMilliseconds(() => SaveBinarySongDataSystem.LoadTileData(name));
            // The path is put together here, so it must match the place SaveTileData writes to;
            // otherwise Length throws.
            long bytes = new FileInfo(FileUtilities.GetWritablePath(name + ".bytes")).Length;
            Console.WriteLine($"tile file, {tiles,5} tiles ({bytes / 1024,5} KiB): save {save,8:F3} ms, load {load,8:F3} ms");
        }
    }

    private static void DownloadIndex()
    {
        var db = new DownloadedAssetDatabase();
        for (int i = 0; i < 200; i++)
        {
            string url = "https://songs.example.org/midi/song_" + i + ".mid";
            db.assets[url] = new DownloadedAssetItem { url = url, localPath = FileUtilities.GetWritablePath("-" + i + "123456"), version = i % 5, dateCreated = DateTime.UtcNow };
        }

        string password = DownloadSettings.IndexPassword;
        // The JSON conversion sits inside the delegate, so the write time includes serialising all
        // 200 entries as well as storing them.
        double write = BenchTimer.MeanMilliseconds(() => FileUtilities.SaveFileWithPassword(Json.ToJson(db), AssetDownloader.DB_FILE, password));
        // Reads back what the line above wrote, which is why both use the same file name and
        // password.
        double read = BenchTimer.MeanMilliseconds(() => FileUtilities.DeserializeObjectFromFile<DownloadedAssetDatabase>(AssetDownloader.DB_FILE, password));
        Console.WriteLine($"download index, 200 entries: write {write,8:F3} ms, read {read,8:F3} ms");
    }

    private static void Throughput(string folder)
    {
        // 16 MiB is also the largest size requested below. The server sends a slice of this array,
        // so a larger request would make AsMemory throw. The fixed seed gives the same bytes on
        // each run.
        byte[] body = new byte[16 * 1024 * 1024];
        new Random(1).NextBytes(body);
        string file = Path.Combine(folder, "cached.mid");
        File.WriteAllBytes(file, body);

        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        listener.Start();
        using var stop = new CancellationTokenSource();
        // Serves one request at a time: the next is accepted once the current response is closed.
        // That is enough here because Transfer finishes one request before it starts another.
        Task server = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception) when (stop.IsCancellationRequested)
                {
                    // Stopping the listener makes the pending accept throw. The filter lets that
                    // end the task quietly only after cancellation; an earlier exception faults
                    // the task instead.
                    return;
                }

                // The path is the number of bytes wanted, so a request for /65536 is answered with
                // the first 64 KiB of the body.
                int size = int.Parse(context.Request.Url!.AbsolutePath.Trim('/'), System.Globalization.CultureInfo.InvariantCulture);
                context.Response.ContentLength64 = size;
                await context.Response.OutputStream.WriteAsync(body.AsMemory(0, size));
                context.Response.Close();
            }
        });

        foreach (int size in new[] { 64 * 1024, 1024 * 1024, 16 * 1024 * 1024 })
        {
            double http = Transfer("http://127.0.0.1:" + port + "/" + size);
            // Bytes become MiB and milliseconds become seconds: 1 MiB in 2 ms prints as 1 / 0.002
            // = 500 MiB/s.
            Console.WriteLine($"web request, loopback http, {size / 1024,6} KiB: {http,8:F3} ms ({size / 1048576.0 / (http / 1000),7:F0} MiB/s)");
        }

        double local = Transfer("file://" + file);
        Console.WriteLine($"web request, file://,         {body.Length / 1024,6} KiB: {local,8:F3} ms ({body.Length / 1048576.0 / (local / 1000),7:F0} MiB/s)");

        // Cancel comes before Stop so that the exception Stop causes finds the token already set
        // and passes the server's filter.
        stop.Cancel();
        listener.Stop();
        try
        {
            // Waits at most five seconds. If the server task faulted, Wait throws an
            // AggregateException, which is dropped because the results are already printed.
            server.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    // Wall time from issuing the request to its end, polled as a frame loop would (without the frames).
    private static double Transfer(string address)
    {
        // Each call times a request's whole life, from creation to disposal.
        return BenchTimer.MeanMilliseconds(() =>
        {
            using WebRequest request = WebRequest.Get(address);
            var watch = Stopwatch.StartNew();
            while (!request.isDone)
            {
                // Bounds a single request, so one that never completes ends the benchmark with an
                // exception instead of hanging it.
                if (watch.Elapsed.TotalSeconds > 60)
                {
                    throw new TimeoutException(address);
                }

                // Yielding gives other threads a turn without a timed sleep, which could outlast a
                // small transfer and distort its figure.
                Thread.Yield();
            }

            // A failed request also counts as done, so without this check its time would enter the
            // mean as if the data had arrived.
            if (request.error != null)
            {
                throw new InvalidOperationException(request.error);
            }
        }, budgetSeconds: 1.0);
    }

    private static int FreePort()
    {
        // Port 0 asks the system to pick a free port. The probe is stopped before returning so
        // that the HTTP listener can bind to the number.
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static SongTileData Song(int tiles)
    {
        var song = new SongTileData
        {
            songDataModel = new SongDataModel { ID = 1, name = "Bench song", author = "Keyfall", storeID = "bench", version = 1, tickPerTile = 240, speedModifier = 1f },
        };
        for (int i = 0; i < tiles; i++)
        {
            // Tiles follow each other without gaps, 240 ticks or 0.25 s apart: tile 4 starts at
            // tick 960 and 1.0 s.
            var tile = new TileData { type = TileType.Normal, startTime = i * 0.25f, startTimeInTicks = i * 240, durationInTicks = 240, duration = 0.25f };
            tile.notes.Add(new NoteData { nodeID = 60 + (i % 24), timeAppear = i * 0.25f, tickAppear = i * 240, durationInTick = 240, duration = 0.25f, volume = 0.8f });
            // The second note lasts 480 ticks, twice its tile, so it overlaps the following one.
            // Its nodeID stays within 48 to 59, below the first note's 60 to 83.
            tile.notes.Add(new NoteData { nodeID = 48 + (i % 12), timeAppear = i * 0.25f, tickAppear = i * 240, durationInTick = 480, duration = 0.5f, volume = 0.6f });
            song.titledata.Add(tile);
        }

        return song;
    }
}
