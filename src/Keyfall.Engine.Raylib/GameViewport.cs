using System.Numerics;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Where the game area sits in the window, in window pixels (origin top-left), and how many game pixels
/// it holds. The game area keeps a portrait aspect between <see cref="NarrowestAspect"/> and
/// <see cref="WidestAspect"/>; a window outside that range gets bars (letterbox above and below,
/// pillarbox at the sides).
/// </summary>
public readonly record struct GameViewport(int x, int y, int width, int height, int gameWidth, int gameHeight)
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
        float sx = width == 0 ? 1f : (float)gameWidth / width;
        float sy = height == 0 ? 1f : (float)gameHeight / height;
        return new Vector2((window.X - x) * sx, gameHeight - (window.Y - y) * sy);
    }

    /// <summary>Maps game-area pixels back to a window position.</summary>
    public Vector2 GameToWindow(Vector2 game)
    {
        float sx = gameWidth == 0 ? 1f : (float)width / gameWidth;
        float sy = gameHeight == 0 ? 1f : (float)height / gameHeight;
        return new Vector2(x + game.X * sx, y + (gameHeight - game.Y) * sy);
    }

    /// <summary>True when a window position falls on the game area rather than on a bar.</summary>
    public bool Contains(Vector2 window) => window.X >= x && window.X < x + width && window.Y >= y && window.Y < y + height;
}
