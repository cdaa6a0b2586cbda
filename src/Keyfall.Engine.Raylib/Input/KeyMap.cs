using Raylib_cs;
using Vantor.Engine.Input;

namespace Vantor.Engine.Raylib.Input;

/// <summary>
/// Which keyboard keys stand for each of the game's keys (the keypad's Enter counts as Enter), read once
/// a frame. A key pressed and released between two frames still counts as down for one frame, so a
/// quick tap is never lost.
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
    };

    public static int Count => s_map.Length;

    public static Key GameKey(int index) => s_map[index].key;

    /// <summary>Collects the presses queued since the last frame; call once at the start of each frame.</summary>
    public static void BeginFrame()
    {
        Array.Clear(s_pressed);
        int key;
        while ((key = Raylib_cs.Raylib.GetKeyPressed()) > 0)
        {
            if (key < s_pressed.Length) s_pressed[key] = true;
        }
    }

    /// <summary>True when the key went down since the last frame (even if it is up again).</summary>
    public static bool WasPressed(KeyboardKey key) => (int)key < s_pressed.Length && s_pressed[(int)key];

    public static bool IsDown(int index)
    {
        var (_, first, second) = s_map[index];
        return Held(first) || (second != KeyboardKey.Null && Held(second));
    }

    private static bool Held(KeyboardKey key) => Raylib_cs.Raylib.IsKeyDown(key) || WasPressed(key);
}
