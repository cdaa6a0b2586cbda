using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Input;

/// <summary>
/// The frame's input, built from what the backend (or a test script) reports: pointers (the mouse as
/// finger 0, touch points with their own ids), keys, typed text, the wheel and where the mouse is.
/// Pointer phases come from comparing with the previous frame. The UI dispatcher routes pointers first:
/// <see cref="touches"/> holds what no widget took, plus the lane keys as fingers
/// <see cref="LaneKeyFingerBase"/> + lane while the board may receive them, so the board reads touches
/// without knowing which device they came from, and no other screen ever sees a lane key as a finger.
/// </summary>
public static class Input
{
    /// <summary>Finger id of lane key 0; lanes 1 to 3 follow.</summary>
    public const int LaneKeyFingerBase = 100;

    public const int LaneCount = 4;

    /// <summary>Seconds a held key waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.05f;

    private static readonly Key[] s_defaultLaneKeys = { Key.D, Key.F, Key.J, Key.K };
    private static readonly Key[] s_laneKeys = (Key[])s_defaultLaneKeys.Clone();
    private static readonly bool[] s_keys = new bool[(int)Key.Count];
    private static readonly bool[] s_keysPrev = new bool[(int)Key.Count];
    private static readonly bool[] s_keysReported = new bool[(int)Key.Count];
    private static readonly bool[] s_keysConsumed = new bool[(int)Key.Count];
    private static readonly double[] s_keyDownAt = new double[(int)Key.Count];
    private static readonly double[] s_keyRepeatAt = new double[(int)Key.Count];
    private static readonly bool[] s_keyRepeats = new bool[(int)Key.Count];
    private static readonly bool[] s_laneReported = new bool[LaneCount];
    private static readonly bool[] s_lane = new bool[LaneCount];
    private static readonly bool[] s_lanePrev = new bool[LaneCount];
    private static readonly bool[] s_laneFingerDown = new bool[LaneCount];
    private static readonly Vector2[] s_laneKeyPositions = new Vector2[LaneCount];
    private static PointerState[] s_pointers = new PointerState[8];
    private static int s_pointerCount;
    private static Touch[] s_raw = new Touch[16];
    private static int s_rawCount;
    private static Touch[] s_touches = new Touch[16];
    private static int s_touchCount;
    private static readonly char[] s_textReported = new char[64];
    private static int s_textReportedCount;
    private static readonly char[] s_text = new char[64];
    private static int s_textCount;
    private static float s_wheelReported;
    private static bool s_backReported;
    private static bool s_back;

    /// <summary>The board's hook for lane keys; without one they touch the lane centre, mid-screen.</summary>
    public static ILaneTouchPlacement? lanePlacement { get; set; }

    /// <summary>Set each frame by the UI dispatcher: whether lane keys reach the board as fingers now.</summary>
    internal static bool laneKeysReachBoard = true;

    /// <summary>Touches no widget took, and the lane keys while the board receives them.</summary>
    public static int touchCount => s_touchCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)s_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return s_touches[index];
    }

    public static ReadOnlySpan<Touch> touches => new(s_touches, 0, s_touchCount);

    /// <summary>Every pointer of the frame, before the UI took any (the dispatcher's own view).</summary>
    public static ReadOnlySpan<Touch> pointerTouches => new(s_raw, 0, s_rawCount);

    /// <summary>Where the mouse is, in game-area pixels; <see cref="mousePresent"/> is false when it is outside the window.</summary>
    public static Vector2 mousePosition { get; private set; }

    public static bool mousePresent { get; private set; }

    /// <summary>Wheel movement of the frame in notches; positive away from the player (scroll up).</summary>
    public static float mouseScrollDelta { get; private set; }

    /// <summary>Text typed this frame (after the keyboard layout), for text fields.</summary>
    public static ReadOnlySpan<char> typedText => new(s_text, 0, s_textCount);

    public static bool GetKey(Key key) => s_keys[(int)key] && !s_keysConsumed[(int)key];

    public static bool GetKeyDown(Key key) => s_keys[(int)key] && !s_keysPrev[(int)key] && !s_keysConsumed[(int)key];

    public static bool GetKeyUp(Key key) => !s_keys[(int)key] && s_keysPrev[(int)key] && !s_keysConsumed[(int)key];

    /// <summary>True on the frame a key goes down and then again and again while it is held (menus, text).</summary>
    public static bool GetKeyRepeat(Key key) => s_keyRepeats[(int)key] && !s_keysConsumed[(int)key];

    /// <summary>Whether a key is down, whoever took it this frame (the dispatcher reads keys this way).</summary>
    internal static bool RawKey(Key key) => s_keys[(int)key];

    internal static bool RawKeyDown(Key key) => s_keys[(int)key] && !s_keysPrev[(int)key];

    internal static bool RawKeyRepeat(Key key) => s_keyRepeats[(int)key];

    /// <summary>A widget took the key this frame: nothing else sees it go down.</summary>
    public static void ConsumeKey(Key key) => s_keysConsumed[(int)key] = true;

    public static bool shift => s_keys[(int)Key.LeftShift] || s_keys[(int)Key.RightShift];

    public static bool control => s_keys[(int)Key.LeftControl] || s_keys[(int)Key.RightControl];

    public static bool alt => s_keys[(int)Key.LeftAlt] || s_keys[(int)Key.RightAlt];

    /// <summary>The device's back key (Escape, or a gamepad's back button) went down this frame and no widget took it.</summary>
    public static bool backPressed => (s_back || RawKeyDown(Key.Escape)) && !s_keysConsumed[(int)Key.Escape];

    /// <summary>True when any pointer or key went down this frame.</summary>
    public static bool anyDown
    {
        get
        {
            for (int i = 0; i < s_rawCount; i++) if (s_raw[i].phase == TouchPhase.Began) return true;
            for (int k = 1; k < s_keys.Length; k++) if (s_keys[k] && !s_keysPrev[k] && !s_keysConsumed[k]) return true;
            for (int l = 0; l < LaneCount; l++) if (s_lane[l] && !s_lanePrev[l]) return true;
            return false;
        }
    }

    // ----- lane actions -----

    /// <summary>The key that plays each lane (D, F, J, K unless the player rebinds them).</summary>
    public static Key LaneKey(int lane) => s_laneKeys[lane];

    /// <summary>Binds a lane to a key; a key that plays another lane or is reserved is refused (returns false).</summary>
    public static bool BindLaneKey(int lane, Key key)
    {
        if ((uint)lane >= LaneCount || IsReserved(key)) return false;
        for (int i = 0; i < LaneCount; i++) if (i != lane && s_laneKeys[i] == key) return false;
        s_laneKeys[lane] = key;
        return true;
    }

    /// <summary>Keys that keep their own meaning and cannot play a lane.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Count or Key.Escape or Key.F11 or Key.Tab or Key.Enter
        or Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt;

    public static void ResetLaneKeys() => Array.Copy(s_defaultLaneKeys, s_laneKeys, LaneCount);

    /// <summary>The key a lane plays with before any rebinding.</summary>
    public static Key DefaultLaneKey(int lane) => s_defaultLaneKeys[lane];

    /// <summary>
    /// Binds all four lanes at once (keys restored from a save may swap places, which one binding at a
    /// time would refuse); refused as a whole (false) when a key is reserved or two lanes share one.
    /// </summary>
    public static bool BindLaneKeys(ReadOnlySpan<Key> keys)
    {
        if (keys.Length != LaneCount) return false;
        for (int i = 0; i < LaneCount; i++)
        {
            if (IsReserved(keys[i])) return false;
            for (int j = 0; j < i; j++) if (keys[j] == keys[i]) return false;
        }
        keys.CopyTo(s_laneKeys);
        return true;
    }

    /// <summary>Whether a lane's action is held (its key or a gamepad button).</summary>
    public static bool GetLane(int lane) => s_lane[lane];

    public static bool GetLaneDown(int lane) => s_lane[lane] && !s_lanePrev[lane];

    // ----- fed by the host -----

    /// <summary>Reports a pointer's state for the coming frame (a pointer not reported is up).</summary>
    internal static void ReportPointer(int id, bool down, Vector2 position)
    {
        for (int i = 0; i < s_pointerCount; i++)
        {
            if (s_pointers[i].id != id) continue;
            s_pointers[i].seenThisFrame = true;
            s_pointers[i].down = down;
            if (down) s_pointers[i].position = position;
            return;
        }
        if (!down) return;
        if (s_pointerCount == s_pointers.Length) Array.Resize(ref s_pointers, s_pointers.Length * 2);
        s_pointers[s_pointerCount++] = new PointerState { id = id, down = true, position = position, seenThisFrame = true };
        s_newPointer[id & 63] = true;
    }

    private static readonly bool[] s_newPointer = new bool[64];
    private static readonly Vector2[] s_previousPositions = new Vector2[64];

    internal static void ReportKey(Key key, bool down) => s_keysReported[(int)key] = down;

    /// <summary>A lane's action from something other than its key (a gamepad button).</summary>
    internal static void ReportLane(int lane, bool down)
    {
        if ((uint)lane < LaneCount) s_laneReported[lane] |= down;
    }

    /// <summary>The back action from something other than Escape (a gamepad's back or start button).</summary>
    internal static void ReportBack() => s_backReported = true;

    internal static void ReportText(int codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x7F) return;
        Span<char> pair = stackalloc char[2];
        int n = new System.Text.Rune(codepoint).EncodeToUtf16(pair);
        for (int i = 0; i < n && s_textReportedCount < s_textReported.Length; i++) s_textReported[s_textReportedCount++] = pair[i];
    }

    internal static void ReportWheel(float notches) => s_wheelReported += notches;

    private static List<string> s_droppedReported = new();
    private static List<string> s_dropped = new();

    /// <summary>
    /// Paths of the files dropped onto the window since the last frame, in the order they came; each
    /// drop is seen during one frame only (like a touch that began).
    /// </summary>
    public static IReadOnlyList<string> droppedFiles => s_dropped;

    /// <summary>A file dropped onto the window (the backend's drop, or a test).</summary>
    internal static void ReportDroppedFile(string path)
    {
        if (!string.IsNullOrEmpty(path)) s_droppedReported.Add(path);
    }

    internal static void ReportMouse(Vector2 position, bool present)
    {
        mousePosition = position;
        mousePresent = present;
    }

    /// <summary>Turns the reports of this frame into keys and pointer touches; called once at the start of each frame.</summary>
    /// <summary>When the backend read this frame's input (a stopwatch timestamp).</summary>
    internal static long readTimestamp;

    internal static void BuildFrame()
    {
        Array.Copy(s_keys, s_keysPrev, s_keys.Length);
        Array.Copy(s_keysReported, s_keys, s_keys.Length);
        Array.Clear(s_keysConsumed);
        UpdateRepeats();
        Array.Copy(s_textReported, s_text, s_textReportedCount);
        s_textCount = s_textReportedCount;
        s_textReportedCount = 0;
        mouseScrollDelta = s_wheelReported;
        s_wheelReported = 0f;
        s_back = s_backReported;
        s_backReported = false;
        (s_dropped, s_droppedReported) = (s_droppedReported, s_dropped);
        s_droppedReported.Clear();

        Array.Copy(s_lane, s_lanePrev, LaneCount);
        for (int lane = 0; lane < LaneCount; lane++)
        {
            s_lane[lane] = s_laneReported[lane] || s_keys[(int)s_laneKeys[lane]];
            s_laneReported[lane] = false;
            if (s_lane[lane] && !s_lanePrev[lane] && Diagnostics.LatencyTrace.enabled) Diagnostics.LatencyTrace.Mark("read", readTimestamp, lane);
        }

        s_rawCount = 0;
        int write = 0;
        for (int i = 0; i < s_pointerCount; i++)
        {
            PointerState p = s_pointers[i];
            int slot = p.id & 63;
            bool isNew = s_newPointer[slot];
            s_newPointer[slot] = false;
            if (!p.seenThisFrame || !p.down)
            {
                if (!isNew) AddRaw(new Touch(p.id, p.position, TouchPhase.Ended, Vector2.Zero));
                continue;
            }
            Vector2 delta = isNew ? Vector2.Zero : p.position - s_previousPositions[slot];
            TouchPhase phase = isNew ? TouchPhase.Began : (delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            AddRaw(new Touch(p.id, p.position, phase, delta));
            s_previousPositions[slot] = p.position;
            p.seenThisFrame = false;
            s_pointers[write++] = p;
        }
        s_pointerCount = write;
        s_touchCount = 0;
    }

    private static void UpdateRepeats()
    {
        double now = Timing.Time.realtimeSinceStartupAsDouble;
        for (int k = 1; k < s_keys.Length; k++)
        {
            bool repeat = false;
            if (s_keys[k] && !s_keysPrev[k])
            {
                s_keyDownAt[k] = now;
                s_keyRepeatAt[k] = now + RepeatDelay;
                repeat = true;
            }
            else if (s_keys[k] && now >= s_keyRepeatAt[k])
            {
                s_keyRepeatAt[k] = Math.Max(s_keyRepeatAt[k] + RepeatInterval, now - RepeatInterval);
                repeat = true;
            }
            s_keyRepeats[k] = repeat;
        }
    }

    /// <summary>
    /// After the UI took its pointers: the board's touch list, the pointers no widget took (in their
    /// order) and then, while the board may receive them, each lane's action as a finger in its lane.
    /// </summary>
    internal static void FinishTouches(ReadOnlySpan<bool> takenByUi)
    {
        s_touchCount = 0;
        for (int i = 0; i < s_rawCount; i++)
        {
            if (!takenByUi[i]) AddTouch(s_raw[i]);
        }
        for (int lane = 0; lane < LaneCount; lane++)
        {
            int finger = LaneKeyFingerBase + lane;
            bool down = s_lane[lane] && laneKeysReachBoard;
            if (down && !s_laneFingerDown[lane])
            {
                s_laneKeyPositions[lane] = lanePlacement?.LaneTouchPosition(lane) ?? DefaultLanePosition(lane);
                AddTouch(new Touch(finger, s_laneKeyPositions[lane], TouchPhase.Began, Vector2.Zero));
                s_laneFingerDown[lane] = true;
            }
            else if (down)
            {
                // A held key stays where it pressed, like a finger resting on a long tile.
                AddTouch(new Touch(finger, s_laneKeyPositions[lane], TouchPhase.Stationary, Vector2.Zero));
            }
            else if (s_laneFingerDown[lane])
            {
                AddTouch(new Touch(finger, s_laneKeyPositions[lane], TouchPhase.Ended, Vector2.Zero));
                s_laneFingerDown[lane] = false;
            }
        }
    }

    private static Vector2 DefaultLanePosition(int lane) => new((lane + 0.5f) * Screen.width / 4f, Screen.height / 2f);

    private static void AddRaw(in Touch touch)
    {
        if (s_rawCount == s_raw.Length) Array.Resize(ref s_raw, s_raw.Length * 2);
        s_raw[s_rawCount++] = touch;
    }

    private static void AddTouch(in Touch touch)
    {
        if (s_touchCount == s_touches.Length) Array.Resize(ref s_touches, s_touches.Length * 2);
        s_touches[s_touchCount++] = touch;
    }

    internal static void Reset()
    {
        Array.Clear(s_keys);
        Array.Clear(s_keysPrev);
        Array.Clear(s_keysReported);
        Array.Clear(s_keysConsumed);
        Array.Clear(s_keyRepeats);
        Array.Clear(s_newPointer);
        Array.Clear(s_lane);
        Array.Clear(s_lanePrev);
        Array.Clear(s_laneReported);
        Array.Clear(s_laneFingerDown);
        ResetLaneKeys();
        GamepadBindings.Reset();
        s_pointerCount = 0;
        s_rawCount = 0;
        s_touchCount = 0;
        s_textCount = s_textReportedCount = 0;
        s_wheelReported = 0f;
        mouseScrollDelta = 0f;
        mousePresent = false;
        s_back = s_backReported = false;
        s_dropped.Clear();
        s_droppedReported.Clear();
        laneKeysReachBoard = true;
        lanePlacement = null;
    }
}
