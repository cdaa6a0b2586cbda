/*
 * Plain mutable value for one pointer; changing a copy leaves the stored one untouched.
 */
using System.Numerics;

namespace Vantor.Engine.Input;

internal struct PointerState
{
    public int id;
    public bool down;
    public Vector2 position;
    public bool seenThisFrame;
}
