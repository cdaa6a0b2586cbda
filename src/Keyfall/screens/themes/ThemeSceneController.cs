using Vantor.Engine.Core;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The theme picker (theme mode): choose the board's background, unlock a locked one with a video watched
/// to the end, choose a song and listen to it playing itself on the themed board, spending no life. Back
/// leaves theme mode for the home screen.
/// </summary>
public sealed class ThemeSceneController : SSController
{
    private ThemeView? view;
    private readonly List<SongDataModel> songs = new(64);
    private int songIndex;
    private bool songChosen;

    public ThemeView? View => view;

    /// <summary>The song the listen button plays.</summary>
    public SongDataModel? ChosenSong => songIndex >= 0 && songIndex < songs.Count ? songs[songIndex] : null;

    public static void Build(GameObject root)
    {
        ThemeView v = ThemeView.Build(root);
        ThemeSceneController c = root.AddComponent<ThemeSceneController>();
        c.view = v;
        v.back.clicked += c.Back;
        v.previous.clicked += () => c.MoveSong(-1);
        v.next.clicked += () => c.MoveSong(1);
        v.listen.clicked += c.Listen;
        v.watch.clicked += v.locks.btnYes;
        v.notNow.clicked += v.locks.btnNo;
        v.locks.changed = c.ShowThemeInUse;
        foreach (changetheme theme in v.themes)
        {
            changetheme t = theme;
            t.gameObject.GetComponent<Button>()!.clicked += () => c.Choose(t);
        }
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        ShowMenuBars(false);
        if (view is null) return;
        view.locks.ShowLocks();
        view.locks.btnNo();
        ShowThemeInUse();
        CollectSongs();
        view.listen.Focus(visible: false);
    }

    protected override void OnDisable() => ShowMenuBars(true);

    public override void OnKeyBack()
    {
        if (view?.locks.unlock is { activeSelf: true })
        {
            view.locks.btnNo();
            return;
        }
        Back();
    }

    private static void ShowMenuBars(bool show)
    {
        if (!SceneManager.HasInstance || SceneManager.Instance.mainMenu is not { } menu) return;
        menu.topBar?.SetActive(show);
        menu.bottomBar?.SetActive(show);
    }

    /// <summary>Theme mode ends and the home screen opens.</summary>
    public void Back()
    {
        view?.locks.btnback();
        SceneManager.Instance.OpenScene(Scenes.HomeUI, null, true);
    }

    private void Choose(changetheme theme)
    {
        theme.selectTheme();
        if (view is not null && !changetheme.IsUnlocked(theme.index))
        {
            view.question.text = UiText.Format("theme_unlock_question", UiText.Get(ThemeArt.NameKeys[theme.index]));
            view.watch.Focus(visible: false);
        }
        ShowThemeInUse();
    }

    /// <summary>The name of the theme in use at the top, and its card ringed.</summary>
    public void ShowThemeInUse()
    {
        if (view is null) return;
        int inUse = changeSprite.PictureOf(changetheme.spr);
        view.inUse.text = UiText.Get(ThemeArt.NameKeys[inUse]);
        for (int i = 0; i < view.rings.Length; i++) view.rings[i].SetActive(i == inUse);
    }

    /// <summary>The songs the player can play, starting on the last one played.</summary>
    private void CollectSongs()
    {
        songs.Clear();
        GameManager game = GameManager.Instance;
        if (game.StoreData?.listAllSongs is { } all)
        {
            foreach (SongDataModel song in all) if (SongUnlocking.IsUnlocked(song)) songs.Add(song);
        }
        string? last = game.SessionData?.lastLevel?.songData?.storeID ?? game.GameData?.lastPlaySongID;
        int found = last is null ? -1 : songs.FindIndex(s => s.storeID == last);
        // The last song played, until the player chooses another here.
        if (!songChosen || ChosenSong is null) songIndex = Math.Max(0, found);
        ShowSong();
    }

    public void MoveSong(int step)
    {
        if (songs.Count == 0) return;
        songIndex = ((songIndex + step) % songs.Count + songs.Count) % songs.Count;
        songChosen = true;
        ShowSong();
    }

    private void ShowSong()
    {
        if (view is null) return;
        SongDataModel? song = ChosenSong;
        view.songTitle.text = song?.name ?? string.Empty;
        view.songAuthor.text = song?.author ?? string.Empty;
        view.listen.interactable = song is not null;
    }

    /// <summary>The chosen song opens on the themed board; its start tile lets it play itself.</summary>
    public void Listen()
    {
        if (ChosenSong is not { } song) return;
        HomeSceneController.inTheme = true;
        GameManager game = GameManager.Instance;
        SessionDataModel session = game.SessionData ??= new SessionDataModel();
        session.currentLevel = new LevelDataModel { songData = song };
        SceneManager.Instance.OpenScene(Scenes.MainGame, null, false);
    }
}
