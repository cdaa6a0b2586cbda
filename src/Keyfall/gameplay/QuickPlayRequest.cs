namespace Vantor.Keyfall;

/// <summary>What the quick-play scene opens with: the level read from a file, how it plays, where Escape goes.</summary>
public sealed record QuickPlayRequest(LevelDataModel level, bool listen, bool autoPlay, string? returnScene = null);
