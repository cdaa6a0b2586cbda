namespace Vantor.Engine.IO;

/// <summary>
/// The writable folder of the game: "--data-dir", else KEYFALL_DATA_DIR, else the platform's user data
/// folder ($XDG_DATA_HOME/Keyfall or ~/.local/share/Keyfall, %APPDATA%\Keyfall, ~/Library/Application Support/Keyfall).
/// </summary>
public static class Storage
{
    private static string? s_path;

    public static string PersistentDataPath => s_path ??= Resolve(null);

    /// <summary>Picks and creates the folder; an explicit directory wins over the environment.</summary>
    internal static string Use(string? explicitDirectory)
    {
        s_path = Resolve(explicitDirectory);
        Directory.CreateDirectory(s_path);
        return s_path;
    }

    public static string Resolve(string? explicitDirectory)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        string? env = Environment.GetEnvironmentVariable("KEYFALL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Keyfall");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Keyfall");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(baseDir, "Keyfall");
    }
}
