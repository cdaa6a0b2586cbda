using System.Numerics;

namespace Vantor.Engine.UI;

/// <summary>
/// A pointer as a widget sees it: the finger, where it is on the screen (game-area pixels) and in the
/// widget's UI space, how far it moved this frame in UI units, and where it went down.
/// </summary>
public readonly record struct PointerEvent(int fingerId, Vector2 screenPosition, Vector2 position, Vector2 delta, Vector2 pressPosition);
