namespace Vantor.Engine.Ads;

/// <summary>
/// The game's side of the house network: which card to show, and the sound of a rewarded video. The
/// network calls it on the main thread. A source that has nothing for a format returns null, and the
/// load fails as a real network's does when it has no advertisement to give ("no fill").
/// </summary>
public interface IHouseAdSource
{
    HouseAdCard? Pick(HouseAdFormat format);

    /// <summary>A rewarded video of <paramref name="card"/> starts: play its music for at most <paramref name="seconds"/>.</summary>
    void StartPreview(HouseAdCard card, float seconds);

    /// <summary>The video has ended or was closed: stop its music.</summary>
    void StopPreview();

    /// <summary>The player pressed the card's action (on a banner or a full-screen card).</summary>
    void Clicked(HouseAdCard card);
}
