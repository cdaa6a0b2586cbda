namespace Vantor.Engine.Ads;

/// <summary>
/// What a house advertisement shows, as the game gives it: a small headline ("Featured song"), a title
/// and a line under it (the song's composer), and the caption of its action button. <see cref="tag"/> is
/// the game's own, handed back with the card (which song or theme it was).
/// </summary>
public sealed record HouseAdCard(string headline, string title, string subtitle, string action)
{
    public object? tag { get; init; }
}
