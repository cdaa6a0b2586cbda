using Raylib_cs;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Rendering;

/// <summary>Textures by resource path, loaded on first use and kept until the window closes. A missing one is logged once.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>The texture for a resource path; false when there is none (the sprite then draws its shape).</summary>
    public bool TryGet(string path, out Texture2D texture)
    {
        if (!_textures.TryGetValue(path, out texture))
        {
            texture = Load(path);
            _textures[path] = texture;
        }
        return texture.Id != 0;
    }

    private static Texture2D Load(string path)
    {
        string? file = Resources.Locate(path);
        if (file is null)
        {
            Log.Warning($"Texture not found: {path}");
            return default;
        }
        Texture2D texture = RL.LoadTexture(file);
        if (texture.Id == 0)
        {
            Log.Warning($"Texture {path} could not be loaded.");
            return default;
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values)
        {
            if (t.Id != 0) RL.UnloadTexture(t);
        }
        _textures.Clear();
    }
}
