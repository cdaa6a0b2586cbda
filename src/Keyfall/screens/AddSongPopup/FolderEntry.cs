namespace Vantor.Keyfall;

/// <summary>What a line of the folder browser leads to.</summary>
public enum FolderEntryKind
{
    /// <summary>The folder above.</summary>
    Up,

    /// <summary>A drive of a Windows machine, listed above its roots.</summary>
    Drive,

    Folder,

    /// <summary>A file whose name ends in .mid or .midi.</summary>
    MidiFile,
}

/// <summary>One line of the folder browser: its name as shown, its full path, and what it is.</summary>
public readonly record struct FolderEntry(string Name, string Path, FolderEntryKind Kind);
