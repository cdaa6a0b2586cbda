namespace Vantor.Engine.IO;

/// <summary>
/// The writable folder of the game: "--data-dir", else KEYFALL_DATA_DIR, else the platform's user data
/// folder ($XDG_DATA_HOME/Keyfall or ~/.local/share/Keyfall, %APPDATA%\Keyfall, ~/Library/Application Support/Keyfall).
/// </summary>
public static class Storage
{
    public const string DataDirectoryVariable = "KEYFALL_DATA_DIR";

    private static string? s_path;

    public static string persistentDataPath => s_path ??= Resolve(null);

    /// <summary>Picks and creates the folder; an explicit directory wins over the environment.</summary>
    internal static string Use(string? explicitDirectory)
    {
        s_path = Resolve(explicitDirectory);
        Directory.CreateDirectory(s_path);
        return s_path;
    }

    /// <summary>
    /// Makes a fresh folder under the system's temporary folder the data folder from now on, for pages
    /// that show sample data: whatever they write lands there, never over the player's own files.
    /// </summary>
    public static string UseScratch(string prefix)
    {
        string path = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N")[..8]);
        return Use(path);
    }

    /// <summary>
    /// The folder the game would keep its data in. An explicit name (null when none was given) must not
    /// be empty: an empty one is refused with <see cref="ArgumentException"/> instead of quietly meaning
    /// the default folder. An empty KEYFALL_DATA_DIR counts as unset.
    /// </summary>
    public static string Resolve(string? explicitDirectory)
    {
        if (explicitDirectory is not null)
        {
            if (string.IsNullOrWhiteSpace(explicitDirectory)) throw new ArgumentException("The data folder's name is empty.");
            return Path.GetFullPath(explicitDirectory);
        }
        string? env = Environment.GetEnvironmentVariable(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Keyfall");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Keyfall");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(baseDir, "Keyfall");
    }

    /// <summary>
    /// Why the game cannot keep its data in the folder <see cref="Resolve"/> picks (a file of that
    /// name, a folder that cannot be made), in one line; null when the folder is there or was made.
    /// </summary>
    public static string? Problem(string? explicitDirectory)
    {
        string path;
        try
        {
            path = Resolve(explicitDirectory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "The data folder cannot be used: " + e.Message.TrimEnd('.') + ".";
        }
        if (File.Exists(path)) return $"The data folder {path} is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The data folder {path} cannot be made: {SaveStatus.Describe(e)}.";
        }
    }
}
