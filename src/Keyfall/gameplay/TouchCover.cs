using System.Numerics;
using Vantor.Engine.Input;

/// <summary>One finger on the board, kept from its first touch until it is lifted.</summary>
public sealed class TouchCover
{
    public TouchPhase phase = TouchPhase.Canceled;

    /// <summary>Screen position in game-area pixels, depth 0.</summary>
    public Vector3 position;

    public int fingerId;

    public TouchCover(int fingerId)
    {
        this.fingerId = fingerId;
    }

    public void Reset()
    {
    }
}
