/*
 * Chooses how TextLabel.LineOrigin places each line sideways, centred by default.
 */
namespace Vantor.Engine.Rendering;

public enum TextAlign
{
    Center = 0,
    Left = 1,
    Right = 2,
}
