using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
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
    private readonly PointerReader.PointerSink _reportPointer;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private bool _hasTarget;
    private GameViewport _viewport;
    private bool _windowOpen;
    private bool _everFocused;
    private bool _screenshotFailed;
    private bool _screenshotTaken;
    private const int WarmFrames = 120;
    private long _warmBytes;
    private long _warmDrawTicks;
    private long _warmPresentTicks;
    private long _sceneDrawTicks;
    private long _presentTicks;

    private RaylibHost(HostOptions options, WindowOptions window) : base(options, new SystemClock())
    {
        _window = window;
        _reportPointer = static (id, down, position) => ReportPointer(id, down, position);
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Time spent drawing the scene into the render texture, in stopwatch ticks.</summary>
    public long SceneDrawTicks => _sceneDrawTicks;

    /// <summary>Time spent scaling the game area into the window and presenting it, in stopwatch ticks.</summary>
    public long PresentTicks => _presentTicks;

    public GameViewport Viewport => _viewport;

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
            RL.InitWindow(_window.Width, _window.Height, _window.Title);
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
        RL.SetTargetFPS(_window.TargetFps);
        _drawer.LoadFonts();
        UpdateViewport();
        Log.Info($"Window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}{(_drawer.Text.Fonts.UsesBuiltInFont ? ", built-in font" : "")}.");
        return true;
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached; then stops like closing does.</summary>
    public int Run()
    {
        // Ctrl+C or a polite kill ends the run like closing the window, so the game still saves.
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        try
        {
            while (!IsStopped)
            {
                if (RL.WindowShouldClose()) break;
                UpdatePause();
                RunFrame();
                FramesRun++;
                if (FramesRun == WarmFrames) NoteWarm();
                if (_window.FrameLimit is { } limit && FramesRun >= limit) break;
                if (Application.QuitRequested) break;
            }
        }
        finally
        {
            ReportFrameCosts();
            Shutdown();
        }
        if (_window.ScreenshotPath is not null && !_screenshotTaken && !_screenshotFailed)
        {
            Console.Error.WriteLine($"The window closed before the screenshot frame; no PNG was written to {_window.ScreenshotPath}.");
            return 1;
        }
        return _screenshotFailed ? 1 : 0;
    }

    private void NoteWarm()
    {
        _warmBytes = GC.GetAllocatedBytesForCurrentThread();
        _warmDrawTicks = _sceneDrawTicks;
        _warmPresentTicks = _presentTicks;
    }

    /// <summary>One log line on what the frames cost once warm: a regression in drawing or garbage shows here first.</summary>
    private void ReportFrameCosts()
    {
        int frames = FramesRun - WarmFrames;
        if (frames <= 0) return;
        double us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _warmBytes;
        Log.Info($"Window frames after warm-up: {frames}, drawing {us(_sceneDrawTicks - _warmDrawTicks):F0} us and presenting (with the wait for the frame rate) {us(_presentTicks - _warmPresentTicks):F0} us a frame, {(double)bytes / frames:F1} bytes allocated a frame.");
    }

    private static void QuitOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    private void UpdatePause()
    {
        bool focused = RL.IsWindowFocused();
        if (focused) _everFocused = true;
        // A window that never had focus (a display without a window manager) is not paused for it.
        bool paused = RL.IsWindowMinimized() || (_everFocused && !focused);
        if (paused != IsPaused) SetPaused(paused);
    }

    private void UpdateViewport()
    {
        _viewport = GameViewport.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        SetScreenSize(_viewport.GameWidth, _viewport.GameHeight);
    }

    protected override void PollInput()
    {
        KeyMap.BeginFrame();
        if (KeyMap.WasPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
        UpdateViewport();
        _pointers.Read(_viewport, _reportPointer);
        for (int i = 0; i < KeyMap.Count; i++) ReportKey(KeyMap.GameKey(i), KeyMap.IsDown(i));
    }

    protected override void Draw()
    {
        int w = _viewport.GameWidth, h = _viewport.GameHeight;
        EnsureTarget(w, h);
        long t0 = Stopwatch.GetTimestamp();
        _drawer.Prepare();
        RL.BeginTextureMode(_target);
        // Blend colour as usual but keep the target's alpha opaque ("over" for alpha): otherwise every
        // translucent sprite would punch a hole into the game area, seen in the window and the screenshot.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        _drawer.Draw(w, h);
        RL.EndBlendMode();
        RL.EndTextureMode();
        long t1 = Stopwatch.GetTimestamp();
        _sceneDrawTicks += t1 - t0;

        if (_window.ScreenshotPath is { } shot && !_screenshotTaken && _window.FrameLimit is { } limit && Time.frameCount >= limit) SaveScreenshot(shot);

        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored bottom-up: a negative source height draws them the right way round.
        var source = new Rectangle(0f, 0f, w, -h);
        var dest = new Rectangle(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        RL.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndDrawing();
        _presentTicks += Stopwatch.GetTimestamp() - t1;
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private void SaveScreenshot(string path)
    {
        _screenshotTaken = true;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The screenshot could not be saved to {path}: {e.Message}");
            _screenshotFailed = true;
            return;
        }
        Image image = RL.LoadImageFromTexture(_target.Texture);
        RL.ImageFlipVertical(ref image);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8); // the game area is opaque
        bool saved = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (saved) Log.Info($"Screenshot of frame {Time.frameCount} saved to {path}.");
        else
        {
            Console.Error.WriteLine($"The screenshot could not be saved to {path}.");
            _screenshotFailed = true;
        }
    }

    protected override void OnShutdown()
    {
        if (!_windowOpen) return;
        _windowOpen = false;
        _drawer.Dispose();
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _hasTarget = false;
        RL.CloseWindow();
    }
}
