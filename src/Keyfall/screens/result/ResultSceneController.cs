using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The result of a run: the score counts up, the stars or crowns reached show on the song, the song's best
/// score, stars and crowns are written, a new best is celebrated, the songs the new stars unlocked are
/// presented, the profile and the game data are saved, and three ways lead on: play again, back to the
/// songs, or a video for diamonds.
/// </summary>
public sealed class ResultSceneController : SSController
{
    public const string TEXT_0 = "0";
    public const int VIDEO_DIAMONDS = 10;

    public static readonly Message saveUserDataMessage = new(MessageBusType.UserDataChanged);
    public static readonly Message gameDataChangedMessage = new(MessageBusType.GameDataChanged);

    public Animator? animatorBestScoreEffect;
    public SongItemView? songInfo;
    public TextLabel? lbScore;
    public TextLabel? lbHighScore;
    public AnimationPlayer? anmEffectMoveButton;
    public LocalizedText? caption;
    public int score;
    public int star;
    public int crown;
    public bool isNavigatingAway;
    public bool hasNewSongsUnlocked;

    /// <summary>Whether the run just shown set a new best score.</summary>
    public bool IsNewBest { get; private set; }

    private Button? replayButton;

    public static void Build(GameObject root)
    {
        ResultView view = ResultView.Build(root);
        ResultSceneController c = root.AddComponent<ResultSceneController>();
        c.animatorBestScoreEffect = view.newBest;
        c.songInfo = view.songInfo;
        c.lbScore = view.score;
        c.lbHighScore = view.highScore;
        c.anmEffectMoveButton = view.buttonBar;
        c.caption = view.caption;
        c.replayButton = view.replay;
        view.replay.clicked += c.Replay;
        view.menu.clicked += c.Menu;
        view.video.clicked += c.ShowVideoReward;
    }

    /// <summary>Each opening: reset, then the run's result and records.</summary>
    public override void OnEnableFS()
    {
        ResetScene();
        GameConsts.isPlayAuto = false;
        DisplaySongResult();
        AchievementHelper.Instance.LogAchievement("songFinish", 1);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        anmEffectMoveButton?.Stop();
    }

    private void ResetScene()
    {
        isNavigatingAway = false;
        anmEffectMoveButton?.Play(ResultView.ClipReset);
        hasNewSongsUnlocked = false;
        if (lbScore is not null) lbScore.text = TEXT_0;
    }

    /// <summary>Reads the run's counters and writes the song's records; see the class for what it shows.</summary>
    public void DisplaySongResult()
    {
        MidiPlayer.Instance.ShouldPlay = true;
        animatorBestScoreEffect?.gameObject.SetActive(false);
        caption?.Set("result_score");
        if (GameManager.Instance.SessionData?.currentLevel is { practice: { } practice } level)
        {
            DisplayPracticeResult(level, practice);
            return;
        }

        int records = Counter.GetQuantity(Counter.KeyStar);
        score = Counter.GetQuantity(Counter.KeyScore);
        star = Math.Clamp(records, 0, 3);
        crown = Math.Max(0, records - 3);

        ProfileHelper profile = ProfileHelper.Instance;
        // A run that scored nothing costs no life; one that took none (the song played itself) gives none back.
        if (score <= 0 && RunSpentLife()) profile.CurrentLife += 1;

        GameManager manager = GameManager.Instance;
        SongDataModel? song = manager.SessionData?.currentLevel?.songData;
        if (songInfo is not null && song is not null)
        {
            songInfo.Model = song;
            songInfo.RefreshView();
        }
        songInfo?.SetTitle(song?.name ?? string.Empty);
        if (lbScore is not null)
        {
            TextLabel label = lbScore;
            Tween.Count(gameObject, 0, score, 1f, label.SetNumber).SetDelay(0.25f).SetEase(Tween.defaultEase);
        }
        if (crown >= 1) songInfo?.SetNumCrowns(crown);
        else songInfo?.SetNumStars(star);

        string id = song?.storeID ?? string.Empty;
        manager.StoreLastPlayLevel();
        HighScoreManager scores = HighScoreManager.Instance;
        IsNewBest = scores.UpdateHighScore(id, score, ScoreType.Score);
        if (IsNewBest)
        {
            Scheduler.main.Run(C_ShowUnlockedSongs(1.25f), "unlocked songs", owner: gameObject);
            if (crown >= 1 && scores.UpdateHighScore(id, crown, ScoreType.Crown) && crown == 3) AchievementHelper.Instance.LogAchievement("song6Stars", 1);
            if (star >= 1 && scores.UpdateHighScore(id, star, ScoreType.Star) && star == 3) AchievementHelper.Instance.LogAchievement("song3Stars", 1);
        }
        // The song's ranking keeps its best runs.
        if (song?.storeID is not null) scores.AddBestRun(id, score, Math.Min(records, 6), Vantor.Engine.Timing.WallClock.unixSeconds);

        RunLinks.LogLevelFinished(song?.name ?? string.Empty, score, star, crown);
        MessageBus.Annouce(saveUserDataMessage);
        profile.PushUserData(true);

        if (lbHighScore is not null)
        {
            if (IsNewBest)
            {
                lbHighScore.text = string.Empty;
                if (score >= 1) Scheduler.main.Run(C_ShowNewBest(1f), "new best", owner: gameObject);
            }
            else
            {
                lbHighScore.text = UiText.Get("maingame_highscore") + " " + scores.GetHighScore(id, ScoreType.Score).ToString(CultureInfo.InvariantCulture);
            }
        }

        if (crown == 3) AchievementHelper.Instance.LogAchievement("turn6Stars", 1);
        if (star == 3) AchievementHelper.Instance.LogAchievement("turn3Stars", 1);
        manager.SaveAchievementValue();
        MessageBus.Annouce(gameDataChangedMessage);
        Scheduler.main.Run(C_ShowSceneAnimation(IsNewBest ? 1.5f : 1f), "result buttons", owner: gameObject);
    }

    /// <summary>
    /// A practice run: the tiles played count up under "Practice at 75%", with how far it went and the misses
    /// let pass; nothing is recorded, no life was spent, and no song is unlocked.
    /// </summary>
    private void DisplayPracticeResult(LevelDataModel level, PracticeOptions practice)
    {
        score = Counter.GetQuantity(Counter.KeyScore);
        star = crown = 0;
        IsNewBest = false;
        SongDataModel? song = level.songData;
        if (songInfo is not null && song is not null)
        {
            songInfo.Model = song;
            songInfo.RefreshView();
        }
        songInfo?.SetTitle(song?.name ?? string.Empty);
        caption?.Set("practice_result_title", practice.SpeedText);
        if (lbScore is not null)
        {
            TextLabel label = lbScore;
            Tween.Count(gameObject, 0, score, 1f, label.SetNumber).SetDelay(0.25f).SetEase(Tween.defaultEase);
        }
        KeyfallGamePlay? board = SSSceneManager.HasInstance && SSSceneManager.Instance.ControllerOf(Scenes.MainGame.GetName()) is MainGameSceneController game ? game.gamelogic : null;
        int misses = board?.practiceMisses ?? 0;
        int tiles = board?.listTilesData?.Count ?? 0;
        if (lbHighScore is not null)
        {
            lbHighScore.text = board is { practiceComplete: true }
                ? UiText.Format("practice_result_whole", misses.ToString(CultureInfo.InvariantCulture))
                : UiText.Format("practice_result_part", (board?.numTileConsumed ?? 0).ToString(CultureInfo.InvariantCulture), tiles.ToString(CultureInfo.InvariantCulture), misses.ToString(CultureInfo.InvariantCulture));
        }
        Scheduler.main.Run(C_ShowSceneAnimation(1f), "result buttons", owner: gameObject);
    }

    private static bool RunSpentLife() =>
        !SSSceneManager.HasInstance || SSSceneManager.Instance.ControllerOf(Scenes.MainGame.GetName()) is not MainGameSceneController game || game.lifeSpent;

    /// <summary>The songs whose star requirement the new stars have just passed, and not bought, presented in the unlock popup.</summary>
    private IEnumerator<Wait> C_ShowUnlockedSongs(float delay)
    {
        int oldStar = HighScoreManager.Instance.TotalStars;
        yield return Wait.nextFrame;
        int newStar = HighScoreManager.Instance.TotalStars;
        if (isNavigatingAway || newStar <= oldStar) yield break;
        var unlocked = new List<SongDataModel>(5);
        List<SongDataModel>? all = GameManager.Instance.StoreData?.listAllSongs;
        if (all is not null)
        {
            for (int i = 0; i < all.Count; i++)
            {
                SongDataModel s = all[i];
                if (s is not null && oldStar < s.starsToUnlock && s.starsToUnlock <= newStar && !IsBought(s.storeID)) unlocked.Add(s);
            }
        }
        if (unlocked.Count == 0) yield break;
        hasNewSongsUnlocked = true;
        if (GameManager.Instance.SessionData is { } session) session.needAttentionSongList = true;
        yield return Wait.Seconds(delay);
        AchievementHelper.Instance.LogAchievement("numSongPlayed", unlocked.Count);
        SceneManager.Instance.OpenPopup(Scenes.SongUnlockedPopup, new NewlyUnlockedSongModel { newlyUnlockedSongs = unlocked });
    }

    private IEnumerator<Wait> C_ShowNewBest(float delay)
    {
        yield return Wait.Seconds(delay);
        if (animatorBestScoreEffect is null) yield break;
        animatorBestScoreEffect.gameObject.SetActive(true);
        animatorBestScoreEffect.SetTrigger(ResultView.TriggerNewBest);
    }

    /// <summary>The button bar moves in; when songs were unlocked, only once their popup has closed.</summary>
    private IEnumerator<Wait> C_ShowSceneAnimation(float delay)
    {
        yield return Wait.Seconds(delay);
        if (hasNewSongsUnlocked)
        {
            yield return Wait.Seconds(0.75f);
            while (!(SceneManager.Instance.LastOpenSceneName?.Contains("ResultUI", StringComparison.Ordinal) ?? false))
            {
                yield return Wait.Seconds(0.1f);
            }
            yield return Wait.Seconds(0.4f);
        }
        anmEffectMoveButton?.Play(ResultView.ClipBarIn);
        replayButton?.Focus(visible: false);
        yield return Wait.Seconds(1f);
        anmEffectMoveButton?.Play(ResultView.ClipButtons);
    }

    public static bool IsBought(string? storeID)
    {
        List<string>? bought = ProfileHelper.Instance.ListBoughtSongs;
        if (bought is null || bought.Count == 0 || storeID is null) return false;
        for (int i = 0; i < bought.Count; i++)
        {
            if (string.Equals(bought[i], storeID, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // ----- the ways on -----

    /// <summary>The same song again, if a life allows (else the lives popup; practice needs none); a second press is ignored.</summary>
    public void Replay()
    {
        if (isNavigatingAway) return;
        RunLinks.LogClickItem("Try replay song in RESULT");
        LivesManager lives = LivesManager.Instance;
        bool practice = GameManager.Instance.SessionData?.currentLevel?.practice is not null;
        if (!practice && !lives.CanPlaySong())
        {
            lives.SuggestRechargeLives();
            return;
        }
        isNavigatingAway = true;
        SceneManager.Instance.OpenScene(Scenes.MainGame, "replay", false);
    }

    /// <summary>Back to the songs.</summary>
    public void Menu()
    {
        if (isNavigatingAway) return;
        isNavigatingAway = true;
        SceneManager.Instance.OpenScene(MainGameSceneController.SongListOrStart(), null, false);
    }

    /// <summary>A video for <see cref="VIDEO_DIAMONDS"/> diamonds, when one is ready.</summary>
    public void ShowVideoReward()
    {
        RunLinks.LogClickItem("Video reward in RESULT");
        RunLinks.ShowDiamondVideo();
    }

#pragma warning disable IDE1006 // the result screen's button keeps the name its scene wires it by
    /// <summary>The maker's other games, when their page is configured.</summary>
    public void moreGame() => ProjectPage.Open();
#pragma warning restore IDE1006

    /// <summary>A stand-alone count-up of the score label to a random figure (for a scene's own animation).</summary>
    public void ShowScoreAnimation()
    {
        if (lbScore is null) return;
        int target = Vantor.Engine.Platform.GameRandom.shared.Range(1000, 5000);
        Tween.Count(gameObject, 0, target, 0.8f, lbScore.SetNumber);
    }

    public override void OnKeyBack() => Menu();
}
