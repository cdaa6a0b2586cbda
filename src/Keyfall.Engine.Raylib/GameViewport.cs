using System.Numerics;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Where the game area sits in the window, in window pixels (origin top-left), and how many game pixels
/// it holds. The game area keeps a portrait aspect between <see cref="NarrowestAspect"/> and
/// <see cref="WidestAspect"/>; a window outside that range gets bars (letterbox above and below,
/// pillarbox at the sides).
/// </summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height, int GameWidth, int GameHeight)
{
    /// <summary>9:16, the tall phone shape.</summary>
    public const float NarrowestAspect = 9f / 16f;

    /// <summary>3:4, the tablet shape.</summary>
    public const float WidestAspect = 3f / 4f;

    /// <summary>Fits the game area into a window of the given size; the game area has one game pixel per window pixel.</summary>
    public static GameViewport Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        int gw = w, gh = h;
        if ((float)w / h < NarrowestAspect) gh = Math.Max(1, (int)MathF.Round(w / NarrowestAspect));
        else if ((float)w / h > WidestAspect) gw = Math.Max(1, (int)MathF.Round(h * WidestAspect));
        gw = Math.Min(gw, w);
        gh = Math.Min(gh, h);
        return new GameViewport((w - gw) / 2, (h - gh) / 2, gw, gh, gw, gh);
    }

    /// <summary>Maps a window position (origin top-left, y down) to game-area pixels (origin bottom-left, y up).</summary>
    public Vector2 WindowToGame(Vector2 window)
    {
        float sx = Width == 0 ? 1f : (float)GameWidth / Width;
        float sy = Height == 0 ? 1f : (float)GameHeight / Height;
        return new Vector2((window.X - X) * sx, GameHeight - (window.Y - Y) * sy);
    }

    /// <summary>Maps game-area pixels back to a window position.</summary>
    public Vector2 GameToWindow(Vector2 game)
    {
        float sx = GameWidth == 0 ? 1f : (float)Width / GameWidth;
        float sy = GameHeight == 0 ? 1f : (float)Height / GameHeight;
        return new Vector2(X + game.X * sx, Y + (GameHeight - game.Y) * sy);
    }

    /// <summary>True when a window position falls on the game area rather than on a bar.</summary>
    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
