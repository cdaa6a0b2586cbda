namespace Vantor.Engine.Input;

/// <summary>The keys the game reads. Backends map their own key codes to these.</summary>
public enum Key
{
    None = 0,
    D,
    F,
    J,
    K,
    Escape,
    Space,
    Enter,
    Up,
    Down,
    Left,
    Right,
    F11,
    R,
    P,
    Count,
}
