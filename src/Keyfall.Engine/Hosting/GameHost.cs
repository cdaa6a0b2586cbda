using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Physics;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;
using Vantor.Engine.Tweening;

namespace Vantor.Engine.Hosting;

/// <summary>
/// Runs the frame loop. Each frame: read input, advance time, start newly live components, their
/// per-frame hooks (then the late ones), scheduler tasks, tweens, draw, services, end-of-frame tasks,
/// destruction, scene loads, preference saves. Only one host runs at a time; its world is the engine's
/// static state.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly List<IHostService> _services = new();
    private readonly World _world;
    private bool _paused;
    private bool _stopped;
    private bool _ranFrame;

    protected GameHost(HostOptions options, IClock clock)
    {
        this.options = options;
        this.clock = clock;
        if (current is not null && !current._stopped) current.Shutdown();
        current = this;

        _world = new World();
        World.SetCurrent(_world);
        Time.Reset(clock);
        WallClock.UseMachine();
        Input.Input.Reset();
        Screen.Set(options.screenWidth, options.screenHeight);
        Application.ResetForHost();
        if (options.randomSeed is { } seed) GameRandom.SeedShared(seed);
        Resources.ResetRoot(options.resourcesRoot);
        Text.Fonts.ResetForHost();
        Rendering.Screen.ResetForHost();
        Clipboard.ResetForHost();
        UI.UiText.ResetForHost();
        Analytics.AnalyticsSettings.Reset();
        Ads.HouseAdSettings.Reset();
        HostStatics.ResetAll();

        Log.toConsole = options.logToConsole;
        SaveStatus.Reset();
        string data = Storage.Use(options.dataDirectory);
        if (options.logToFile) Log.OpenFile(Path.Combine(data, "keyfall.log"));
        // Before anything is read: what a crash mid-save left behind goes, and an unwritable folder is known at once.
        AtomicFile.RemoveAbandonedTemporaries(data, withSubfolders: true);
        SaveStatus.ProbeFolder(data);
        Prefs.Load(data);
    }

    public static GameHost? current { get; private set; }

    /// <summary>Input read between frames, with its times; each frame takes its share (see <see cref="Input.InputEvents"/>).</summary>
    public Input.InputEvents events { get; } = new();

    public HostOptions options { get; }

    public IClock clock { get; }

    public bool isPaused => _paused;

    public bool isStopped => _stopped;

    public void AddService(IHostService service) => _services.Add(service);

    public T? GetService<T>() where T : class
    {
        for (int i = 0; i < _services.Count; i++) if (_services[i] is T t) return t;
        return null;
    }

    /// <summary>Runs one whole frame.</summary>
    public void RunFrame()
    {
        if (_stopped) throw new InvalidOperationException("The host has stopped.");
        // The scene the program opened before its first frame is built before that frame, so the first
        // picture the player sees (or a screenshot of frame 1) shows it instead of an empty screen.
        if (!_ranFrame) SceneLoader.ProcessPendingLoads();
        _ranFrame = true;
        long polled = System.Diagnostics.Stopwatch.GetTimestamp();
        PollInput();
        events.Deliver();
        Input.Input.readTimestamp = events.firstPressTicks != 0 ? events.firstPressTicks : polled;
        Input.Input.BuildFrame();
        Time.BeginFrame();
        _world.uiLayout.Update();
        _world.uiInput.Update(_world);
        _world.RunPendingStarts();
        _world.RunUpdates();
        _world.RunPendingStarts(); // components that went live during the frame start before their first update next frame
        _world.RunLateUpdates();
        _world.schedulers.StepFrame();
        _world.tweens.Step();
        _world.uiLayout.Update();
        Draw();
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _services.Count; i++) _services[i].AfterFrame(dt);
        _world.schedulers.StepEndOfFrame();
        _world.ProcessDestroyQueue();
        _world.CompactUpdatables();
        SceneLoader.ProcessEndOfFrame();
        _world.ProcessDestroyQueue();
        _world.tweens.SweepDestroyedOwners();
        Prefs.SaveIfDue();
    }

    /// <summary>Reports the application pause (focus lost, minimized, closing) or resume to every live component.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        _world.BroadcastPause(paused);
        Prefs.Save();
    }

    /// <summary>
    /// Stops the host the way closing the window does: every component is told the application pauses
    /// (so the game saves), then everything is destroyed and the services stop.
    /// </summary>
    public void Shutdown()
    {
        if (_stopped) return;
        _paused = false;
        _world.BroadcastPause(true);
        Prefs.Save();
        _stopped = true;
        _world.DestroyAll();
        for (int i = 0; i < _services.Count; i++)
        {
            try { _services[i].Shutdown(); }
            catch (Exception e) { Log.Error($"Stopping {_services[i].GetType().Name} failed: {e.Message}"); }
        }
        _services.Clear();
        Application.isPlaying = false;
        Log.OpenFile(null);
        if (current == this) current = null;
        World.SetCurrent(null);
        OnShutdown();
    }

    /// <summary>Feeds this frame's pointers and keys to the input layer.</summary>
    protected abstract void PollInput();

    protected virtual void Draw() { }

    protected virtual void OnShutdown() { }

    protected static void ReportPointer(int id, bool down, System.Numerics.Vector2 position) => Input.Input.ReportPointer(id, down, position);

    protected static void ReportKey(Input.Key key, bool down) => Input.Input.ReportKey(key, down);

    protected static void ReportText(int codepoint) => Input.Input.ReportText(codepoint);

    protected static void ReportWheel(float notches) => Input.Input.ReportWheel(notches);

    protected static void ReportMouse(System.Numerics.Vector2 position, bool present) => Input.Input.ReportMouse(position, present);

    protected static void ReportLane(int lane, bool down) => Input.Input.ReportLane(lane, down);

    protected static void ReportBack() => Input.Input.ReportBack();

    protected static void ReportDroppedFile(string path) => Input.Input.ReportDroppedFile(path);

    protected static void SetScreenSize(int width, int height) => Screen.Set(width, height);

    public void Dispose()
    {
        Shutdown();
        GC.SuppressFinalize(this);
    }
}
