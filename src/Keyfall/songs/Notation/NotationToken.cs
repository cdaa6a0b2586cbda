namespace Vantor.Keyfall;

/// <summary>One word of a voice line: its text and the 1-based column where it starts.</summary>
public readonly record struct NotationToken(string Text, int Column);
