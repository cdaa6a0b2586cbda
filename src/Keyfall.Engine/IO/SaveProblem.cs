namespace Vantor.Engine.IO;

/// <summary>What kind of failure kept a file of the player's progress from being written, so a screen can say it in the player's language.</summary>
public enum SaveProblem
{
    /// <summary>Anything else: the reason is the system's own words.</summary>
    Other,
    NoPermission,
    FolderGone,
    NameTooLong,
    DiskFull,
    ReadOnly,
    FolderInTheWay,

    /// <summary>The file on disk could not be read and no copy of it could be kept, so it is left as it is.</summary>
    DamagedNotReplaced,

    /// <summary>The file's name is not one the game writes.</summary>
    NameRefused,
}
