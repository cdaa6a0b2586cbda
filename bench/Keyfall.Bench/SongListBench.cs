using System.Diagnostics;
using System.Numerics;
using Vantor.Engine.Hosting;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Bench;

/// <summary>
/// The song list screen as the game builds it (its song items, the menu over it), headless, with a
/// 1,000-song catalogue: first dragged up and down by a finger without a pause, then searched as one
/// types ("beethoven", a letter a frame, taken back letter by letter, over and over). Each frame also
/// builds the draw list. Options: <c>--frames N</c> measured frames of each, <c>--trace</c> what the
/// scrolling allocates, by type.
/// </summary>
[Bench("song-list", "the song list with 1,000 songs scrolled without a pause, then searched as one types: us and bytes per frame")]
internal static class SongListBench
{
    private const int WarmFrames = 600;
    private const string Query = "beethoven";

    public static int Run(string[] args)
    {
        int frames = 3000;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length) frames = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        string data = Path.Combine(Path.GetTempPath(), "keyfall-bench-songlist-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(new HostOptions { dataDirectory = data, logToConsole = false, logToFile = false, randomSeed = 7 });
            SongListPanel panel = Open(host);

            var finger = new Finger();
            int frame = 0;
            void Scroll()
            {
                finger.Drive(host, panel.list, frame++);
                host.Step();
                _ = DrawList.current;
            }
            // Warm: the finger goes down the whole list and back, so every row view has shown every kind of song.
            while (finger.reversals < 2) Scroll();
            Warm(Scroll);
            var scrolling = new FrameStats();
            GC.Collect();
            float before = panel.list.scrollPosition;
            using var tracer = args.Contains("--trace") ? new AllocationTracer() : null;
            scrolling.Measure(frames, Scroll);
            tracer?.Print();
            Console.WriteLine($"  scrolling: from {before:F0} to {panel.list.scrollPosition:F0} of {panel.list.maxScroll:F0} units, {finger.strokes} strokes");
            host.TouchUp(0);
            host.Step(30);

            int typed = 0, longest = 0, shortest = int.MaxValue;
            string[] letters = Query.Select(c => c.ToString()).ToArray();
            void Type()
            {
                // Nine letters in, a frame each; then taken back one by one (the key goes down every other frame).
                int step = typed++ % (3 * Query.Length);
                if (step < Query.Length) host.Type(letters[step]);
                else if ((step - Query.Length) % 2 == 0) host.KeyDown(Vantor.Engine.Input.Key.Backspace);
                host.Step();
                host.KeyUp(Vantor.Engine.Input.Key.Backspace);
                _ = DrawList.current;
                longest = Math.Max(longest, panel.search.text.Length);
                shortest = Math.Min(shortest, panel.filter.Count);
            }
            Warm(Type);
            var typing = new FrameStats();
            GC.Collect();
            typing.Measure(frames, Type);

            scrolling.Print("song-list scrolling (headless, 1,000 songs)");
            typing.Print("song-list searched as one types (headless, \"beethoven\" typed and taken back)");
            Console.WriteLine($"  typing: the search grew to {longest} letters, the list shrank to {shortest} songs");
            Console.WriteLine($"  row views {panel.list.rowViewCount}, songs {panel.filter.Total}, scrolled to {panel.list.scrollPosition:F0}, draw items {DrawList.current.count}, GC gen0 collections {GC.CollectionCount(0)}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Warm(Action frame)
    {
        var warm = Stopwatch.StartNew();
        do
        {
            for (int i = 0; i < WarmFrames; i++) frame();
        }
        while (warm.Elapsed.TotalSeconds < 1.5);
    }

    /// <summary>Boots the game to its home screen, gives it the big catalogue and opens the song list.</summary>
    private static SongListPanel Open(HeadlessHost host)
    {
        Prefs.SetString(DailyReward.PREF_KEY, DailyReward.FormatDate(WallClock.localNow) + "_0");
        LaunchOptions.TryParse(Array.Empty<string>(), out LaunchOptions options, out _);
        KeyfallGame.Boot(options);
        if (!host.StepUntil(() => SceneManager.Instance.CurrentScene == Scenes.HomeUI && SSSceneManager.Instance.IsIdle, 20000))
        {
            throw new InvalidOperationException("The game did not reach its home screen; it shows " + SceneManager.Instance.CurrentScene + ".");
        }
        GameManager.Instance.StoreData = Catalogue(1000);
        SceneManager.Instance.OpenScene(Scenes.SongList);
        if (!host.StepUntil(() => SceneManager.Instance.CurrentScene == Scenes.SongList && SSSceneManager.Instance.IsIdle, 3000))
        {
            throw new InvalidOperationException("The song list did not open.");
        }
        host.Step(10);
        var controller = (SongListSceneController)SSSceneManager.Instance.ControllerOf(Scenes.SongList.GetName())!;
        return controller.viewSongList!.panel!;
    }

    /// <summary>The packaged songs over and over, each a song of its own, locked and unlocked alike.</summary>
    private static StoreDataModel Catalogue(int count)
    {
        List<SongDataModel> packaged = GameManager.Instance.StoreData!.listAllSongs!;
        var songs = new List<SongDataModel>(count);
        for (int i = 0; i < count; i++)
        {
            SongDataModel s = packaged[i % packaged.Count];
            songs.Add(new SongDataModel
            {
                ID = i + 1,
                name = s.name + " " + (i / packaged.Count + 1),
                author = s.author,
                songURL = s.songURL,
                storeID = s.storeID + "_" + i,
                version = 1,
                pricePrimary = s.pricePrimary,
                starsToUnlock = s.starsToUnlock,
                type = s.type,
                band = s.band,
                difficulty = s.difficulty,
            });
        }
        return new StoreDataModel { version = 5000, listAllSongs = songs, listHotSongs = new(), listNewSongs = new() };
    }

    /// <summary>A finger that keeps dragging the list: long strokes one way, then the other near an end.</summary>
    private sealed class Finger
    {
        private Vector2 at = new(270f, 300f);
        private float direction = 1f;
        public int strokes;
        public int reversals;

        public void Drive(HeadlessHost host, ScrollList list, int frame)
        {
            int stroke = frame % 40;
            if (stroke == 0)
            {
                strokes++;
                at = new Vector2(270f, direction > 0 ? 200f : 660f);
                host.TouchDown(0, at.X, at.Y);
            }
            else if (stroke == 39)
            {
                host.TouchUp(0);
                float was = direction;
                if (list.scrollPosition > list.maxScroll - 6000f) direction = -1f;
                else if (list.scrollPosition < 6000f) direction = 1f;
                if (was != direction) reversals++;
            }
            else
            {
                at.Y += 12f * direction;
                host.TouchMove(0, at.X, at.Y);
            }
        }
    }
}
