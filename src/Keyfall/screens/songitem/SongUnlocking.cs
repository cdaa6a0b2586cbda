using System.Globalization;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.UI;
using Vantor.Utils;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// Whether a song is locked, and the three changes of a song's status: bought with diamonds, unlocked by a
/// video, marked as a favourite. They change the profile's lists in place and have the profile saved.
/// </summary>
public static class SongUnlocking
{
    /// <summary>A song with this star requirement is unlocked by a rewarded video, not by stars.</summary>
    public const int VIDEO_SONG = 10000;

    public const string ITEM_TYPE_SONG = "Song";

    private static readonly Message s_userDataChanged = new(MessageBusType.UserDataChanged);

    /// <summary>Unlocked by the player's total stars (a negative requirement never is) or bought.</summary>
    public static bool IsUnlocked(SongDataModel song)
    {
        int stars = ProfileHelper.Instance.TotalStars;
        return (stars >= song.starsToUnlock && song.starsToUnlock >= 0) || IsBought(song.storeID);
    }

    public static bool IsVideoSong(SongDataModel song) => song.starsToUnlock == VIDEO_SONG;

    public static bool IsBought(string? storeID) => Contains(ProfileHelper.Instance.ListBoughtSongs, storeID);

    public static bool IsFavorite(string? storeID) => Contains(ProfileHelper.Instance.ListFavoriteSongs, storeID);

    private static bool Contains(List<string>? list, string? storeID)
    {
        if (list is null || storeID is null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], storeID, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>"12 more stars to unlock"; empty for a song that never unlocks by stars (bought only, or by a video).</summary>
    public static string MissingStarsText(SongDataModel song)
    {
        if (song.starsToUnlock < 0 || IsVideoSong(song)) return string.Empty;
        int missing = song.starsToUnlock - ProfileHelper.Instance.TotalStars;
        return SongItemTexts.MissingStars(missing);
    }

    public static bool CanAfford(SongDataModel song) => ProfileHelper.Instance.CurrentDiamond >= song.pricePrimary;

    /// <summary>Buys the song when the diamonds cover its price; false, changing nothing, when they do not.</summary>
    public static bool Buy(SongDataModel song)
    {
        if (!CanAfford(song)) return false;
        Unlock(song, payDiamonds: true);
        return true;
    }

    /// <summary>
    /// Adds the song to the bought songs and, when <paramref name="payDiamonds"/>, takes its price; reports the
    /// purchase. The diamond change saves the profile; without one the change is announced so it is saved.
    /// </summary>
    public static void Unlock(SongDataModel song, bool payDiamonds)
    {
        ProfileHelper profile = ProfileHelper.Instance;
        List<string>? bought = profile.ListBoughtSongs;
        if (bought is null)
        {
            Log.Warning("No profile to keep the bought song " + song.storeID + " in.");
            return;
        }
        if (!IsBought(song.storeID) && song.storeID is not null) bought.Add(song.storeID);
        int diamonds = profile.CurrentDiamond;
        if (payDiamonds) profile.CurrentDiamond = diamonds - song.pricePrimary;
        if (!payDiamonds || song.pricePrimary == 0) MessageBus.Annouce(s_userDataChanged);
        RunLinks.LogBuyInGameItem(ITEM_TYPE_SONG + song.storeID, 1, song.pricePrimary);
        AchievementHelper.Instance.LogAchievement("numSongPlayed", 1);
        if (song.starsToUnlock == 0) RunLinks.LogBuyPremiumSong(song.name ?? string.Empty);
    }

    /// <summary>
    /// Marks or unmarks the song as a favourite: the profile's list, and the catalogue's favourite list (a new
    /// song goes first, the others keep their order). The change is announced so the profile is saved.
    /// </summary>
    public static void SetFavorite(SongDataModel song, bool favorite)
    {
        ProfileHelper profile = ProfileHelper.Instance;
        List<string>? favorites = profile.ListFavoriteSongs;
        if (favorites is null || song.storeID is null) return;
        StoreDataModel? store = GameManager.Instance.StoreData;
        List<SongDataModel> previous = store?.listFavoriteSong ?? new List<SongDataModel>();
        if (favorite)
        {
            if (!IsFavorite(song.storeID)) favorites.Add(song.storeID);
            RunLinks.LogFavoriteSong(song.name ?? string.Empty);
            var list = new List<SongDataModel>(100) { song };
            for (int i = 0; i < previous.Count; i++)
            {
                if (!SameSong(previous[i], song)) list.Add(previous[i]);
            }
            if (store is not null) store.listFavoriteSong = list;
        }
        else
        {
            favorites.RemoveAll(id => string.Equals(id, song.storeID, StringComparison.Ordinal));
            var list = new List<SongDataModel>(Math.Max(previous.Count, 1));
            for (int i = 0; i < previous.Count; i++)
            {
                if (!SameSong(previous[i], song)) list.Add(previous[i]);
            }
            if (store is not null) store.listFavoriteSong = list;
        }
        MessageBus.Annouce(s_userDataChanged);
    }

    private static bool SameSong(SongDataModel? a, SongDataModel b) =>
        a is not null && string.Equals(a.storeID, b.storeID, StringComparison.Ordinal);
}
