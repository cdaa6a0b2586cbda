/*
 * Builds a list screen with a hidden popup over it, then plays a scripted finger and popup against
 * them one frame at a time. Build returns a Scene, which carries the objects and the finger's
 * state between frames. Drive derives what to do from a running frame number, sends the touch
 * input, and must come before the host's step so that the same frame handles it. Warm-up and
 * measurement share the frame counter, so the script carries on without a break.
 */
using System.Diagnostics;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// The UI under load, headless: a 500-row recycling list dragged up and down by a finger without a pause,
/// and a popup (shield, panel, title, two buttons) opening and closing over it every second. Each frame
/// also builds the draw list, the engine's part of drawing. Options: <c>--frames N</c> measured frames.
/// </summary>
[Bench("ui-list", "500-row list scrolled by a finger with a popup opening over it every second: us and bytes per frame")]
internal static class UiListBench
{
    private const int WarmFrames = 600;

    public static int Run(string[] args)
    {
        int frames = 3000;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length) frames = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        string data = Path.Combine(Path.GetTempPath(), "keyfall-bench-ui-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(new HostOptions { dataDirectory = data, logToConsole = false, logToFile = false, randomSeed = 7 });
            var scene = Build();
            int frame = 0;
            void Frame()
            {
                Drive(host, scene, frame++);
                host.Step();
                _ = DrawList.current;
            }
            var warm = Stopwatch.StartNew();
            do
            {
                // The popup and stroke patterns repeat together every 120 frames. A batch of 600
                // is a whole number of those, so measuring begins with the popup closed and a new
                // stroke due.
                for (int i = 0; i < WarmFrames; i++) Frame();
            }
            while (warm.Elapsed.TotalSeconds < 1.5);
            var stats = new FrameStats();
            GC.Collect();
            stats.Measure(frames, Frame);
            stats.Print("ui-list (headless, 500 rows, popup every second)");
            // The popup and collection counts include the warm-up, not just the measured frames.
            Console.WriteLine($"  row views {scene.list.rowViewCount}, draw items {DrawList.current.count}, popup opened {scene.opened} times, scrolled to {scene.list.scrollPosition:F0}, GC gen0 collections {GC.CollectionCount(0)}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// State that lasts from one Drive call to the next; Build fills in the list and popup, which
    /// is why they may start as null.
    /// </summary>
    private sealed class Scene
    {
        public ScrollList list = null!;
        public UiRoot popup = null!;
        public int opened;
        public Vector2 finger;
        public float direction = 1f;
    }

    private static Scene Build()
    {
        UiRoot root = Ui.Root("list screen");
        root.rect.Panel(Theme.Sky, "sky").Anchor(Anchor.Stretch);
        root.rect.Label(Theme.Title, "Songs", "title").Anchor(Anchor.Top, 40f).Size(600f, 100f);
        var songs = new BenchSongs(500);
        ScrollList list = root.rect.List(songs, Theme.List).Stretch(40f, 40f, 180f, 40f);
        // With 500 rows of this height the rows alone take 85,000 units, far more than one stroke
        // covers, so a trip through the list needs many strokes.
        list.rowHeight = 170f;

        UiRoot popup = Ui.Root("popup", band: 11);
        popup.modal = true;
        popup.rect.Panel(new PanelStyle { color = Palette.Shield }, "shield").Anchor(Anchor.Stretch);
        SpriteRenderer panel = popup.rect.Panel(Theme.Popup, "panel").Anchor(Anchor.Center).Size(860f, 640f);
        UiRect p = panel.Rect();
        p.Label(Theme.Title, "Out of lives", "title").Anchor(Anchor.Top, 60f).Size(700f, 90f);
        p.Label(Theme.Paragraph, "Wait for a life to come back, or trade diamonds for five lives now.", "text").Anchor(Anchor.Center).Size(720f, 200f);
        p.Button(Theme.Gold, "Buy 5 lives", "buy").Anchor(Anchor.Bottom, 150f).Size(520f, 116f);
        p.Button(Theme.Secondary, "Later", "later").Anchor(Anchor.Bottom, 40f).Size(520f, 96f);
        // The popup starts hidden so that the toggle on frame 0 opens it and is counted.
        popup.gameObject.SetActive(false);
        return new Scene { list = list, popup = popup, finger = new Vector2(270f, 300f) };
    }

    /// <summary>A finger that keeps dragging the list, up for a while and back; the popup toggles every 60 frames.</summary>
    private static void Drive(HeadlessHost host, Scene s, int frame)
    {
        if (frame % 60 == 0)
        {
            // Frame 0 opens, frame 60 closes, frame 120 opens again, so opened rises once in 120
            // frames.
            bool open = !s.popup.gameObject.activeSelf;
            s.popup.gameObject.SetActive(open);
            if (open) s.opened++;
        }
        // A stroke lasts 40 frames: touch down on 0, moves on 1 to 38, release on 39.
        int stroke = frame % 40;
        if (stroke == 0)
        {
            // The start depends on the direction to leave room for the 38 moves of 12 units, 456
            // in all: the finger goes from 250 to 706, or from 750 to 294.
            s.finger = new Vector2(270f, s.direction > 0 ? 250f : 750f);
            host.TouchDown(0, s.finger.X, s.finger.Y);
        }
        else if (stroke == 39)
        {
            host.TouchUp(0);
            // Direction changes only between strokes, within 3000 units of an end, which is
            // between 17 and 18 row heights. Anywhere in the middle the last direction is kept, so
            // the finger crosses the whole list before turning.
            if (s.list.scrollPosition > s.list.maxScroll - 3000f) s.direction = -1f;
            else if (s.list.scrollPosition < 3000f) s.direction = 1f;
        }
        else
        {
            s.finger.Y += 12f * s.direction;
            host.TouchMove(0, s.finger.X, s.finger.Y);
        }
    }
}
