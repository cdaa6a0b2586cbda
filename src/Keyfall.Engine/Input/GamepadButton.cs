namespace Vantor.Engine.Input;

/// <summary>Gamepad buttons by place, whatever the pad prints on them (A/Cross is <see cref="FaceDown"/>).</summary>
public enum GamepadButton
{
    None = 0,
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Select,
    Start,
}
