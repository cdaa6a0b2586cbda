namespace Vantor.Keyfall;

/// <summary>
/// What the folder browser of "Add a song" shows of one folder: the way up, its folders, then its MIDI
/// files, each group sorted by name as a person would (case aside); hidden entries are left out. A
/// folder that cannot be read lists only the way up, with the reason. On Windows the level above a
/// drive's root lists the drives.
/// </summary>
public sealed class FolderListing
{
    /// <summary>A folder with more entries than this shows the first ones (a MIDI collection rarely comes near).</summary>
    public const int MaxEntries = 2000;

    private FolderListing(string? folder, List<FolderEntry> entries, string? error, int leftOut)
    {
        Folder = folder;
        Entries = entries;
        Error = error;
        LeftOut = leftOut;
    }

    /// <summary>The folder listed; null for the list of drives.</summary>
    public string? Folder { get; }

    public IReadOnlyList<FolderEntry> Entries { get; }

    /// <summary>Why the folder could not be read, or null.</summary>
    public string? Error { get; }

    /// <summary>Entries past <see cref="MaxEntries"/> that are not listed.</summary>
    public int LeftOut { get; }

    /// <summary>Whether a path names a MIDI file by its extension.</summary>
    public static bool IsMidi(string path)
    {
        string ext = System.IO.Path.GetExtension(path);
        return ext.Equals(".mid", StringComparison.OrdinalIgnoreCase) || ext.Equals(".midi", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Where the browser opens: the folder remembered from the last song added while it still exists,
    /// else the player's music folder, else their home folder.
    /// </summary>
    public static string StartFolder(string? remembered)
    {
        if (!string.IsNullOrWhiteSpace(remembered) && Directory.Exists(remembered)) return remembered;
        string music = Environment.GetFolderPath(Environment.SpecialFolder.MyMusic);
        if (!string.IsNullOrEmpty(music) && Directory.Exists(music)) return music;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return !string.IsNullOrEmpty(home) && Directory.Exists(home) ? home : Directory.GetCurrentDirectory();
    }

    /// <summary>Lists <paramref name="folder"/> (null: the drives).</summary>
    public static FolderListing Of(string? folder)
    {
        var entries = new List<FolderEntry>();
        if (folder is null) return Drives(entries);

        string full;
        try
        {
            full = System.IO.Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new FolderListing(folder, entries, e.Message, 0);
        }

        string? parent = System.IO.Path.GetDirectoryName(full.TrimEnd(System.IO.Path.DirectorySeparatorChar, System.IO.Path.AltDirectorySeparatorChar));
        if (parent is not null && parent.Length > 0 && !SamePath(parent, full)) entries.Add(new FolderEntry("..", parent, FolderEntryKind.Up));
        else if (OperatingSystem.IsWindows()) entries.Add(new FolderEntry("..", string.Empty, FolderEntryKind.Up));

        var folders = new List<FolderEntry>();
        var files = new List<FolderEntry>();
        int leftOut = 0;
        try
        {
            var dir = new DirectoryInfo(full);
            foreach (FileSystemInfo info in dir.EnumerateFileSystemInfos())
            {
                if (info.Name.StartsWith('.') || (info.Attributes & (FileAttributes.Hidden | FileAttributes.System)) != 0) continue;
                bool isFolder = (info.Attributes & FileAttributes.Directory) != 0;
                if (!isFolder && !IsMidi(info.Name)) continue;
                if (folders.Count + files.Count >= MaxEntries) { leftOut++; continue; }
                (isFolder ? folders : files).Add(new FolderEntry(info.Name, info.FullName, isFolder ? FolderEntryKind.Folder : FolderEntryKind.MidiFile));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return new FolderListing(full, entries, e.Message, 0);
        }

        folders.Sort(ByName);
        files.Sort(ByName);
        entries.AddRange(folders);
        entries.AddRange(files);
        return new FolderListing(full, entries, null, leftOut);
    }

    private static FolderListing Drives(List<FolderEntry> entries)
    {
        foreach (DriveInfo drive in DriveInfo.GetDrives())
        {
            bool ready;
            try
            {
                ready = drive.IsReady;
            }
            catch (IOException)
            {
                ready = false;
            }
            if (ready) entries.Add(new FolderEntry(drive.Name, drive.RootDirectory.FullName, FolderEntryKind.Drive));
        }
        return new FolderListing(null, entries, null, 0);
    }

    private static int ByName(FolderEntry a, FolderEntry b)
    {
        int c = string.Compare(a.Name, b.Name, StringComparison.CurrentCultureIgnoreCase);
        return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(a.TrimEnd(System.IO.Path.DirectorySeparatorChar), b.TrimEnd(System.IO.Path.DirectorySeparatorChar), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
