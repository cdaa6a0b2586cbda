namespace Vantor.Engine.Ads;

/// <summary>
/// The video network: rewarded videos by placement. <see cref="Initialize"/> starts it with a game
/// identifier and the placements it serves; each placement loads a video, loads the next one after every
/// show, and tries again <see cref="HouseAdSettings.PlacementRetrySeconds"/> after a failed load. A show
/// ends with one result: finished (watched to the end), skipped (closed early) or failed (not ready, or
/// another card was up), delivered on the main thread, never inside the call.
/// </summary>
public static class HouseVideoNetwork
{
    private static readonly HostLocal<HouseVideoPlacements?> s_placements = new(null);

    public static bool isInitialized => s_placements.value is not null;

    /// <summary>Starts the network; calling it again adds placements and keeps the ones it has.</summary>
    public static void Initialize(string? gameId, params string[] placementIds)
    {
        HouseVideoPlacements placements = s_placements.value ?? new HouseVideoPlacements(gameId ?? string.Empty);
        s_placements.value = placements;
        foreach (string id in placementIds) placements.Add(id);
    }

    public static bool IsReady(string placementId) => s_placements.value?.IsReady(placementId) ?? false;

    public static void Show(string placementId, Action<HouseShowResult>? onResult)
    {
        HouseVideoPlacements? placements = s_placements.value;
        if (placements is null || !placements.TryShow(placementId, onResult))
        {
            if (onResult is not null) HouseAdStage.current.Deliver(onResult, HouseShowResult.Failed);
        }
    }
}
