namespace Vantor.Keyfall;

/// <summary>The result of building every song: the songs, the files they make, and the mistakes found.</summary>
public sealed class SongContentBuild
{
    /// <summary>The songs by catalogue ID.</summary>
    public List<CompiledSong> Songs { get; } = new();

    /// <summary>Generated files by path relative to the resources folder ('/' separated).</summary>
    public SortedDictionary<string, byte[]> Outputs { get; } = new(StringComparer.Ordinal);

    /// <summary>One line per mistake, each starting with "file:line:column: ".</summary>
    public List<string> Errors { get; } = new();

    public bool Succeeded => Errors.Count == 0;
}
