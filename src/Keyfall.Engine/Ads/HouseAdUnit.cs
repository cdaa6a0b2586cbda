using Vantor.Engine.Scheduling;

namespace Vantor.Engine.Ads;

/// <summary>
/// One advertisement of the house network that is loaded before it can be shown. A load takes
/// <see cref="HouseAdSettings.loadSeconds"/> of real time and then reports, on the main thread, that the
/// unit has a card or why it has none: no unit identifier, the setting that fails every load, or no
/// card from the game ("no fill"). Showing uses the card up; the unit must be loaded again.
/// </summary>
public abstract class HouseAdUnit
{
    private TaskHandle _loading;
    private int _loadVersion;

    protected HouseAdUnit(string? unitId, HouseAdFormat format)
    {
        this.unitId = unitId ?? string.Empty;
        this.format = format;
    }

    /// <summary>The identifier the unit was made for (a setting of the game; never logged).</summary>
    public string unitId { get; }

    public HouseAdFormat format { get; }

    public bool isLoading { get; private set; }

    public bool isDestroyed { get; private set; }

    /// <summary>The card a finished load gave; null until then and once it is shown.</summary>
    public HouseAdCard? card { get; private set; }

    public bool IsLoaded() => card is not null && !isDestroyed;

    /// <summary>Starts a load; a load already running goes on and this call changes nothing.</summary>
    public void LoadAd()
    {
        if (isDestroyed || isLoading) return;
        isLoading = true;
        card = null;
        int version = ++_loadVersion;
        _loading = HouseAdStage.current.RunLoad(this, version);
    }

    /// <summary>Ends a load that has waited its time (the stage calls it on the main thread).</summary>
    internal void FinishLoad(int version)
    {
        if (isDestroyed || version != _loadVersion) return;
        isLoading = false;
        string? failure = null;
        HouseAdCard? picked = null;
        if (unitId.Length == 0) failure = "no advertising unit identifier";
        else if (HouseAdSettings.failEveryLoad) failure = "the house network fails every load (" + HouseAdSettings.FailLoadsVariable + ")";
        else
        {
            picked = HouseAds.source?.Pick(format);
            if (picked is null) failure = "no fill: the game has no card for this advertisement";
        }
        if (failure is not null)
        {
            OnLoadFailed(failure);
            return;
        }
        card = picked;
        OnLoaded();
    }

    /// <summary>Takes the loaded card for showing (the unit is then empty).</summary>
    internal HouseAdCard? TakeCard()
    {
        HouseAdCard? taken = card;
        card = null;
        return taken;
    }

    /// <summary>Drops the unit: its load stops and it can no longer load or show.</summary>
    public virtual void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        isLoading = false;
        card = null;
        _loadVersion++;
        if (HouseAdStage.exists) HouseAdStage.current.StopLoad(_loading);
    }

    protected abstract void OnLoaded();

    protected abstract void OnLoadFailed(string reason);
}
