using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Hosting;
using Vantor.Engine.Platform;
using Vantor.Engine.Raylib.Input;
using Vantor.Engine.Raylib.Rendering;
using Vantor.Engine.Timing;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib;

/// <summary>
/// The desktop host: a resizable window whose game area keeps its portrait aspect (bars beyond it), the
/// frame loop at 60 frames per second, mouse, touch and keyboard input, F11 for fullscreen, focus and
/// minimizing reported as application pause. The game is drawn into one render texture at the game
/// area's pixel size, which is then scaled into the window (and saved for a screenshot).
/// </summary>
public sealed class RaylibHost : GameHost
{
    private readonly WindowOptions _window;
    private readonly SceneDrawer _drawer = new();
    private readonly PointerReader _pointers = new();
    private readonly GamepadReader _gamepads = new();
    private float _wheel;
    private readonly GameAreaTarget _target = new();
    private GameViewport _viewport;
    private bool _windowOpen;
    private bool _everFocused;
    private bool _screenshotFailed;
    private bool _screenshotTaken;
    private bool _fullScreen;

    private RaylibHost(HostOptions options, WindowOptions window) : base(options, new SystemClock())
    {
        _window = window;
    }

    /// <summary>Frames run so far.</summary>
    public int framesRun { get; private set; }

    /// <summary>What drawing and presenting cost so far.</summary>
    public FrameCostMeter costs { get; } = new();

    public GameViewport viewport => _viewport;

    /// <summary>Why a window cannot open here, or null when it may (on Linux: an X display that opens).</summary>
    public static string? DisplayProblem() => OperatingSystem.IsLinux() ? LinuxDisplay.Problem() : null;

    /// <summary>Starts a host with its window open, or returns null with a one-line reason.</summary>
    public static RaylibHost? Open(HostOptions options, WindowOptions window, out string? error)
    {
        error = DisplayProblem();
        if (error is not null) return null;
        var host = new RaylibHost(options, window);
        if (host.OpenWindow(out error)) return host;
        host.Shutdown();
        return null;
    }

    private bool OpenWindow(out string? error)
    {
        error = null;
        try
        {
            // The platform's own complaints would repeat our message; keep Raylib quiet until the window is up.
            RL.SetTraceLogLevel(TraceLogLevel.None);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RL.InitWindow(_window.width, _window.height, _window.title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = $"Keyfall could not load its graphics library: {e.Message}";
            return false;
        }
        if (!RL.IsWindowReady())
        {
            error = "Keyfall could not open its window: the display refused it (no usable X or Wayland display, or no OpenGL).";
            return false;
        }
        _windowOpen = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        RL.SetWindowMinSize(270, 480);
        SetIcon();
        RL.SetTargetFPS(0); // the host paces its frames itself, reading input while it waits (see Run)
        _drawer.LoadFonts();
        if (Platform.ScreenSavers.ForThisSystem() is { } inhibitor) AddService(new ScreenSaverGuard(this, inhibitor));
        Clipboard.Connect(static () => RL.GetClipboardText_(), static text => RL.SetClipboardText(text));
        UpdateViewport();
        Log.Info($"Window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}{(_drawer.text.fonts.usesBuiltInFont ? ", built-in font" : "")}.");
        return true;
    }

    private unsafe void SetIcon()
    {
        if (_window.icon is not { } pixels || _window.iconSize <= 0 || pixels.Length != _window.iconSize * _window.iconSize * 4) return;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = _window.iconSize, Height = _window.iconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(image); // the library copies the pixels
        }
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached; then stops like closing does.</summary>
    public int Run()
    {
        // Ctrl+C or a polite kill ends the run like closing the window, so the game still saves.
        using QuitSignals signals = QuitSignals.Listen();
        try
        {
            long period = _window.targetFps > 0 ? Stopwatch.Frequency / _window.targetFps : 0;
            while (!isStopped)
            {
                if (RL.WindowShouldClose()) break;
                long started = Stopwatch.GetTimestamp();
                UpdatePause();
                RunFrame();
                framesRun++;
                costs.EndFrame();
                if (_window.frameLimit is { } limit && framesRun >= limit) break;
                if (Application.quitRequested) break;
                WaitForNextFrame(started + period);
            }
        }
        finally
        {
            if (costs.Summary() is { } summary) Log.Info(summary);
            Shutdown();
        }
        if (_window.screenshotPath is not null && !_screenshotTaken && !_screenshotFailed)
        {
            Log.Error($"The window closed before the screenshot frame; no PNG was written to {_window.screenshotPath}.");
            return 1;
        }
        return _screenshotFailed ? 1 : 0;
    }

    /// <summary>
    /// Waits for the frame's time, reading the window's input about every half millisecond meanwhile, so each
    /// event gets its own time and a press and release between two frames are both seen. A press (a key,
    /// a click, a touch, a gamepad button) ends the wait: the next frame starts at once and handles it,
    /// and the frames go on at their rate from there.
    /// </summary>
    private void WaitForNextFrame(long due)
    {
        // A press read while the frame was drawn or presented starts the next frame without a wait.
        if (events.hasPress) return;
        while (Stopwatch.GetTimestamp() < due)
        {
            long left = due - Stopwatch.GetTimestamp();
            if (left > Stopwatch.Frequency / 1000) ShortNap.Take();
            else Thread.SpinWait(200);
            RL.PollInputEvents();
            ReadWindowInput();
            if (events.hasPress) return;
        }
    }

    /// <summary>Reads what the last poll of the window's events brought, as timestamped events.</summary>
    private void ReadWindowInput()
    {
        long now = Stopwatch.GetTimestamp();
        KeyMap.Read(events, now);
        _pointers.Read(_viewport, events, now);
        _gamepads.Read(events, now);
        _wheel += RL.GetMouseWheelMove();
        int codepoint;
        while ((codepoint = RL.GetCharPressed()) > 0) ReportText(codepoint);
        if (RL.IsFileDropped()) ReadDroppedFiles();
    }

    private static unsafe void ReadDroppedFiles()
    {
        FilePathList dropped = RL.LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < dropped.Count; i++)
            {
                string? path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)dropped.Paths[i]);
                if (path is not null) ReportDroppedFile(path);
            }
        }
        finally
        {
            RL.UnloadDroppedFiles(dropped);
        }
    }

    private void UpdatePause()
    {
        bool focused = RL.IsWindowFocused();
        if (focused) _everFocused = true;
        // A window that never had focus (a display without a window manager) is not paused for it.
        bool paused = RL.IsWindowMinimized() || (_everFocused && !focused);
        if (paused != isPaused) SetPaused(paused);
    }

    private void UpdateViewport()
    {
        _viewport = GameViewport.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        SetScreenSize(_viewport.gameWidth, _viewport.gameHeight);
    }

    protected override void PollInput()
    {
        // A last read for this frame (when the wait was short or none); the events read while waiting are
        // queued already and the engine takes them after this.
        RL.PollInputEvents();
        ReadWindowInput();
        if (KeyMap.WasPressed(KeyboardKey.F11)) Vantor.Engine.Rendering.Screen.fullScreen = !_fullScreen;
        if (Vantor.Engine.Rendering.Screen.fullScreen != _fullScreen)
        {
            RL.ToggleBorderlessWindowed();
            _fullScreen = Vantor.Engine.Rendering.Screen.fullScreen;
        }
        KeyMap.BeginFrame();
        UpdateViewport();
        Vector2 mouse = RL.GetMousePosition();
        ReportMouse(_viewport.WindowToGame(mouse), RL.IsCursorOnScreen() && _viewport.Contains(mouse));
        if (_wheel != 0f) ReportWheel(_wheel);
        _wheel = 0f;
    }

    protected override void Draw()
    {
        int w = _viewport.gameWidth, h = _viewport.gameHeight;
        long t0 = Stopwatch.GetTimestamp();
        _drawer.Prepare();
        _target.Begin(w, h);
        _drawer.Draw(w, h);
        _target.End();
        long t1 = Stopwatch.GetTimestamp();
        costs.AddDraw(t1 - t0);

        if (_window.screenshotPath is { } shot && !_screenshotTaken && _window.frameLimit is { } limit && Time.frameCount >= limit) SaveScreenshot(shot);

        RL.BeginDrawing();
        _target.Present(_viewport);
        RL.EndDrawing();
        ReadWindowInput(); // presenting polled the window's events once more: keep what it brought
        costs.AddPresent(Stopwatch.GetTimestamp() - t1);
    }

    private void SaveScreenshot(string path)
    {
        _screenshotTaken = true;
        string? problem = _target.SavePng(path);
        if (problem is null)
        {
            Log.Info($"Screenshot of frame {Time.frameCount} saved to {path}.");
            return;
        }
        Log.Error($"The screenshot could not be saved to {path}: {problem.TrimEnd('.')}.");
        _screenshotFailed = true;
    }

    protected override void OnShutdown()
    {
        if (!_windowOpen) return;
        _windowOpen = false;
        // Fonts, textures and the render texture go before the window that owns their GL context.
        _drawer.Dispose();
        _target.Dispose();
        _pointers.Dispose();
        RL.CloseWindow();
    }
}
