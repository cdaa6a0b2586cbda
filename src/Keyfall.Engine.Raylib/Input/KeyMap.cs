using Raylib_cs;
using Vantor.Engine.Input;

namespace Vantor.Engine.Raylib.Input;

/// <summary>Which keyboard keys stand for each of the game's keys (the keypad's Enter counts as Enter).</summary>
internal static class KeyMap
{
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

    public static bool IsDown(int index)
    {
        var (_, first, second) = s_map[index];
        return Raylib_cs.Raylib.IsKeyDown(first) || (second != KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(second));
    }
}
