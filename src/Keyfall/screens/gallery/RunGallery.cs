/*
 * Sets up the game's shared managers so that chosen screens open in a fixed state, without playing
 * up to them. Register names each page and the callback that opens it; RegisterScenes supplies the
 * one scene built here, which the song items page needs. Each callback runs SampleProfile first,
 * because Song looks in the catalogue it loads and the session it ensures receives the level.
 * Level and preview values are then set before the scene that shows them is requested; only the
 * continue page goes on working afterwards, in a scheduled task.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The gallery pages of a run: song items in their faces, the unlock popup, a song's ranking, the game screen
/// loading, the continue offer and the result after a new best, on a sample profile kept in memory only.
/// </summary>
public static class RunGallery
{
    public const string SongItemsScene = "SongItemGallery";

    public static void Register()
    {
        ScreenGallery.Register("song-items", "song items: played, favourite, hot, new, locked by stars, for diamonds, by video, bought", static () =>
        {
            SampleProfile();
            SSSceneManager.Instance.Screen(SongItemsScene);
        });
        ScreenGallery.Register("song-unlocked", "the popup of the songs new stars unlocked", static () =>
        {
            SampleProfile();
            var model = new NewlyUnlockedSongModel();
            // The model is filled before it is handed to the popup, and the song list is requested
            // first so that the popup has a screen beneath it.
            model.newlyUnlockedSongs.Add(Song("silent_night"));
            model.newlyUnlockedSongs.Add(Song("greensleeves"));
            SceneManager.Instance.OpenScene(Scenes.SongList);
            SceneManager.Instance.OpenPopup(Scenes.SongUnlockedPopup, model);
        });
        ScreenGallery.Register("level-ranking", "a song's ranking: the player's own best runs of it", static () =>
        {
            SampleProfile();
            SceneManager.Instance.OpenScene(Scenes.SongList);
            SceneManager.Instance.OpenPopup(Scenes.LevelRanking, Song("ode_to_joy"));
        });
        ScreenGallery.Register("game-loading", "the game screen preparing a song's tiles from its MIDI file, held at 42 %", OpenLoading);
        ScreenGallery.Register("continue", "the continue offer after two stars, its countdown running", OpenContinue);
        ScreenGallery.Register("result-new-best", "the result of a run that beat the best score and won a crown", OpenResult);
    }

    /// <summary>The game screen, its song being prepared (held at 42 %).</summary>
    private static void OpenLoading()
    {
        SampleProfile();
        // Song returns the catalogue's own object, so the new storeID goes on a copy; otherwise
        // later lookups of "canon_in_d" would no longer find that entry.
        SongDataModel song = Clone(Song("canon_in_d"));
        song.storeID = "gallery_canon";
        MainGameSceneController.PreviewProgress = 0.42f;
        // SessionData can't be null here: SampleProfile creates it when it is missing.
        GameManager.Instance.SessionData!.currentLevel = new LevelDataModel { songData = song };
        SceneManager.Instance.OpenScene(Scenes.MainGame);
    }

    /// <summary>The game screen on Twinkle, lost after two stars: the continue offer with its countdown running.</summary>
    private static void OpenContinue()
    {
        SampleProfile();
        GameManager.Instance.SessionData!.currentLevel = new LevelDataModel { songData = Song("twinkle_twinkle") };
        SceneManager.Instance.OpenScene(Scenes.MainGame);
        // Readiness has to be polled over several frames, so the rest runs as a scheduled task and
        // this method returns at once.
        Vantor.Engine.Scheduling.Scheduler.main.Run(ContinueWhenReady());
    }

    private static IEnumerator<Vantor.Engine.Scheduling.Wait> ContinueWhenReady()
    {
        MainGameSceneController? game = null;
        // A null game fails the pattern too, so at least one frame passes before the first check.
        // The loop ends only when the controller is in TransitioningToGamePlay and its game logic
        // is Initialized, which also makes both non-null below.
        while (game?.gamelogic is not { CurrentGameStage: KeyfallGamePlay.GameState.Initialized })
        {
            yield return Vantor.Engine.Scheduling.Wait.nextFrame;
            // Gives null until the scene is loaded and has a controller of this type, which keeps
            // the loop waiting.
            game = SSSceneManager.Instance.ControllerOf(Scenes.MainGame.GetName()) as MainGameSceneController;
            if (game?.currentState != MainGameSceneController.UIState.TransitioningToGamePlay) game = null;
        }
        // Score, stars and consumed tiles go in before the two game-over calls, so that those
        // calls meet the state of a run that has already scored.
        Counter.Count(Counter.KeyScore, 57);
        Counter.Count(Counter.KeyStar, 2);
        game.gamelogic.numTileConsumed = 30;
        if (game.gamelogic.lbScoreDisplay is { } shown) shown.text = "57";
        game.gamelogic.ChangeStatusToGameOver();
        game.OnGameOver();
    }

    /// <summary>The result of a Twinkle run that beat the best score and won its first crown.</summary>
    private static void OpenResult()
    {
        SampleProfile();
        GameManager.Instance.SessionData!.currentLevel = new LevelDataModel { songData = Song("twinkle_twinkle") };
        // 530 points beat the 412 that SampleProfile records for this song, and 4 stars pass its 3
        // stars and 0 crowns.
        Counter.Count(Counter.KeyScore, 530);
        Counter.Count(Counter.KeyStar, 4);
        // The main menu's top bar stands over the result screen, as in the game.
        SceneManager.Instance.LoadMenu();
        SceneManager.Instance.OpenScene(Scenes.ResultUI);
    }

    public static void RegisterScenes() => SSScene.Register(SongItemsScene, static root => BuildSongItems(root));

    /// <summary>
    /// A profile in memory (never saved: it is not the player's) with a few records, a bought song and
    /// favourites, and the shipped configuration and catalogue.
    /// </summary>
    public static void SampleProfile()
    {
        MessageBus.Instance.Initialize();
        GameManager manager = GameManager.Instance;
        manager.LoadGameConfigDataFromLocal();
        manager.LoadLocalGameVersions();
        manager.LoadStoreDataFromLocal();
        // An existing session is kept; the pages replace only its currentLevel.
        manager.SessionData ??= new SessionDataModel();
        ProfileHelper profile = ProfileHelper.Instance;
        double day = TimeHelper.DateTimeToUnixTimeStamp(Vantor.Engine.Timing.WallClock.utcNow);
        // The whole user data object is replaced, so changes made to it on an earlier page don't
        // carry over.
        profile.rawUserData = new UserDataModel
        {
            life = 12,
            diamond = 40,
            listHighscore = new()
            {
                Record("twinkle_twinkle", 412, 3, 0, day),
                Record("ode_to_joy", 1260, 3, 2, day),
                Record("jingle_bells", 95, 1, 0, day),
                Record("frere_jacques", 240, 3, 0, day),
                Record("canon_in_d", 180, 2, 0, day),
            },
            listBoughtSongs = new() { "symphony_no_40" },
            listFavoriteSongs = new() { "twinkle_twinkle", "ode_to_joy" },
        };
        profile.isInit = true;
        // Runs after the user data is replaced, so that whatever it reads from the profile is the
        // sample.
        HighScoreManager.Instance.Initialize();
        // Counts as if in a song: a diamond change is not written at once; and nothing here is the player's.
        NavigationState.CurrentSceneName = static () => NavigationState.GAME_SCREEN;
        profile.isUserDataInitialized = false;
    }

    /// <summary>
    /// Builds a song's best score entry with four runs, best and latest first, each three days
    /// older than the one before. The top run equals the highest score.
    /// </summary>
    private static ScoreItemModel Record(string id, int score, int stars, int crowns, double day)
    {
        var item = new ScoreItemModel { itemName = id, highestScore = score, highestStar = stars, highestCrown = crowns, bestRuns = new() };
        for (int i = 0; i < 4; i++)
        {
            // The step is an integer fifth of the score: 412 gives 82, so the runs score 412, 330,
            // 248 and 166. Records fall by one per run and stop at 0: 1 star without crowns gives
            // 1, 0, 0, 0.
            item.bestRuns.Add(new RunRecordModel { score = score - i * (score / 5), records = Math.Max(0, stars + crowns - i), time = day - i * 86400.0 * 3 });
        }
        return item;
    }

    /// <summary>A song of the shipped catalogue.</summary>
    public static SongDataModel Song(string storeID)
    {
        List<SongDataModel>? all = GameManager.Instance.StoreData?.listAllSongs;
        SongDataModel? song = all?.Find(s => s.storeID == storeID);
        // With no catalogue or no match, a minimal song named after its ID is returned, so callers
        // never get null.
        return song ?? new SongDataModel { storeID = storeID, name = storeID, author = "Traditional", difficulty = 2 };
    }

    private static void BuildSongItems(GameObject root)
    {
        // The stack looks for a controller under the scene's root when the back key is pressed;
        // with this one the key quits the program instead of closing the scene.
        root.AddComponent<GalleryController>();
        UiRoot ui = Ui.Root("SongItemGallery UI", parent: root.transform);
        ui.rect.Panel(Theme.Sky, "sky").Anchor(Anchor.Stretch);
        ui.rect.Label(Theme.Title, "Song items", "title").Anchor(Anchor.StretchTop, 0f).Offset(0f, -50f).Size(0f, 90f);
        // Copied so that the video lock applies to this page's item alone and not to the
        // catalogue's song.
        SongDataModel video = Clone(Song("gymnopedie_no_1"));
        video.starsToUnlock = SongUnlocking.VIDEO_SONG;
        // The choice relies on SampleProfile: the first three songs have records, the first two
        // are also favourites, and the last is bought.
        var songs = new List<SongDataModel>
        {
            Song("twinkle_twinkle"), Song("ode_to_joy"), Song("jingle_bells"), Song("mary_had_a_little_lamb"),
            Song("auld_lang_syne"), Song("prelude_in_c"), video, Song("symphony_no_40"),
        };
        var adapter = new SongItemAdapter(songs, new SongClickGate());
        ScrollList list = ui.rect.List(adapter, Theme.List, "songs").Stretch(30f, 30f, 170f, 40f);
        // Row height and spacing are set before Refresh, so that the refresh works with the final
        // sizes.
        list.rowHeight = SongItemLayout.RowHeight;
        list.spacing = 18f;
        list.Refresh();
    }

    /// <summary>
    /// Copies member by member into a new object. A member added to SongDataModel must be added
    /// here too, or the copy keeps its default value.
    /// </summary>
    private static SongDataModel Clone(SongDataModel s) => new()
    {
        ID = s.ID,
        name = s.name,
        author = s.author,
        songURL = s.songURL,
        storeID = s.storeID,
        version = s.version,
        pricePrimary = s.pricePrimary,
        starsToUnlock = s.starsToUnlock,
        maxBPM = s.maxBPM,
        tickPerTile = s.tickPerTile,
        speedModifier = s.speedModifier,
        type = s.type,
        band = s.band,
        difficulty = s.difficulty,
    };
}
