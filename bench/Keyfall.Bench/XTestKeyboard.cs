/*
 * Injects key and pointer events into an X server through Xlib and XTEST. The constructor opens
 * the display and resolves the four lane keys to keycodes, which the lane methods then look up by
 * index. Xlib buffers requests, so each sending method flushes before it returns or sleeps. A
 * Press needs a matching Release, or the server goes on treating the key as held.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Keyfall.Bench;

/// <summary>Real key events on an X display through the XTEST extension, each timestamped as it is flushed.</summary>
internal sealed partial class XTestKeyboard
{
    /// <summary>
    /// The position in this array is the lane number, so lanes run from 0 to 3 and any other value
    /// throws on the keycode lookup.
    /// </summary>
    private static readonly string[] LaneKeys = { "d", "f", "j", "k" };

    private readonly IntPtr _display;
    private readonly uint[] _codes = new uint[4];

    public XTestKeyboard(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot open the display " + display);
        // Keycodes depend on the display's keyboard mapping, and this reads it once; a later
        // remapping is not picked up for the lanes.
        for (int i = 0; i < 4; i++) _codes[i] = XKeysymToKeycode(_display, XStringToKeysym(LaneKeys[i]));
    }

    public void MovePointer(int x, int y)
    {
        // Screen -1 means the one the pointer is already on, and the last argument asks for no
        // delay.
        _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
        _ = XFlush(_display);
    }

    /// <summary>Sends the lane's key down; returns the stopwatch time right after the event left.</summary>
    public long Press(int lane)
    {
        _ = XTestFakeKeyEvent(_display, _codes[lane], 1, 0);
        _ = XFlush(_display);
        // Taken after the flush, which does not wait for the server to process the event, so any
        // delivery time falls after this stamp.
        return Stopwatch.GetTimestamp();
    }

    public void Release(int lane)
    {
        _ = XTestFakeKeyEvent(_display, _codes[lane], 0, 0);
        _ = XFlush(_display);
    }

    /// <summary>Presses and releases a key by its X name ("r"), for keys that are not a lane's.</summary>
    public void TapKey(string name, int holdMilliseconds)
    {
        uint code = XKeysymToKeycode(_display, XStringToKeysym(name));
        _ = XTestFakeKeyEvent(_display, code, 1, 0);
        _ = XFlush(_display);
        // Blocks the calling thread for the whole hold; the key-down was flushed first, so the
        // hold is real for the receiving program.
        Thread.Sleep(holdMilliseconds);
        _ = XTestFakeKeyEvent(_display, code, 0, 0);
        _ = XFlush(_display);
    }

    public void Tap(int lane, int holdMilliseconds)
    {
        Press(lane);
        Thread.Sleep(holdMilliseconds);
        Release(lane);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    /// <summary>
    /// A KeySym is an unsigned long in C, which nuint matches on 64-bit Linux.
    /// </summary>
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    /// <summary>
    /// A non-zero isPress sends key down and 0 sends key up.
    /// </summary>
    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
