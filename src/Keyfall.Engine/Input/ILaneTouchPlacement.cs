using System.Numerics;

namespace Vantor.Engine.Input;

/// <summary>
/// Where a lane key touches the screen. The board provides it: the centre of the lane, at the middle
/// of the visible part of the row of the next tile that may be pressed.
/// </summary>
public interface ILaneTouchPlacement
{
    Vector2 LaneTouchPosition(int lane);
}
