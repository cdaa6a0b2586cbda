namespace Vantor.Keyfall;

/// <summary>
/// A path as a player types or pastes it, made into one the game can open: surrounding spaces and
/// quotes dropped (file managers copy paths in quotes), a file:// address turned into its path, and a
/// leading ~ read as the home folder.
/// </summary>
public static class ChosenPath
{
    public static string Clean(string? typed)
    {
        string path = (typed ?? string.Empty).Trim();
        if (path.Length >= 2 && (path[0] == '"' && path[^1] == '"' || path[0] == '\'' && path[^1] == '\'')) path = path[1..^1].Trim();
        if (path.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(path, UriKind.Absolute, out Uri? uri) && uri.IsFile) path = uri.LocalPath;
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~\\", StringComparison.Ordinal))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            path = path.Length == 1 ? home : Path.Combine(home, path[2..]);
        }
        return path;
    }

    /// <summary>The end of a long path, behind "…", so the folder's own name stays in view.</summary>
    public static string Shorten(string path, int maxChars)
    {
        if (path.Length <= maxChars || maxChars < 8) return path;
        return "…" + path[^(maxChars - 1)..];
    }
}
