/*
 * Steps a real screen manager frame by frame on a headless host whose data lives in a temporary
 * folder named after the process. Set-up runs until the splash screen is loaded and the manager is
 * idle. One local function then does a full open and close, and both the warm-up and the timed
 * loop use it. Because it returns only after the manager is idle again, every round starts from a
 * settled stack.
 */
using System.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Bench;

/// <summary>
/// The screen stack, headless: the message box opened and closed over a screen 1,000 times (its grow-in
/// and fade-out transitions included), timing the frames each open-and-close takes to run and the
/// bytes they allocate, then the bytes a frame allocates while nothing opens or closes.
/// Options: <c>--times N</c>.
/// </summary>
[Bench("screens", "a popup opened and closed over a screen 1,000 times: us of frame work per open+close, bytes per idle frame")]
internal static class ScreensBench
{
    public static int Run(string[] args)
    {
        int times = 1000;
        int at = Array.IndexOf(args, "--times");
        // A trailing --times without a value keeps 1000, while text that is not a whole number
        // throws before any folder is in use.
        if (at >= 0 && at + 1 < args.Length) times = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        string data = Path.Combine(Path.GetTempPath(), "keyfall-bench-screens-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(new HostOptions { dataDirectory = data, logToConsole = false, logToFile = false, randomSeed = 7 });
            GameScenes.RegisterAll();
            GameText.LoadPackaged();
            SSSceneManager manager = KeyfallSceneManager.Create(static () => SceneManager.Instance.OpenScene(Scenes.SplashScreen));
            SceneManager.Instance.Initialize();
            host.StepUntil(() => manager.IsIdle && manager.LoadedScenes.ContainsKey("SplashScreen"), 600);
            host.Step(10);
            var model = new MessageBoxDataModel("A question for the bench?", "Yes", static () => { }, "No", static () => { });

            void OpenAndClose()
            {
                SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, model);
                // One frame runs before the wait, so IsIdle is read after the request has had a
                // frame to take effect.
                host.Step();
                host.StepUntil(() => manager.IsIdle, 600);
                SceneManager.Instance.CloseScene();
                host.Step();
                host.StepUntil(() => manager.IsIdle, 600);
                host.Step(8); // the shield's fade
            }

            for (int i = 0; i < 50; i++) OpenAndClose();
            // The capacity is set up front so that adding a result does not grow the list inside
            // the measured stretch and count as popup allocation.
            var micros = new List<double>(times);
            int frames = host.framesRun;
            GC.Collect();
            // This counter covers the current thread only, so work allocated on other threads is
            // not in the figure.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < times; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                OpenAndClose();
                micros.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            frames = host.framesRun - frames;
            micros.Sort();
            // The sorted list is indexed directly: with 1000 rounds, p50 is element 500 and p99 is
            // element 990.
            Console.WriteLine($"screens: {times} popup opens and closes, {frames / (double)times:F1} frames each: mean {micros.Average():F0} us, p50 {micros[times / 2]:F0} us, p99 {micros[(int)(times * 0.99)]:F0} us of frame work, {bytes / (double)times:F0} bytes each");

            var idle = new FrameStats();
            host.Step(300);
            GC.Collect();
            idle.Measure(3000, host.Step);
            idle.Print("screens idle (start-up screen shown, nothing opening)");
            return 0;
        }
        finally
        {
            // The host has already been disposed here, since its using scope ends with the try
            // block. A folder that is missing or still held raises IOException, which must not
            // replace the benchmark's result.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
