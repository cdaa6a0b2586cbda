using System.Numerics;

namespace Vantor.Engine.Input;

/// <summary>One finger this frame. Positions are game-area pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase, Vector2 deltaPosition);
