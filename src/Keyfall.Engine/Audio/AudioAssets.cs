using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;

namespace Vantor.Engine.Audio;

/// <summary>
/// Finds audio clips by path. A folder can be served by code (the game registers its piano set for
/// "Piano", so "Piano/60" is middle C however the notes are stored); other paths are Ogg Vorbis files,
/// either packaged resources (by path without extension) or asset files next to the program
/// (Assets/..., by path with extension). Paths never leave their folder.
/// </summary>
public static class AudioAssets
{
    private static readonly Dictionary<string, Func<string, AudioClip?>> s_folders = new(StringComparer.OrdinalIgnoreCase);
    private static string? s_assetRoot;

    /// <summary>The folder of asset files beside the program ("Assets").</summary>
    public static string assetRoot
    {
        get => s_assetRoot ??= Path.Combine(AppContext.BaseDirectory, "Assets");
        set => s_assetRoot = Path.GetFullPath(value);
    }

    /// <summary>Serves every clip under <paramref name="folder"/> by name (no extension) from <paramref name="provider"/>.</summary>
    public static void RegisterFolder(string folder, Func<string, AudioClip?> provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        s_folders[folder.Trim('/')] = provider;
    }

    public static void UnregisterFolder(string folder) => s_folders.Remove(folder.Trim('/'));

    /// <summary>A clip from the packaged resources ("Piano/60", "sfx/click"); null when there is none.</summary>
    public static AudioClip? LoadResource(string path)
    {
        if (TryProvider(path, out var provided))
        {
            return provided;
        }

        var file = Resources.Locate(path);
        return file is null ? null : Decode(file);
    }

    /// <summary>A clip from an asset file next to the program ("Piano/60.ogg"); null when there is none.</summary>
    public static AudioClip? LoadAsset(string path)
    {
        if (TryProvider(path, out var provided))
        {
            return provided;
        }

        var root = Path.GetFullPath(assetRoot);
        var file = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/').TrimStart('/')));
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            return null;
        }

        return Decode(file);
    }

    private static bool TryProvider(string path, out AudioClip? clip)
    {
        clip = null;
        var normalized = path.Replace('\\', '/').TrimStart('/');
        var slash = normalized.LastIndexOf('/');
        if (slash <= 0 || !s_folders.TryGetValue(normalized[..slash], out var provider))
        {
            return false;
        }

        clip = provider(Path.GetFileNameWithoutExtension(normalized[(slash + 1)..]));
        return true;
    }

    private static AudioClip? Decode(string file)
    {
        try
        {
            return OggDecoder.DecodeFile(file);
        }
        catch (Exception e) // a damaged or foreign file is a missing clip, never a crash
        {
            Log.Warning($"Audio: cannot decode {file}: {e.Message}");
            return null;
        }
    }
}
