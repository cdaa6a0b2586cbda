using Vantor.Keyfall;

namespace Keyfall.Tests.Progression;

/// <summary>A rewarded video that is loaded or not, and that the player watches to the end or closes early.</summary>
internal sealed class FakeVideo : IRewardedVideo
{
    public bool IsLoaded { get; set; } = true;

    public bool WatchToEnd { get; set; } = true;

    public int Shows { get; private set; }

    public string? LoadedFor { get; private set; }

    public event Action? Rewarded;

    public void Load(string unitId) => LoadedFor = unitId;

    public void Show()
    {
        Shows++;
        if (WatchToEnd) Rewarded?.Invoke();
    }
}
