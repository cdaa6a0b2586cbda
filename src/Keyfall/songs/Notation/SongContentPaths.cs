namespace Vantor.Keyfall;

/// <summary>Where the song sources and the generated resources live in the repository.</summary>
public sealed class SongContentPaths
{
    public SongContentPaths(string root, string? songsDirectory = null, string? resourcesDirectory = null)
    {
        Root = Path.GetFullPath(root);
        SongsDirectory = Path.GetFullPath(songsDirectory ?? Path.Combine(Root, "content", "songs"));
        ResourcesDirectory = Path.GetFullPath(resourcesDirectory ?? Path.Combine(Root, "src", "Keyfall", "Resources"));
    }

    /// <summary>The folder that file names in messages are relative to.</summary>
    public string Root { get; }

    /// <summary>The song files, content/songs/*.song.</summary>
    public string SongsDirectory { get; }

    /// <summary>The game's packaged resources, where the generated files go.</summary>
    public string ResourcesDirectory { get; }

    /// <summary>
    /// The repository that holds <paramref name="start"/> (or one of its parents): the first folder
    /// upward with Keyfall.sln and content/songs. Null when there is none.
    /// </summary>
    public static SongContentPaths? Find(string start)
    {
        for (DirectoryInfo? dir = new(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Keyfall.sln")) && Directory.Exists(Path.Combine(dir.FullName, "content", "songs")))
            {
                return new SongContentPaths(dir.FullName);
            }
        }
        return null;
    }
}
