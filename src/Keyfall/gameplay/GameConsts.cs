namespace Vantor.Keyfall;

/// <summary>Switches that hold for the whole game.</summary>
public static class GameConsts
{
    /// <summary>While set, every tile is pressed automatically. The result screen clears it.</summary>
    public static bool isPlayAuto;
}
