using Vantor.Engine.Ads;
using Vantor.Engine.Platform;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Vantor.Utils;

/// <summary>
/// What the house advertisements show: the game's own songs, one after another from the catalogue (a
/// featured song with its title and composer), and now and then on a banner the listening themes. A
/// rewarded video plays the opening bars of its song on the piano.
/// </summary>
public sealed class KeyfallAdSource : IHouseAdSource
{
    /// <summary>Every third banner shows the themes instead of a song.</summary>
    private const int ThemeEvery = 3;

    private int _next = -1;
    private int _banners;
    private int _textVersion = -1;

    public HouseAdCard? Pick(HouseAdFormat format)
    {
        // The cards speak the player's language: the look's words follow the text table.
        if (_textVersion != UiText.version)
        {
            _textVersion = UiText.version;
            HouseAds.look = KeyfallAdLook.Create();
        }
        if (format == HouseAdFormat.Banner && ++_banners % ThemeEvery == 0) return ThemeCard();
        SongDataModel? song = NextSong();
        if (song is null) return format == HouseAdFormat.RewardedVideo ? null : ThemeCard();
        string headline = UiText.Get(format == HouseAdFormat.RewardedVideo ? "ad_listen_to" : "ad_featured_song");
        return new HouseAdCard(headline, song.name ?? string.Empty, song.author ?? string.Empty, UiText.Get("ad_play")) { tag = song };
    }

    public void StartPreview(HouseAdCard card, float seconds)
    {
        if (card.tag is SongDataModel song) SongOpening.Play(song, seconds);
    }

    public void StopPreview() => SongOpening.Stop();

    // The card's action only closes it: opening the song from there is the song screens' to offer.
    public void Clicked(HouseAdCard card) { }

    private static HouseAdCard ThemeCard() =>
        new(UiText.Get("ad_themes_headline"), UiText.Get("ad_themes_title"), UiText.Get("ad_themes_subtitle"), UiText.Get("ad_try"));

    /// <summary>The next song of the catalogue that has a MIDI file to play from, starting at a random one.</summary>
    private SongDataModel? NextSong()
    {
        List<SongDataModel>? songs = Catalogue();
        if (songs is null || songs.Count == 0) return null;
        if (_next < 0) _next = GameRandom.shared.Range(0, songs.Count);
        for (int tried = 0; tried < songs.Count; tried++)
        {
            SongDataModel song = songs[_next % songs.Count];
            _next = (_next + 1) % songs.Count;
            if (!string.IsNullOrEmpty(song.name) && !string.IsNullOrEmpty(song.songURL)) return song;
        }
        return null;
    }

    private static List<SongDataModel>? Catalogue()
    {
        GameManager manager = GameManager.Instance;
        if (manager.storeData?.listAllSongs is not { Count: > 0 }) manager.LoadStoreDataFromLocal();
        return manager.storeData?.listAllSongs;
    }
}
