using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Input;

/// <summary>
/// The frame's touch list, built from whatever pointers the backend (or a test script) reports:
/// the mouse as finger 0, touch points with their own ids, and the lane keys D, F, J and K as fingers
/// <see cref="LaneKeyFingerBase"/> + lane. Phases come from comparing with the previous frame, so nothing
/// downstream knows which device a touch came from.
/// </summary>
public static class Input
{
    /// <summary>Finger id of lane key 0; lanes 1 to 3 follow.</summary>
    public const int LaneKeyFingerBase = 100;

    private static readonly Key[] s_laneKeys = { Key.D, Key.F, Key.J, Key.K };
    private static readonly bool[] s_keys = new bool[(int)Key.Count];
    private static readonly bool[] s_keysPrev = new bool[(int)Key.Count];
    private static readonly bool[] s_keysReported = new bool[(int)Key.Count];
    private static readonly Vector2[] s_laneKeyPositions = new Vector2[4];
    private static PointerState[] s_pointers = new PointerState[8];
    private static int s_pointerCount;
    private static Touch[] s_touches = new Touch[16];
    private static int s_touchCount;

    /// <summary>The board's hook for lane keys; without one they touch the lane centre, mid-screen.</summary>
    public static ILaneTouchPlacement? LanePlacement { get; set; }

    public static int touchCount => s_touchCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)s_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return s_touches[index];
    }

    public static ReadOnlySpan<Touch> touches => new(s_touches, 0, s_touchCount);

    public static bool GetKey(Key key) => s_keys[(int)key];

    public static bool GetKeyDown(Key key) => s_keys[(int)key] && !s_keysPrev[(int)key];

    public static bool GetKeyUp(Key key) => !s_keys[(int)key] && s_keysPrev[(int)key];

    /// <summary>The device's back key (Escape) went down this frame.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>True when any pointer or key went down this frame.</summary>
    public static bool AnyDown
    {
        get
        {
            for (int i = 0; i < s_touchCount; i++) if (s_touches[i].phase == TouchPhase.Began) return true;
            for (int k = 1; k < s_keys.Length; k++) if (s_keys[k] && !s_keysPrev[k]) return true;
            return false;
        }
    }

    // --- fed by the host -----------------------------------------------------------------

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

    /// <summary>Turns the reports of this frame into the touch list; called once at the start of each frame.</summary>
    internal static void BuildFrame()
    {
        Array.Copy(s_keys, s_keysPrev, s_keys.Length);
        Array.Copy(s_keysReported, s_keys, s_keys.Length);
        s_touchCount = 0;

        int write = 0;
        for (int i = 0; i < s_pointerCount; i++)
        {
            PointerState p = s_pointers[i];
            int slot = p.id & 63;
            bool isNew = s_newPointer[slot];
            s_newPointer[slot] = false;
            if (!p.seenThisFrame || !p.down)
            {
                if (!isNew) AddTouch(new Touch(p.id, p.position, TouchPhase.Ended, Vector2.Zero));
                continue;
            }
            Vector2 delta = isNew ? Vector2.Zero : p.position - s_previousPositions[slot];
            TouchPhase phase = isNew ? TouchPhase.Began : (delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            AddTouch(new Touch(p.id, p.position, phase, delta));
            s_previousPositions[slot] = p.position;
            p.seenThisFrame = false;
            s_pointers[write++] = p;
        }
        s_pointerCount = write;

        for (int lane = 0; lane < s_laneKeys.Length; lane++)
        {
            int k = (int)s_laneKeys[lane];
            int finger = LaneKeyFingerBase + lane;
            if (s_keys[k] && !s_keysPrev[k])
            {
                s_laneKeyPositions[lane] = LanePlacement?.LaneTouchPosition(lane) ?? DefaultLanePosition(lane);
                AddTouch(new Touch(finger, s_laneKeyPositions[lane], TouchPhase.Began, Vector2.Zero));
            }
            else if (s_keys[k])
            {
                // A held key stays where it pressed, like a finger resting on a long tile.
                AddTouch(new Touch(finger, s_laneKeyPositions[lane], TouchPhase.Stationary, Vector2.Zero));
            }
            else if (s_keysPrev[k])
            {
                AddTouch(new Touch(finger, s_laneKeyPositions[lane], TouchPhase.Ended, Vector2.Zero));
            }
        }
    }

    private static Vector2 DefaultLanePosition(int lane) => new((lane + 0.5f) * Screen.width / 4f, Screen.height / 2f);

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
        Array.Clear(s_newPointer);
        s_pointerCount = 0;
        s_touchCount = 0;
        LanePlacement = null;
    }
}
