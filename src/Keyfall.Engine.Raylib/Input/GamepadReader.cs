/*
 * Turns polled gamepad button states into lane and back events that carry the caller's timestamp.
 * Each read first merges the buttons of the connected pads into one held state per lane, then
 * reports only the lanes whose state differs from the previous read, so the reader must be kept
 * between reads.
 */
using Vantor.Engine.Input;
using RL = Raylib_cs.Raylib;
using RlButton = Raylib_cs.GamepadButton;

namespace Vantor.Engine.Raylib.Input;

/// <summary>
/// Reads the gamepads (up to four) after each poll: the lane buttons of <see cref="GamepadBindings"/> as
/// lane actions, and its back button as the back key, as timestamped events.
/// </summary>
internal sealed class GamepadReader
{
    private const int Pads = 4;

    /// <summary>
    /// Indexed by pad and engine button value; the scan starts at 1, so column 0 stays unused.
    /// </summary>
    private readonly bool[,] _down = new bool[Pads, (int)Engine.Input.GamepadButton.Start + 1];
    private readonly bool[] _laneDown = new bool[Engine.Input.Input.LaneCount];
    private readonly bool[] _laneNow = new bool[Engine.Input.Input.LaneCount];

    public void Read(InputEvents events, long ticks)
    {
        // Rebuilt from nothing on each read; without this a lane once held would never be
        // released.
        Array.Clear(_laneNow);
        for (int pad = 0; pad < Pads; pad++)
        {
            // A pad that is unplugged adds nothing to the merged lanes, so a lane only it was
            // holding is released below.
            if (!RL.IsGamepadAvailable(pad)) continue;
            for (int b = 1; b <= (int)Engine.Input.GamepadButton.Start; b++)
            {
                var button = (Engine.Input.GamepadButton)b;
                bool down = RL.IsGamepadButtonDown(pad, ToRaylib(button));
                bool was = _down[pad, b];
                _down[pad, b] = down;
                // Back fires on the press edge of each pad; holding it does not repeat.
                if (down && !was && button == GamepadBindings.back) events.AddBack(ticks);
                int lane = GamepadBindings.LaneOf(button);
                // Any held button keeps its lane down: with two buttons on one lane, letting go of
                // the first sends nothing, and the release comes with the second.
                if (lane >= 0 && down) _laneNow[lane] = true;
            }
        }
        for (int lane = 0; lane < _laneNow.Length; lane++)
        {
            if (_laneNow[lane] == _laneDown[lane]) continue;
            _laneDown[lane] = _laneNow[lane];
            events.AddLane(lane, _laneNow[lane], ticks);
        }
    }

    private static RlButton ToRaylib(Engine.Input.GamepadButton button) => button switch
    {
        Engine.Input.GamepadButton.FaceDown => RlButton.RightFaceDown,
        Engine.Input.GamepadButton.FaceRight => RlButton.RightFaceRight,
        Engine.Input.GamepadButton.FaceLeft => RlButton.RightFaceLeft,
        Engine.Input.GamepadButton.FaceUp => RlButton.RightFaceUp,
        Engine.Input.GamepadButton.LeftShoulder => RlButton.LeftTrigger1,
        Engine.Input.GamepadButton.RightShoulder => RlButton.RightTrigger1,
        Engine.Input.GamepadButton.LeftTrigger => RlButton.LeftTrigger2,
        Engine.Input.GamepadButton.RightTrigger => RlButton.RightTrigger2,
        Engine.Input.GamepadButton.DpadUp => RlButton.LeftFaceUp,
        Engine.Input.GamepadButton.DpadDown => RlButton.LeftFaceDown,
        Engine.Input.GamepadButton.DpadLeft => RlButton.LeftFaceLeft,
        Engine.Input.GamepadButton.DpadRight => RlButton.LeftFaceRight,
        Engine.Input.GamepadButton.Select => RlButton.MiddleLeft,
        Engine.Input.GamepadButton.Start => RlButton.MiddleRight,
        _ => RlButton.Unknown,
    };
}
