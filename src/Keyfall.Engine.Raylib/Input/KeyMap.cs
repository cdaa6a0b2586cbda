using Raylib_cs;
using Vantor.Engine.Input;

namespace Vantor.Engine.Raylib.Input;

/// <summary>
/// Which keyboard keys stand for each of the game's keys (the keypad's Enter and digits count as the
/// main ones), read once a frame. A key pressed and released between two frames still counts as down
/// for one frame, so a quick tap is never lost.
/// </summary>
internal static class KeyMap
{
    private static readonly bool[] s_pressed = new bool[512];

    private static readonly (Key key, KeyboardKey first, KeyboardKey second)[] s_map =
    {
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.F, KeyboardKey.F, KeyboardKey.Null),
        (Key.J, KeyboardKey.J, KeyboardKey.Null),
        (Key.K, KeyboardKey.K, KeyboardKey.Null),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.B, KeyboardKey.B, KeyboardKey.Null),
        (Key.C, KeyboardKey.C, KeyboardKey.Null),
        (Key.E, KeyboardKey.E, KeyboardKey.Null),
        (Key.G, KeyboardKey.G, KeyboardKey.Null),
        (Key.H, KeyboardKey.H, KeyboardKey.Null),
        (Key.I, KeyboardKey.I, KeyboardKey.Null),
        (Key.L, KeyboardKey.L, KeyboardKey.Null),
        (Key.M, KeyboardKey.M, KeyboardKey.Null),
        (Key.N, KeyboardKey.N, KeyboardKey.Null),
        (Key.O, KeyboardKey.O, KeyboardKey.Null),
        (Key.Q, KeyboardKey.Q, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.T, KeyboardKey.T, KeyboardKey.Null),
        (Key.U, KeyboardKey.U, KeyboardKey.Null),
        (Key.V, KeyboardKey.V, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.X, KeyboardKey.X, KeyboardKey.Null),
        (Key.Y, KeyboardKey.Y, KeyboardKey.Null),
        (Key.Z, KeyboardKey.Z, KeyboardKey.Null),
        (Key.Digit0, KeyboardKey.Zero, KeyboardKey.Kp0),
        (Key.Digit1, KeyboardKey.One, KeyboardKey.Kp1),
        (Key.Digit2, KeyboardKey.Two, KeyboardKey.Kp2),
        (Key.Digit3, KeyboardKey.Three, KeyboardKey.Kp3),
        (Key.Digit4, KeyboardKey.Four, KeyboardKey.Kp4),
        (Key.Digit5, KeyboardKey.Five, KeyboardKey.Kp5),
        (Key.Digit6, KeyboardKey.Six, KeyboardKey.Kp6),
        (Key.Digit7, KeyboardKey.Seven, KeyboardKey.Kp7),
        (Key.Digit8, KeyboardKey.Eight, KeyboardKey.Kp8),
        (Key.Digit9, KeyboardKey.Nine, KeyboardKey.Kp9),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
        (Key.Insert, KeyboardKey.Insert, KeyboardKey.Null),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null),
        (Key.End, KeyboardKey.End, KeyboardKey.Null),
        (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null),
        (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null),
        (Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.Null),
        (Key.RightShift, KeyboardKey.RightShift, KeyboardKey.Null),
        (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.Null),
        (Key.RightControl, KeyboardKey.RightControl, KeyboardKey.Null),
        (Key.LeftAlt, KeyboardKey.LeftAlt, KeyboardKey.Null),
        (Key.RightAlt, KeyboardKey.RightAlt, KeyboardKey.Null),
        (Key.Minus, KeyboardKey.Minus, KeyboardKey.KpSubtract),
        (Key.Equal, KeyboardKey.Equal, KeyboardKey.KpEqual),
        (Key.LeftBracket, KeyboardKey.LeftBracket, KeyboardKey.Null),
        (Key.RightBracket, KeyboardKey.RightBracket, KeyboardKey.Null),
        (Key.Backslash, KeyboardKey.Backslash, KeyboardKey.Null),
        (Key.Semicolon, KeyboardKey.Semicolon, KeyboardKey.Null),
        (Key.Apostrophe, KeyboardKey.Apostrophe, KeyboardKey.Null),
        (Key.Comma, KeyboardKey.Comma, KeyboardKey.Null),
        (Key.Period, KeyboardKey.Period, KeyboardKey.KpDecimal),
        (Key.Slash, KeyboardKey.Slash, KeyboardKey.KpDivide),
        (Key.Grave, KeyboardKey.Grave, KeyboardKey.Null),
        (Key.F1, KeyboardKey.F1, KeyboardKey.Null),
        (Key.F2, KeyboardKey.F2, KeyboardKey.Null),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null),
        (Key.F4, KeyboardKey.F4, KeyboardKey.Null),
        (Key.F5, KeyboardKey.F5, KeyboardKey.Null),
        (Key.F6, KeyboardKey.F6, KeyboardKey.Null),
        (Key.F7, KeyboardKey.F7, KeyboardKey.Null),
        (Key.F8, KeyboardKey.F8, KeyboardKey.Null),
        (Key.F9, KeyboardKey.F9, KeyboardKey.Null),
        (Key.F10, KeyboardKey.F10, KeyboardKey.Null),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
    };

    public static int count => s_map.Length;

    public static Key GameKey(int index) => s_map[index].key;

    private static readonly bool[] s_state = new bool[s_map.Length];

    /// <summary>Clears the presses noted for the frame (F11); call once at the start of each frame.</summary>
    public static void BeginFrame() => Array.Clear(s_pressed);

    /// <summary>
    /// Reads the keys after a poll of the window's events: the presses queued by that poll (kept even when
    /// the key is up again) and the held states, as events in order with their time.
    /// </summary>
    public static void Read(InputEvents events, long ticks)
    {
        bool any = false;
        int code;
        while ((code = Raylib_cs.Raylib.GetKeyPressed()) > 0)
        {
            if (code < s_pressed.Length)
            {
                s_pressed[code] = true;
                s_polled[code] = true;
                any = true;
            }
        }
        for (int i = 0; i < s_map.Length; i++)
        {
            var (key, first, second) = s_map[i];
            bool down = Raylib_cs.Raylib.IsKeyDown(first) || (second != KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(second));
            bool pressed = any && (s_polled[(int)first] || (second != KeyboardKey.Null && s_polled[(int)second]));
            if (pressed)
            {
                if (s_state[i]) events.AddKey(key, false, ticks); // let go and pressed again between two polls
                events.AddKey(key, true, ticks);
                if (!down) events.AddKey(key, false, ticks); // pressed and let go between two polls
            }
            else if (down != s_state[i])
            {
                events.AddKey(key, down, ticks);
            }
            s_state[i] = down;
        }
        if (any) Array.Clear(s_polled);
    }

    private static readonly bool[] s_polled = new bool[512];

    /// <summary>True when the key went down since the frame began (even if it is up again).</summary>
    public static bool WasPressed(KeyboardKey key) => (int)key < s_pressed.Length && s_pressed[(int)key];
}
