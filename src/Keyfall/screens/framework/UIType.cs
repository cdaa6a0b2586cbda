/// <summary>
/// The UI kind of the scenes: 0 places panels by anchored rectangle and orders them by canvas order; 1
/// places them by local position and orders them by camera depth. The game's scenes are of kind 1.
/// </summary>
public enum UIType
{
    Canvas = 0,
    Panel = 1,
}
