namespace Vantor.Engine.Ads;

/// <summary>How a video of the video network ended.</summary>
public enum HouseShowResult
{
    /// <summary>Watched to the end.</summary>
    Finished,

    /// <summary>Closed before the end.</summary>
    Skipped,

    /// <summary>Not shown: not ready, or another card was showing.</summary>
    Failed,
}
