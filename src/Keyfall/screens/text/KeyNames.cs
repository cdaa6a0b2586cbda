/*
 * Turns a key into its caption with one stateless switch: digits are computed, listed keys have
 * written captions, and the rest show their enum name.
 */
using Vantor.Engine.Input;

namespace Vantor.Keyfall;

/// <summary>How a key is written for the player: "F", "7", "Space", "Page Up".</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit arm relies on Digit0 to Digit9 being consecutive: Digit7 is 7 past Digit0, so '0'
    /// + 7 gives "7". A key whose enum name joins two words needs its own arm to be shown with a
    /// space.
    /// </summary>
    public static string Display(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Grave => "`",
        Key.Minus => "-",
        Key.Equal => "=",
        _ => key.ToString(),
    };
}
