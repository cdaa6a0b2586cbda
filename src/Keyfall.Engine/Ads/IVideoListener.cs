namespace Vantor.Engine.Ads;

/// <summary>What the stage tells the network that showed a video.</summary>
internal interface IVideoListener
{
    void Opened();

    /// <summary>The video reached its end (once).</summary>
    void Watched();

    /// <summary>The player closed it; <paramref name="watched"/> says whether it had reached its end.</summary>
    void Closed(bool watched);
}
