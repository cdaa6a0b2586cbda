namespace Vantor.Engine.Input;

/// <summary>
/// Which gamepad buttons play each lane and which go back. By default the face buttons from left to
/// right (X, A, B, Y on an Xbox pad) and the shoulders and triggers (L2, L1, R1, R2) play lanes 0 to 3,
/// so either both thumbs or four fingers can play; Start is the back key. The settings screen shows this
/// table and may change it.
/// </summary>
public static class GamepadBindings
{
    private static readonly GamepadButton[][] s_defaultLanes =
    {
        new[] { GamepadButton.FaceLeft, GamepadButton.LeftTrigger },
        new[] { GamepadButton.FaceDown, GamepadButton.LeftShoulder },
        new[] { GamepadButton.FaceRight, GamepadButton.RightShoulder },
        new[] { GamepadButton.FaceUp, GamepadButton.RightTrigger },
    };

    private static readonly GamepadButton[][] s_lanes = Copy(s_defaultLanes);

    /// <summary>The buttons that play <paramref name="lane"/> (0 to 3).</summary>
    public static IReadOnlyList<GamepadButton> LaneButtons(int lane) => s_lanes[lane];

    /// <summary>The button that goes back (the device's back key).</summary>
    public static GamepadButton back { get; set; } = GamepadButton.Start;

    /// <summary>Sets the buttons of a lane; a button taken by another lane or by back is refused.</summary>
    public static bool Bind(int lane, params GamepadButton[] buttons)
    {
        if ((uint)lane >= Input.LaneCount) return false;
        foreach (GamepadButton b in buttons)
        {
            if (b == GamepadButton.None || b == back) return false;
            for (int other = 0; other < Input.LaneCount; other++)
            {
                if (other != lane && Array.IndexOf(s_lanes[other], b) >= 0) return false;
            }
        }
        s_lanes[lane] = (GamepadButton[])buttons.Clone();
        return true;
    }

    /// <summary>The lane a button plays, or -1.</summary>
    public static int LaneOf(GamepadButton button)
    {
        for (int lane = 0; lane < Input.LaneCount; lane++)
        {
            if (Array.IndexOf(s_lanes[lane], button) >= 0) return lane;
        }
        return -1;
    }

    public static void Reset()
    {
        for (int lane = 0; lane < Input.LaneCount; lane++) s_lanes[lane] = (GamepadButton[])s_defaultLanes[lane].Clone();
        back = GamepadButton.Start;
    }

    private static GamepadButton[][] Copy(GamepadButton[][] from)
    {
        var copy = new GamepadButton[from.Length][];
        for (int i = 0; i < from.Length; i++) copy[i] = (GamepadButton[])from[i].Clone();
        return copy;
    }
}
