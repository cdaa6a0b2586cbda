/*
 * Measures the cost of a frame in a synthetic scene of moving sprites and waiting tasks, or in the
 * splash screen scene. Run parses the options, stores three of them in static flags and picks the
 * headless or the window path; both open a host first and then call Build. The headless path warms
 * up and steps the frames itself through FrameStats. The window path lets the host run to a frame
 * limit and works out its figures from start and end readings on a probe component. The data
 * folder is removed afterwards in either case.
 */
using System.Diagnostics;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Raylib;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

namespace Keyfall.Bench;

/// <summary>
/// The frame loop under load: 1,000 live objects, each with a per-frame hook that moves it a little and
/// a sprite, and 1,000 scheduler tasks that wait one frame at a time. Headless by default; with
/// <c>--window</c> the same scene runs in the Raylib window (as fast as it can) and the drawing is timed.
/// Options: <c>--frames N</c> measured frames (1000), <c>--size WxH</c>, <c>--startup</c> (the start-up
/// scene instead), <c>--plain</c> (no rounded or gradient sprites), <c>--no-objects</c>, <c>--no-tasks</c>;
/// window only: <c>--shot FILE.png</c>, <c>--labels</c> (labels in every script), <c>--log-input</c>,
/// <c>--trace-allocations</c>, <c>--log</c> (the engine log on the console).
/// </summary>
[Bench("frame", "frame loop with 1,000 objects + 1,000 tasks: us and bytes per frame (--window: Raylib draw too)")]
internal static class FrameBench
{
    private const int Objects = 1000;
    private const int Tasks = 1000;
    /// <summary>
    /// Serves both paths: headless it is the size of one warm-up batch, in the window the number of
    /// frames added before the measured ones.
    /// </summary>
    private const int WarmFrames = 300;
    /// <summary>
    /// Run sets these three flags before a scene is built. Build reads them to shape the scene, and
    /// the two object and task flags also correct the counts in the printed results.
    /// </summary>
    private static bool s_plain;
    private static bool s_noObjects;
    private static bool s_noTasks;

    public static int Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 1000);
        bool window = args.Contains("--window");
        bool startup = args.Contains("--startup");
        s_plain = args.Contains("--plain");
        s_noObjects = args.Contains("--no-objects");
        s_noTasks = args.Contains("--no-tasks");
        string data = Path.Combine(Path.GetTempPath(), "keyfall-bench-frame-" + Environment.ProcessId);
        try
        {
            return window ? RunWindow(args, frames, startup, data) : RunHeadless(frames, startup, data);
        }
        finally
        {
            // DirectoryNotFoundException is an IOException, so a folder that was never created is
            // ignored here just like one still in use.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static int RunHeadless(int frames, bool startup, string data)
    {
        using var host = new HeadlessHost(new HostOptions { dataDirectory = data, logToConsole = false, logToFile = false, randomSeed = 7 });
        Build(startup);
        // Warm up for a second of wall time too, so the tiered JIT has compiled the hot loop fully.
        var warm = Stopwatch.StartNew();
        // Runs at least one batch of 300 frames and repeats until a second has passed. If a batch
        // takes 0.4 s, three run, making 900 frames.
        do host.Step(WarmFrames); while (warm.Elapsed.TotalSeconds < 1.0);
        var stats = new FrameStats();
        // Collects the garbage left by building and warming up, so that its cost falls less on the
        // measured frames.
        GC.Collect();
        stats.Measure(frames, host.Step);
        stats.Print(startup ? "frame (headless, start-up scene)" : $"frame (headless, {(s_noObjects ? 0 : Objects)} objects + {(s_noTasks ? 0 : Tasks)} tasks)");
        // The collection count covers the whole process so far, including the warm-up and the
        // forced collection above, not just the measured frames.
        Console.WriteLine($"  live renderers {Renderer.all.Count}, tasks running {Scheduler.main.runningCount}, GC gen0 collections {GC.CollectionCount(0)}");
        return 0;
    }

    private static int RunWindow(string[] args, int frames, bool startup, string data)
    {
        (int w, int h) = SizeOption(args);
        string? shot = StringOption(args, "--shot");
        // The limit covers warm-up and measurement together: with the default 1000 frames the
        // window runs for 300 + 1000 = 1300.
        var options = new WindowOptions { width = w, height = h, targetFps = 0, frameLimit = WarmFrames + frames, screenshotPath = shot };
        RaylibHost? host = RaylibHost.Open(new HostOptions { dataDirectory = data, logToConsole = args.Contains("--log"), logToFile = false, randomSeed = 7 }, options, out string? error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        Build(startup);
        if (args.Contains("--labels")) AddLabels(Path.Combine(data, "resources"));
        var probe = new GameObject("Probe").AddComponent<FrameBenchProbe>();
        probe.host = host;
        probe.warmFrames = WarmFrames;
        probe.logInput = args.Contains("--log-input");
        using AllocationTracer? tracer = args.Contains("--trace-allocations") ? new AllocationTracer() : null;
        // Blocks until the window's run ends, so the probe's end readings are taken from it only
        // after this returns.
        int rc = host.Run();
        tracer?.Print();
        int measured = probe.endFrame - probe.startFrame;
        // Converts stopwatch ticks to microseconds per frame: 5,000,000 ticks at 10 MHz over 1000
        // frames give 500 us. Max avoids a division by zero when no frame was measured, for
        // instance if the window closed early.
        double PerFrame(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, measured);
        Console.WriteLine($"frame (window {host.viewport.gameWidth}x{host.viewport.gameHeight}{(startup ? ", start-up scene" : $", {(s_noObjects ? 0 : Objects)} objects + {(s_noTasks ? 0 : Tasks)} tasks")}): {measured} frames, " +
            $"whole frame {PerFrame(probe.endTicks - probe.startTicks):F1} us, scene draw {PerFrame(probe.endDrawTicks - probe.startDrawTicks):F1} us, " +
            $"scale + present {PerFrame(probe.endPresentTicks - probe.startPresentTicks):F1} us, " +
            $"{(double)(probe.endBytes - probe.startBytes) / Math.Max(1, measured):F1} bytes/frame");
        return rc;
    }

    private static void Build(bool startup)
    {
        // The start-up scene replaces everything below, so the options for plain sprites, objects
        // and tasks change nothing in it.
        if (startup)
        {
            SplashScreenView.Build(new GameObject("SplashScreen"));
            return;
        }
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = 480f;
        cam.clearColor = new Color(0.05f, 0.05f, 0.1f);
        int objects = s_noObjects ? 0 : Objects;
        for (int i = 0; i < objects; i++)
        {
            var obj = new GameObject("Mover");
            // Lays the objects out in rows of 40, 13 units apart across and 36 up. Object 85 is in
            // column 5 of row 2, at x = (5 - 20) * 13 = -195 and y = (2 - 12) * 36 = -360. The
            // 1000 objects fill 25 rows, from y = -432 to 432.
            obj.transform.localPosition = new Vector3((i % 40 - 20) * 13f, (i / 40 - 12) * 36f, 0f);
            // The offset shifts each mover's sine wave, so neighbours do not sway in step.
            obj.AddComponent<FrameBenchMover>().phase = i * 0.37f;
            SpriteRenderer s = obj.AddComponent<SpriteRenderer>();
            s.size = new Vector2(11f, 30f);
            s.color = new Color(0.4f + (i % 7) * 0.08f, 0.5f, 0.9f);
            if (i % 2 == 0 && !s_plain)
            {
                // Half of them take the tessellated path: rounded with a gradient.
                s.cornerRadius = 4f;
                s.gradientBottom = new Color(0.2f, 0.3f, 0.8f);
            }
            // Orders 0, 1 and 2 repeat from object to object, so sorting by them gives a different
            // sequence from the order of creation.
            s.sortingOrder = i % 3;
        }
        int tasks = s_noTasks ? 0 : Tasks;
        // Each call creates its own iterator, and none of them finishes, so the number of waiting
        // tasks stays constant through the measurement.
        for (int i = 0; i < tasks; i++) Scheduler.main.Run(EveryFrame());
    }

    /// <summary>Labels in the scripts the game shows, changing every frame (a counting score) and not at all.</summary>
    private static void AddLabels(string folder)
    {
        string[] lines =
        {
            "Für Elise — Beethoven",
            "Tiếng Việt: Bèo dạt mây trôi",
            "きらきら星 · 春の海",
            "아리랑 · 도라지",
            "Ñandú ÆØÅ œ ß ĳ ŉ ǅ ș ț",
        };
        for (int i = 0; i < lines.Length; i++)
        {
            var obj = new GameObject("Label");
            obj.transform.localPosition = new Vector3(0f, 100f - i * 56f, 0f);
            TextLabel label = obj.AddComponent<TextLabel>();
            label.text = lines[i];
            label.fontSize = 34f;
            label.bold = i % 2 == 1;
            label.sortingOrder = 40;
            label.outlineColor = i == 0 ? new Color(0f, 0f, 0f, 0.6f) : null;
        }
        // A texture made on the spot, drawn two thirds full, beside a half-full rounded bar and an outlined ellipse.
        Directory.CreateDirectory(Path.Combine(folder, "bench"));
        Raylib_cs.Image checker = Raylib_cs.Raylib.GenImageChecked(64, 64, 16, 16, Raylib_cs.Color.Orange, Raylib_cs.Color.DarkBlue);
        Raylib_cs.Raylib.ExportImage(checker, Path.Combine(folder, "bench", "checker.png"));
        // Raylib images live in native memory that the garbage collector does not manage, so this
        // one is released by hand once exported.
        Raylib_cs.Raylib.UnloadImage(checker);
        // Points resource loading at the folder just written. The texture name below,
        // bench/checker, is the exported file's path under this root without its extension.
        Vantor.Engine.IO.Resources.root = folder;
        SpriteRenderer textured = new GameObject("Textured").AddComponent<SpriteRenderer>();
        textured.transform.localPosition = new Vector3(150f, -200f, 0f);
        textured.size = new Vector2(96f, 96f);
        textured.texture = "bench/checker";
        textured.fillAmount = 0.66f;
        textured.transform.localRotation = 20f;
        textured.sortingOrder = 40;
        SpriteRenderer bar = new GameObject("Bar").AddComponent<SpriteRenderer>();
        bar.transform.localPosition = new Vector3(20f, -200f, 0f);
        bar.size = new Vector2(60f, 96f);
        bar.cornerRadius = 20f;
        bar.color = new Color(1f, 0.8f, 0.2f);
        bar.gradientBottom = new Color(1f, 0.3f, 0.1f);
        bar.fillAmount = 0.5f;
        bar.transform.localRotation = -15f;
        bar.sortingOrder = 40;
        SpriteRenderer ring = new GameObject("Ring").AddComponent<SpriteRenderer>();
        ring.transform.localPosition = new Vector3(-80f, -200f, 0f);
        ring.size = new Vector2(90f, 90f);
        ring.ellipse = true;
        ring.outline = 8f;
        ring.color = Color.White;
        ring.sortingOrder = 40;
        var score = new GameObject("Score");
        score.transform.localPosition = new Vector3(-250f, -200f, 0f);
        TextLabel number = score.AddComponent<TextLabel>();
        number.alignment = TextAlign.Left;
        number.fontSize = 64f;
        number.bold = true;
        number.sortingOrder = 40;
        // The counter writes the frame number into this label on every update, so its text keeps
        // changing while the five lines above stay fixed. It does nothing while its label is null,
        // hence the assignment here.
        score.AddComponent<FrameBenchCounter>().label = number;
    }

    private static IEnumerator<Wait> EveryFrame()
    {
        int n = 0;
        // Has no exit on purpose: each resume adds one to n and waits for the next frame, which
        // leaves almost pure scheduler overhead to measure.
        while (true)
        {
            n++;
            yield return Wait.nextFrame;
        }
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        string? s = StringOption(args, name);
        // A missing, non-numeric, zero or negative value gives the fallback, so --frames 0
        // measures 1000 frames.
        return s is not null && int.TryParse(s, out int v) && v > 0 ? v : fallback;
    }

    private static string? StringOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        // Returns the argument right after the first occurrence of the name, or null if the name
        // is absent or comes last.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static (int, int) SizeOption(string[] args)
    {
        string? s = StringOption(args, "--size");
        if (s is not null)
        {
            string[] parts = s.Split('x');
            // Accepts two integers around a lower-case x, so 720x1280 gives (720, 1280). Anything
            // else falls through to the default of 540 by 960.
            if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h)) return (w, h);
        }
        return (540, 960);
    }
}
