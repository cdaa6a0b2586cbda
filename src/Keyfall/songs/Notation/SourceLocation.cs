namespace Vantor.Keyfall;

/// <summary>A place in a song file: the file's name, a 1-based line and a 1-based column.</summary>
public readonly record struct SourceLocation(string File, int Line, int Column)
{
    public override string ToString() => $"{File}:{Line}:{Column}";
}
