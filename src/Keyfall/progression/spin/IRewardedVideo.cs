namespace Vantor.Keyfall;

/// <summary>
/// A rewarded video as the lucky spin uses one: load it, ask whether it is loaded, show it, and hear when
/// the player has watched it to the end (a video closed early earns nothing and says nothing).
/// </summary>
public interface IRewardedVideo
{
    bool IsLoaded { get; }

    void Load(string unitId);

    void Show();

    event Action? Rewarded;
}
