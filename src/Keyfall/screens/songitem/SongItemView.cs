using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// A song as the menus show it: title, author, position, best stars or crowns, a hot or new banner, the
/// favourite switch, how hard it plays, and, while it is locked, the stars still missing, the diamond price
/// and the video that unlocks it. It is a row view of a scroll list: bound to one song after another as the
/// list scrolls (<see cref="Model"/>, <see cref="Index"/>, then <see cref="RefreshItemView"/>). It raises its
/// actions; the screen that holds it handles them (<see cref="SongItemHandlers"/>).
/// </summary>
public sealed class SongItemView : Component, IListRow
{
    public string idRewardVideo = "songUnlockVideo";
    public IRewardedVideo? rewardBasedVideo;

    public Action<SongDataModel>? OnSongSelected;
    public Action<SongItemView>? OnTryToBuySong;
    public Action<SongItemView>? OnChangeFavorite;

    public TextLabel? lbSongTitle;
    public TextLabel? lbAuthor;
    public TextLabel? lbIndex;
    public RecordIcon[] starImages = Array.Empty<RecordIcon>();
    public RecordIcon[] crownImages = Array.Empty<RecordIcon>();

    /// <summary>[0] shown when the song is not a favourite, [1] when it is.</summary>
    public GameObject?[] favoriteImages = new GameObject?[2];
    public GameObject? bannerHot;
    public GameObject? bannerNew;
    public GameObject? lockedGroup;
    public GameObject? unlockedGroup;
    public GameObject? showbtnlock;
    public GameObject? showbtnvideo;
    public TextLabel? lblDeficientStar;
    public TextLabel? priceRuby;
    public TextLabel? indexRanking;

    /// <summary>How hard the song plays: the first <see cref="SongDataModel.difficulty"/> marks are lit.</summary>
    public SpriteRenderer[] difficultyMarks = Array.Empty<SpriteRenderer>();

    public SongDataModel? model;
    public int index;

    /// <summary>The item's whole rectangle (the row a scroll list places).</summary>
    public UiRect rect => this.Rect();

    /// <summary>The song shown; callers refresh explicitly after setting it.</summary>
    public SongDataModel? Model
    {
        get => model;
        set => model = value;
    }

    /// <summary>Position in its list, from 1.</summary>
    public int Index
    {
        get => index;
        set => index = value;
    }

    private static SongItemView? s_videoAsker;

    protected override bool wantsUpdate => false;

    protected override void Start()
    {
        rewardBasedVideo ??= RunLinks.SongVideo;
        if (rewardBasedVideo is { IsLoaded: false } video) video.Load(idRewardVideo);
    }

    /// <summary>Texts, lock state, favourite icon, banners and the record, while the item shows a song.</summary>
    public void RefreshItemView()
    {
        if (model is null || !gameObject.activeInHierarchy) return;
        RefreshView();
        if (lockedGroup is null) return;
        if (!SongUnlocking.IsUnlocked(model))
        {
            Hide(starImages);
            Hide(crownImages);
            return;
        }
        string id = model.storeID ?? string.Empty;
        HighScoreManager records = HighScoreManager.Instance;
        int crowns = records.GetHighScore(id, ScoreType.Crown);
        if (crowns > 0) SetNumCrowns(crowns);
        else SetNumStars(records.GetHighScore(id, ScoreType.Star));
    }

    /// <summary>Texts, lock state, favourite icon and banners (not the record).</summary>
    public void RefreshView()
    {
        if (model is null) return;
        if (lbAuthor is not null) lbAuthor.text = model.author ?? string.Empty;
        if (lbSongTitle is not null) lbSongTitle.text = model.name ?? string.Empty;
        if (lbIndex is not null) lbIndex.text = SongItemTexts.Number(index);
        ShowDifficulty(model.difficulty);

        bool unlocked = SongUnlocking.IsUnlocked(model);
        unlockedGroup?.SetActive(unlocked);
        lockedGroup?.SetActive(!unlocked);
        if (!unlocked)
        {
            if (lblDeficientStar is not null) lblDeficientStar.text = SongUnlocking.MissingStarsText(model);
            if (priceRuby is not null) priceRuby.text = SongItemTexts.Price(model.pricePrimary);
            bool video = SongUnlocking.IsVideoSong(model);
            showbtnvideo?.SetActive(video);
            showbtnlock?.SetActive(!video);
        }

        if (!UnlockSongPopupController.yesUnlock)
        {
            bool favorite = SongUnlocking.IsFavorite(model.storeID);
            favoriteImages[1]?.SetActive(favorite);
            favoriteImages[0]?.SetActive(!favorite);
        }

        switch (model.type)
        {
            case SongItemType.Normal:
                bannerHot?.SetActive(false);
                bannerNew?.SetActive(false);
                break;
            case SongItemType.Hot:
                bannerHot?.SetActive(true);
                bannerNew?.SetActive(false);
                break;
            case SongItemType.New:
                bannerNew?.SetActive(true);
                bannerHot?.SetActive(false);
                break;
        }
    }

    public void SetNumStars(int stars)
    {
        ShowEarned(starImages, stars);
        Hide(crownImages);
    }

    public void SetNumCrowns(int crowns)
    {
        ShowEarned(crownImages, crowns);
        Hide(starImages);
    }

    public void SetTitle(string title)
    {
        if (lbSongTitle is not null) lbSongTitle.text = title;
    }

    private static void ShowEarned(RecordIcon[] icons, int earned)
    {
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i].gameObject.SetActive(true);
            icons[i].SetOn(i + 1 <= earned);
        }
    }

    private static void Hide(RecordIcon[] icons)
    {
        for (int i = 0; i < icons.Length; i++) icons[i].gameObject.SetActive(false);
    }

    private void ShowDifficulty(int difficulty)
    {
        for (int i = 0; i < difficultyMarks.Length; i++)
        {
            difficultyMarks[i].color = i < difficulty ? SongItemLayout.DifficultyColor(difficulty) : Palette.TextDim.WithAlpha(0.45f);
        }
    }

    // ----- actions -----

    /// <summary>The play action (the row or its play button). A locked song's row offers its unlocking instead.</summary>
    public void OnSongItemClicked()
    {
        if (model is null) return;
        if (!SongUnlocking.IsUnlocked(model))
        {
            if (SongUnlocking.IsVideoSong(model)) showunityAds();
            else OnSongBuyItemClicked();
            return;
        }
        OnSongSelected?.Invoke(model);
    }

    /// <summary>The buy action (the lock button).</summary>
    public void OnSongBuyItemClicked()
    {
        if (model is null) return;
        OnTryToBuySong?.Invoke(this);
    }

#pragma warning disable IDE1006 // the item's actions keep the names the song lists wire them by
    /// <summary>The favourite action (the heart).</summary>
    public void changeFavorite()
    {
        if (model is null) return;
        OnChangeFavorite?.Invoke(this);
    }

    /// <summary>Whether the favourite switch shows the song as not a favourite yet (its grey heart).</summary>
    public bool ShowsNotFavorite => favoriteImages[0] is { activeSelf: true };

    /// <summary>Offers the rewarded video that unlocks the song, when one is ready.</summary>
    public void showunityAds()
    {
        IRewardedVideo? video = rewardBasedVideo ?? RunLinks.SongVideo;
        if (model is null || video is null || !video.IsLoaded) return;
        s_videoAsker = this;
        video.Rewarded -= OnVideoRewarded;
        video.Rewarded += OnVideoRewarded;
        video.Show();
    }
#pragma warning restore IDE1006

    private static void OnVideoRewarded()
    {
        SongItemView? asker = s_videoAsker;
        s_videoAsker = null;
        if (asker is null || asker.isDestroyed || asker.model is null) return;
        // A video is the price of a video song: the song's diamonds are not taken as well.
        SongUnlocking.Unlock(asker.model, payDiamonds: false);
        asker.RefreshItemView();
        Log.Info(" da xem het");
    }

    /// <summary>The song as practice: its speed and whether misses end the run, then the game.</summary>
    public void ShowPractice()
    {
        if (model is not null) PracticePopup.Open(model);
    }

    /// <summary>The song's ranking: the player's best runs of it.</summary>
    public void ShowLevelRanking()
    {
        if (model is null) return;
        SceneManager.Instance.OpenPopup(Scenes.LevelRanking, model);
    }
}
