using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Input;

/// <summary>
/// Reads the mouse and touch points after each poll of the window's events, as timestamped events. The
/// left button is finger 0; a press that starts on a letterbox bar is ignored, a held press may drag
/// anywhere. Touch points become fingers 1 and up (by the platform's id); the desktop platform echoes
/// the mouse as a touch point, and that echo is skipped.
/// </summary>
internal sealed class PointerReader : IDisposable
{
    /// <summary>Finger id of touch point 0; touch ids are folded into 1..31.</summary>
    public const int TouchFingerBase = 1;

    private const int Fingers = 32;

    private readonly X11ButtonWatcher? _buttons = X11ButtonWatcher.TryOpen();
    private readonly Action<bool> _onButton;
    private bool _mouseHeld;
    private Vector2 _mouseAt;
    private readonly bool[] _touchDown = new bool[Fingers];
    private readonly bool[] _touchSeen = new bool[Fingers];
    private readonly Vector2[] _touchAt = new Vector2[Fingers];

    public PointerReader() => _onButton = OnButton;

    // Filled by Read for the raw button events it hands on.
    private GameViewport _readViewport;
    private InputEvents? _readEvents;
    private long _readTicks;
    private Vector2 _readMouse;

    public void Read(in GameViewport viewport, InputEvents events, long ticks)
    {
        Vector2 mouse = RL.GetMousePosition();
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        Vector2 at = viewport.WindowToGame(mouse);
        if (_buttons is not null)
        {
            // The X server's own presses and releases, in order: a click shorter than one read is kept.
            _readViewport = viewport;
            _readEvents = events;
            _readTicks = ticks;
            _readMouse = mouse;
            _buttons.Read(_onButton);
            _readEvents = null;
            if (_mouseHeld && at != _mouseAt) events.AddPointer(0, true, at, ticks);
        }
        else if (down && !_mouseHeld && viewport.Contains(mouse))
        {
            _mouseHeld = true;
            events.AddPointer(0, true, at, ticks);
        }
        else if (down && _mouseHeld && at != _mouseAt)
        {
            events.AddPointer(0, true, at, ticks);
        }
        else if (!down && _mouseHeld)
        {
            _mouseHeld = false;
            events.AddPointer(0, false, at, ticks);
        }
        _mouseAt = at;
        ReadTouches(viewport, events, ticks, mouse, down);
    }

    private void OnButton(bool pressed)
    {
        if (_readEvents is null) return;
        if (pressed && !RL.IsCursorOnScreen()) return; // a click elsewhere on the screen (its release is still taken)
        Vector2 at = _readViewport.WindowToGame(_readMouse);
        if (pressed && !_mouseHeld && _readViewport.Contains(_readMouse))
        {
            _mouseHeld = true;
            _readEvents.AddPointer(0, true, at, _readTicks);
        }
        else if (!pressed && _mouseHeld)
        {
            _mouseHeld = false;
            _readEvents.AddPointer(0, false, at, _readTicks);
        }
        _mouseAt = at;
    }

    private void ReadTouches(in GameViewport viewport, InputEvents events, long ticks, Vector2 mouse, bool down)
    {
        Array.Clear(_touchSeen);
        int touches = RL.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            Vector2 point = RL.GetTouchPosition(i);
            if (down && Vector2.DistanceSquared(point, mouse) < 1f) continue;
            int id = TouchFingerBase + (RL.GetTouchPointId(i) & 31) % 31;
            Vector2 game = viewport.WindowToGame(point);
            _touchSeen[id] = true;
            if (!_touchDown[id] || game != _touchAt[id]) events.AddPointer(id, true, game, ticks);
            _touchDown[id] = true;
            _touchAt[id] = game;
        }
        for (int id = TouchFingerBase; id < Fingers; id++)
        {
            if (_touchDown[id] && !_touchSeen[id])
            {
                _touchDown[id] = false;
                events.AddPointer(id, false, _touchAt[id], ticks);
            }
        }
    }

    public void Dispose() => _buttons?.Dispose();
}
