namespace Vantor.Keyfall;

/// <summary>What opens the file chooser of "Add a song": where the chosen file goes.</summary>
public sealed record AddSongRequest(Action<string> OnChosen);
