using Vantor.Engine.Diagnostics;

namespace Vantor.Engine.IO;

/// <summary>
/// Packaged resources: files under the game's Resources folder next to the program, loaded by path
/// without extension ("songs/ode", "config"). A missing resource gives null and one log line.
/// </summary>
public static class Resources
{
    private static readonly string[] Extensions = { "", ".txt", ".json", ".bytes", ".csv", ".mid", ".midi", ".ogg", ".wav", ".png", ".ttf" };
    private static string? s_root;

    /// <summary>The folder resources are read from; defaults to "Resources" beside the program.</summary>
    public static string root
    {
        get => s_root ??= Path.Combine(AppContext.BaseDirectory, "Resources");
        set => s_root = Path.GetFullPath(value);
    }

    /// <summary>Back to the folder beside the program, or to <paramref name="root"/>; each host starts with its own.</summary>
    internal static void ResetRoot(string? root) => s_root = root is null ? null : Path.GetFullPath(root);

    /// <summary>The file behind a resource path, or null. Paths may not leave the resource folder.</summary>
    public static string? Locate(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string root = Path.GetFullPath(Resources.root);
        string normalized = path.Replace('\\', '/').TrimStart('/');
        foreach (string ext in Extensions)
        {
            string candidate = Path.GetFullPath(Path.Combine(root, normalized + ext));
            if (!candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static bool Exists(string path) => Locate(path) is not null;

    public static string? LoadText(string path)
    {
        string? file = Locate(path);
        if (file is null)
        {
            Log.Warning($"Resource not found: {path}");
            return null;
        }
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource {path} could not be read: {e.Message}");
            return null;
        }
    }

    public static byte[]? LoadBytes(string path)
    {
        string? file = Locate(path);
        if (file is null)
        {
            Log.Warning($"Resource not found: {path}");
            return null;
        }
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource {path} could not be read: {e.Message}");
            return null;
        }
    }
}
