using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>
/// The render texture the game area is drawn into, at the game area's pixel size: remade when the
/// window's size changes, scaled into the window, and saved as a PNG for a screenshot.
/// </summary>
internal sealed class GameAreaTarget : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>Starts drawing into the texture, resized to <paramref name="width"/> × <paramref name="height"/> when needed.</summary>
    public void Begin(int width, int height)
    {
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_loaded) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        RL.BeginTextureMode(_target);
        // Blend colour as usual but keep the target's alpha opaque ("over" for alpha): otherwise every
        // translucent sprite would punch a hole into the game area, seen in the window and the screenshot.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>Draws the game area into the window (between BeginDrawing and EndDrawing), with black bars around it.</summary>
    public void Present(in GameViewport viewport)
    {
        RL.ClearBackground(Color.Black);
        if (!_loaded) return;
        // Render textures are stored bottom-up: a negative source height draws them the right way round.
        var source = new Rectangle(0f, 0f, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(viewport.x, viewport.y, viewport.width, viewport.height);
        RL.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Saves the game area as an opaque PNG; null on success, else why it failed.</summary>
    public string? SavePng(string path)
    {
        if (!_loaded) return "nothing was drawn yet";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        Image image = RL.LoadImageFromTexture(_target.Texture);
        RL.ImageFlipVertical(ref image);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool saved = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        return saved ? null : "the file could not be written";
    }

    public void Dispose()
    {
        if (_loaded) RL.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
