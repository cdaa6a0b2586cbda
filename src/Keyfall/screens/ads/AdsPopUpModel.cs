namespace Vantor.Keyfall;

/// <summary>What the game's own promotional popup shows: its message, a picture and the address its button opens.</summary>
public class AdsPopUpModel
{
    public string? message;

    /// <summary>A packaged picture ("Textures/…"); an address on the network is not fetched and the popup shows its own art.</summary>
    public string? imageUrl;

    /// <summary>An http or https address; without one the popup offers no link.</summary>
    public string? linkUrl;
}
