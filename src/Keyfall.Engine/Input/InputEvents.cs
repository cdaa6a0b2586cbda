using System.Numerics;

namespace Vantor.Engine.Input;

/// <summary>
/// Key and pointer events as a backend reads them between frames (many times a frame, each with its
/// time), turned into the per-frame states the rest of the engine reads. Order is kept, and each key or
/// pointer changes at most once a frame: a press and its release read within one frame become a touch that
/// begins this frame and ends the next, so no press is ever lost; further changes wait for later frames.
/// Nothing is allocated once the ring has grown to its working size.
/// </summary>
public sealed class InputEvents
{
    private struct Event
    {
        public bool IsKey;
        public int Lane;             // a lane action (1 + lane) from a gamepad, 0 for none; -1 for the back action
        public Key Key;
        public int Pointer;
        public bool Down;
        public Vector2 Position;
        public long Ticks;
    }

    private const int MaxPointers = 64;

    private Event[] _pending = new Event[64];
    private int _count;
    private readonly bool[] _keyDown = new bool[(int)Key.Count];
    private readonly bool[] _keyChanged = new bool[(int)Key.Count];
    private readonly bool[] _keyHeld = new bool[(int)Key.Count];
    private readonly bool[] _pointerDown = new bool[MaxPointers];
    private readonly bool[] _pointerChanged = new bool[MaxPointers];
    private readonly bool[] _pointerHeld = new bool[MaxPointers];
    private readonly Vector2[] _pointerPosition = new Vector2[MaxPointers];
    private readonly bool[] _pointerReleased = new bool[MaxPointers];
    private readonly bool[] _laneDown = new bool[Input.LaneCount];
    private readonly bool[] _laneChanged = new bool[Input.LaneCount];
    private readonly bool[] _laneHeld = new bool[Input.LaneCount];

    /// <summary>Events read but not yet given to a frame.</summary>
    public int pending => _count;

    /// <summary>The time of the first press given to the current frame (a stopwatch timestamp), or 0.</summary>
    public long firstPressTicks { get; private set; }

    public void AddKey(Key key, bool down, long ticks)
    {
        if (key is Key.None or Key.Count) return;
        Add(new Event { IsKey = true, Key = key, Down = down, Ticks = ticks });
    }

    /// <summary>A pointer (finger id below 64) went down, moved (down again) or went up.</summary>
    public void AddPointer(int id, bool down, Vector2 position, long ticks)
    {
        if ((uint)id >= MaxPointers) return;
        Add(new Event { Pointer = id, Down = down, Position = position, Ticks = ticks });
    }

    /// <summary>A lane's action from something other than its key (a gamepad button) went down or up.</summary>
    public void AddLane(int lane, bool down, long ticks)
    {
        if ((uint)lane >= Input.LaneCount) return;
        Add(new Event { Lane = lane + 1, Down = down, Ticks = ticks });
    }

    /// <summary>The back action from something other than Escape (a gamepad's start button).</summary>
    public void AddBack(long ticks) => Add(new Event { Lane = -1, Down = true, Ticks = ticks });

    /// <summary>True when an event read since the last frame presses something (a key or a pointer going down).</summary>
    public bool hasPress
    {
        get
        {
            for (int i = 0; i < _count; i++)
            {
                ref Event e = ref _pending[i];
                if (!e.Down) continue;
                if (e.Lane < 0) return true;
                if (e.Lane > 0 ? !_laneDown[e.Lane - 1] : e.IsKey ? !_keyDown[(int)e.Key] : !_pointerDown[e.Pointer]) return true;
            }
            return false;
        }
    }

    private void Add(in Event e)
    {
        if (_count == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        _pending[_count++] = e;
    }

    /// <summary>Applies this frame's share of the events and reports the states to the engine's input.</summary>
    internal void Deliver()
    {
        Array.Clear(_keyChanged);
        Array.Clear(_keyHeld);
        Array.Clear(_pointerChanged);
        Array.Clear(_pointerHeld);
        Array.Clear(_laneChanged);
        Array.Clear(_laneHeld);
        firstPressTicks = 0;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            Event e = _pending[i];
            bool applied = e.Lane < 0 ? ApplyBack() : e.Lane > 0 ? ApplyLane(ref e) : e.IsKey ? Apply(ref e) : ApplyPointer(ref e);
            if (applied) continue;
            _pending[kept++] = e;
        }
        _count = kept;

        for (int lane = 0; lane < Input.LaneCount; lane++)
        {
            if (_laneDown[lane]) Input.ReportLane(lane, true);
        }

        for (int k = 1; k < _keyDown.Length; k++)
        {
            if (_keyDown[k] || _keyChanged[k]) Input.ReportKey((Key)k, _keyDown[k]);
        }
        for (int p = 0; p < MaxPointers; p++)
        {
            if (_pointerDown[p]) Input.ReportPointer(p, true, _pointerPosition[p]);
            else if (_pointerReleased[p]) Input.ReportPointer(p, false, _pointerPosition[p]);
            _pointerReleased[p] = false;
        }
    }

    // A key's event applies unless the key already changed this frame (or waits behind one that did).
    private bool Apply(ref Event e)
    {
        int k = (int)e.Key;
        if (_keyHeld[k]) return false;
        if (_keyDown[k] == e.Down) return true; // no change (a repeat)
        if (_keyChanged[k])
        {
            _keyHeld[k] = true;
            return false;
        }
        _keyChanged[k] = true;
        _keyDown[k] = e.Down;
        if (e.Down && firstPressTicks == 0) firstPressTicks = e.Ticks;
        return true;
    }

    private static bool ApplyBack()
    {
        Input.ReportBack();
        return true;
    }

    private bool ApplyLane(ref Event e)
    {
        int lane = e.Lane - 1;
        if (_laneHeld[lane]) return false;
        if (_laneDown[lane] == e.Down) return true;
        if (_laneChanged[lane])
        {
            _laneHeld[lane] = true;
            return false;
        }
        _laneChanged[lane] = true;
        _laneDown[lane] = e.Down;
        if (e.Down && firstPressTicks == 0) firstPressTicks = e.Ticks;
        return true;
    }

    private bool ApplyPointer(ref Event e)
    {
        int p = e.Pointer;
        if (_pointerHeld[p]) return false;
        if (_pointerDown[p] == e.Down)
        {
            if (e.Down) _pointerPosition[p] = e.Position; // a move
            return true;
        }
        if (_pointerChanged[p])
        {
            _pointerHeld[p] = true;
            return false;
        }
        _pointerChanged[p] = true;
        _pointerDown[p] = e.Down;
        if (e.Down)
        {
            _pointerPosition[p] = e.Position;
            if (firstPressTicks == 0) firstPressTicks = e.Ticks;
        }
        else
        {
            _pointerReleased[p] = true;
        }
        return true;
    }

    internal void Reset()
    {
        _count = 0;
        Array.Clear(_keyDown);
        Array.Clear(_pointerDown);
        Array.Clear(_pointerReleased);
        Array.Clear(_laneDown);
        firstPressTicks = 0;
    }
}
