/*
 * Keeps a video loading, showing and reloading for each placement id. Add registers an id once and
 * starts its first load; TryShow takes the loaded card and gives it to the stage with a Listener.
 * When the stage reports the close, the Listener starts the next load and passes the result on,
 * while a failed load schedules LoadAd again.
 */
namespace Vantor.Engine.Ads;

/// <summary>The placements of the video network in this run, each a video that keeps itself loaded.</summary>
internal sealed class HouseVideoPlacements
{
    private readonly Dictionary<string, Placement> _byId = new(StringComparer.Ordinal);
    private readonly string _gameId;

    public HouseVideoPlacements(string gameId) => _gameId = gameId;

    public void Add(string id)
    {
        if (string.IsNullOrEmpty(id) || _byId.ContainsKey(id)) return;
        var placement = new Placement(_gameId.Length == 0 ? string.Empty : id);
        _byId.Add(id, placement);
        placement.LoadAd();
    }

    public bool IsReady(string id) => _byId.TryGetValue(id, out Placement? p) && p.IsLoaded();

    public bool TryShow(string id, Action<HouseShowResult>? onResult)
    {
        // These checks come before TakeCard, so a refused show leaves the loaded card in place; on
        // false the caller reports Failed.
        if (!_byId.TryGetValue(id, out Placement? p) || !p.IsLoaded() || HouseAdStage.current.isShowingFullScreen) return false;
        HouseAdCard card = p.TakeCard()!;
        return HouseAdStage.current.ShowVideo(card, new Listener(p, onResult));
    }

    /// <summary>A placement's video; a game without an identifier gets no videos at all.</summary>
    private sealed class Placement(string id) : HouseAdUnit(id, HouseAdFormat.RewardedVideo)
    {
        protected override void OnLoaded() { }

        protected override void OnLoadFailed(string reason) =>
            HouseAdStage.current.RunAfter(HouseAdSettings.PlacementRetrySeconds, LoadAd);
    }

    private sealed class Listener(Placement placement, Action<HouseShowResult>? onResult) : IVideoListener
    {
        public void Opened() { }

        public void Watched() { }

        public void Closed(bool watched)
        {
            // Reloading comes first, so an exception from the game's callback cannot keep the next
            // video from loading.
            placement.LoadAd();
            onResult?.Invoke(watched ? HouseShowResult.Finished : HouseShowResult.Skipped);
        }
    }
}
