using System.Globalization;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// What every screen that shows song items does with their actions: play the song if a life allows it (else
/// offer lives), buy it with diamonds after asking, and mark it as a favourite.
/// </summary>
public static class SongItemHandlers
{
    /// <summary>Subscribes the three actions of <paramref name="item"/> to the common handlers, once.</summary>
    public static void Bind(SongItemView item, SongClickGate gate, string? clickItem = null)
    {
        item.OnSongSelected = song => Play(song, gate, clickItem);
        item.OnTryToBuySong = Buy;
        item.OnChangeFavorite = ChangeFavorite;
    }

    /// <summary>
    /// Starts <paramref name="song"/>: with no life left the lives popup opens instead; a second choice before
    /// the screen is shown again is ignored. The song becomes the session's current level and the game opens.
    /// </summary>
    public static bool Play(SongDataModel song, SongClickGate gate, string? clickItem = null)
    {
        LivesManager lives = LivesManager.Instance;
        if (!lives.CanPlaySong())
        {
            lives.SuggestRechargeLives();
            return false;
        }
        if (!gate.shouldProcessSongItemClick) return false;
        gate.shouldProcessSongItemClick = false;

        GameManager manager = GameManager.Instance;
        SessionDataModel session = manager.SessionData ??= new SessionDataModel();
        session.currentLevel = new LevelDataModel { songData = song };
        if (clickItem is not null) RunLinks.LogClickItem(clickItem);
        SceneManager.Instance.OpenScene(Scenes.MainGame);
        return true;
    }

    /// <summary>
    /// Asks before buying the item's song with diamonds, and says so plainly when the diamonds do not cover it
    /// (nothing is bought then).
    /// </summary>
    public static void Buy(SongItemView item)
    {
        SongDataModel? song = item.model;
        if (song is null) return;
        string title = song.name ?? string.Empty;
        string price = song.pricePrimary.ToString(CultureInfo.InvariantCulture);
        int held = ProfileHelper.Instance.CurrentDiamond;
        if (!SongUnlocking.CanAfford(song))
        {
            string message = UiText.Format("songitem_buy_short", title, price, held.ToString(CultureInfo.InvariantCulture));
            SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, new MessageBoxDataModel(message, static () => { }));
            return;
        }
        var ask = new MessageBoxDataModel(
            UiText.Format("songitem_buy_question", title, price),
            UiText.Get("songitem_buy_yes"),
            () =>
            {
                if (SongUnlocking.Buy(song)) item.RefreshItemView();
            },
            UiText.Get("pu_cancel"),
            static () => { });
        SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, ask);
    }

    /// <summary>Marks the item's song as a favourite, or takes the mark away.</summary>
    public static void ChangeFavorite(SongItemView item)
    {
        SongDataModel? song = item.model;
        if (song is null) return;
        SongUnlocking.SetFavorite(song, favorite: item.ShowsNotFavorite);
        item.RefreshItemView();
    }
}
