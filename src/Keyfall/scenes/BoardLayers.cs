namespace Vantor.Keyfall;

/// <summary>Layers of the board scene: what each camera draws and what the touch hit tests see.</summary>
public static class BoardLayers
{
    /// <summary>The HUD: score, record rows, banners.</summary>
    public const int Hud = 5;

    /// <summary>The background gradient and its particles.</summary>
    public const int Background = 9;

    /// <summary>Board pictures that take no touches: markers, hold effects.</summary>
    public const int BoardEffects = 10;

    /// <summary>Tiles; their touch areas are hit first.</summary>
    public const int Tiles = InGameUIController.TileLayer;

    /// <summary>The board behind the tiles; a touch here may be a wrong touch.</summary>
    public const int Board = InGameUIController.BoardLayer;

    public const int BoardCameraMask = (1 << BoardEffects) | (1 << Tiles) | (1 << Board);
}
