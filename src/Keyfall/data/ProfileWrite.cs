namespace Vantor.Keyfall;

/// <summary>What a save of the profile may do now.</summary>
internal enum ProfileWrite
{
    /// <summary>Write the profile file.</summary>
    Write,

    /// <summary>There is nothing worth writing (no profile, or a fresh one standing in for an unreadable file).</summary>
    NothingToWrite,

    /// <summary>The unreadable file could not be kept aside, so it must not be replaced.</summary>
    Refused,
}
