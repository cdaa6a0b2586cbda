using System.Numerics;
using Vantor.Engine.Input;
using Vantor.Engine.Timing;

namespace Vantor.Engine.Hosting;

/// <summary>
/// The host tests use: no window, a manual clock that advances one frame per step, and scripted input
/// that holds its state until changed (a finger stays down until <see cref="TouchUp"/>).
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly List<int> _released = new();
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly List<int> _typed = new();
    private float _wheel;
    private Vector2? _mouse;

    public HeadlessHost(HostOptions? options = null) : this(options ?? new HostOptions(), new ManualClock()) { }

    private HeadlessHost(HostOptions options, ManualClock clock) : base(options, clock) => manualClock = clock;

    public ManualClock manualClock { get; }

    /// <summary>Real seconds each <see cref="Step()"/> advances the clock by.</summary>
    public double frameDuration { get; set; } = 1.0 / 60.0;

    /// <summary>Frames run so far.</summary>
    public int framesRun { get; private set; }

    public void Step()
    {
        manualClock.Advance(frameDuration);
        RunFrame();
        framesRun++;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / frameDuration - 1e-9);
        Step(frames);
    }

    public void TouchDown(int fingerId, float x, float y) => _fingers[fingerId] = new Vector2(x, y);

    public void TouchMove(int fingerId, float x, float y)
    {
        if (_fingers.ContainsKey(fingerId)) _fingers[fingerId] = new Vector2(x, y);
    }

    public void TouchUp(int fingerId)
    {
        if (_fingers.Remove(fingerId)) _released.Add(fingerId);
    }

    public void KeyDown(Key key) => _keys[(int)key] = true;

    public void KeyUp(Key key) => _keys[(int)key] = false;

    /// <summary>Presses and releases a key over two frames.</summary>
    public void TapKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Touches and lifts a finger over two frames.</summary>
    public void Tap(int fingerId, float x, float y)
    {
        TouchDown(fingerId, x, y);
        Step();
        TouchUp(fingerId);
        Step();
    }

    public void Resize(int width, int height) => SetScreenSize(width, height);

    // Input read between frames, as the window's backend reads it: events in order, each frame taking its share.

    /// <summary>A key event read between frames (it reaches the game at the next frame).</summary>
    public void QueueKey(Key key, bool down) => events.AddKey(key, down, System.Diagnostics.Stopwatch.GetTimestamp());

    /// <summary>A finger event read between frames: down (again, to move) or up.</summary>
    public void QueueTouch(int fingerId, bool down, float x, float y) =>
        events.AddPointer(fingerId, down, new Vector2(x, y), System.Diagnostics.Stopwatch.GetTimestamp());

    /// <summary>A gamepad's lane button read between frames.</summary>
    public void QueueLane(int lane, bool down) => events.AddLane(lane, down, System.Diagnostics.Stopwatch.GetTimestamp());

    /// <summary>A gamepad's back button read between frames.</summary>
    public void QueueBack() => events.AddBack(System.Diagnostics.Stopwatch.GetTimestamp());

    /// <summary>Files dropped onto the window (they reach the game at the next frame).</summary>
    public void DropFiles(params string[] paths)
    {
        foreach (string path in paths) ReportDroppedFile(path);
    }

    /// <summary>Types text for the next frame, as the keyboard layout would deliver it.</summary>
    public void Type(string text)
    {
        foreach (System.Text.Rune r in text.EnumerateRunes()) _typed.Add(r.Value);
    }

    /// <summary>Turns the mouse wheel by some notches (positive: away from the player) over the next frame.</summary>
    public void Wheel(float notches) => _wheel += notches;

    /// <summary>Puts the mouse at a point of the game area (hovering), or takes it out of the window with null.</summary>
    public void MouseAt(Vector2? position) => _mouse = position;

    protected override void PollInput()
    {
        foreach (var (id, pos) in _fingers) ReportPointer(id, true, pos);
        for (int i = 0; i < _released.Count; i++) ReportPointer(_released[i], false, Vector2.Zero);
        _released.Clear();
        for (int k = 1; k < _keys.Length; k++) ReportKey((Key)k, _keys[k]);
        for (int i = 0; i < _typed.Count; i++) ReportText(_typed[i]);
        _typed.Clear();
        if (_wheel != 0f) ReportWheel(_wheel);
        _wheel = 0f;
        Vector2? mouse = _mouse ?? (_fingers.TryGetValue(0, out Vector2 finger) ? finger : null);
        ReportMouse(mouse ?? Vector2.Zero, mouse is not null);
    }
}
