using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.UI;
using Vantor.Utils.MessageBus;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// My songs: the MIDI files the player added, played like our own songs. "Add a song" opens the file
/// chooser; a file dropped on the window (or handed over when the screen opens) is added here, its
/// progress shown in the status strip, a file that cannot be played explained in a message box. Each
/// song plays with its button (or Enter), and its "⋯" opens what else can be done with it.
/// </summary>
public sealed class MySongsUI : SSController
{
    private MySongsView? view;
    private string? pendingImport;
    private string? importing;
    private string? selectAfterRefresh;

    /// <summary>Makes My songs' view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static MySongsUI Create(GameObject root)
    {
        MySongsView view = MySongsView.Build(root);
        return root.AddComponent<MySongsUI>().Bind(view);
    }

    public MySongsView? View => view;

    /// <summary>Whether a file is being added now.</summary>
    public bool IsImporting => importing is not null;

    public MySongsUI Bind(MySongsView songsView)
    {
        view = songsView;
        songsView.back.clicked += OnKeyBack;
        songsView.add.clicked += ChooseFile;
        songsView.emptyAdd.clicked += ChooseFile;
        songsView.adapter.onPlay = Play;
        songsView.adapter.onMore = ShowMenu;
        songsView.list.activated += Play;
        return this;
    }

    /// <summary>A file path handed over as the screen opens is added once it shows.</summary>
    public override void OnSet(object? data)
    {
        if (data is string path) pendingImport = path;
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        RewardKit.MenuBars(false);
        Refresh();
        view?.list.Focus(visible: false);
        if (pendingImport is { } path)
        {
            pendingImport = null;
            Import(path);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        MessageBus.Instance.Subscribe(MessageBusType.MySongsChanged, OnMySongsChanged);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (MessageBus.HasInstance) MessageBus.Instance.Unsubscribe(MessageBusType.MySongsChanged, OnMySongsChanged);
    }

    public override void OnKeyBack()
    {
        RewardKit.MenuBars(true);
        SceneManager.Instance.CloseScene();
    }

    /// <summary>Opens the file chooser; the file it gives is added here.</summary>
    public void ChooseFile() => SceneManager.Instance.OpenPopup(MySongsScenes.AddSong, new AddSongRequest(Import));

    /// <summary>
    /// Adds the file at <paramref name="path"/>: read, its tune chosen and stored at once, its tiles made over
    /// the next frames with the progress in the status strip. One file at a time.
    /// </summary>
    public void Import(string path)
    {
        if (view is null) return;
        string name = System.IO.Path.GetFileName(path.TrimEnd('/', '\\'));
        if (importing is not null)
        {
            Notice(UiText.Format("mysongs_busy", importing));
            return;
        }
        importing = name;
        view.add.interactable = false;
        view.ShowStatus(true);
        view.statusText.text = UiText.Format("mysongs_adding", name);
        view.statusProgress.value = 0f;
        MySongs.Library.ImportAndPrepare(path, OnImportProgress, OnImported);
    }

    private void OnImportProgress(float progress)
    {
        if (isDestroyed || view is null) return;
        view.statusProgress.value = Math.Clamp(progress, 0f, 1f);
    }

    private void OnImported(ImportResult result)
    {
        string name = importing ?? string.Empty;
        importing = null;
        if (isDestroyed || view is null) return;
        view.add.interactable = true;
        if (!result.Succeeded)
        {
            Log.Warning("My songs: " + result.Reason);
            view.ShowStatus(false);
            Notice(UiText.Format("mysongs_refused", result.Reason ?? name));
            return;
        }

        MySongRecord song = result.Song!;
        view.statusProgress.value = 1f;
        view.statusText.text = result.AlreadyThere
            ? UiText.Format("mysongs_already", song.song.name ?? name)
            : UiText.Format("mysongs_added", song.song.name ?? name, song.tiles, song.tune);
        selectAfterRefresh = song.song.storeID;
        Refresh();
        MySongs.Announce(song.song.storeID);
    }

    /// <summary>Plays the song in row <paramref name="index"/> as any song is played: a life, then the game.</summary>
    public void Play(int index)
    {
        if (RecordAt(index) is not { } record) return;
        MySongPlay.Play(record.song);
    }

    /// <summary>Opens what can be done with the song in row <paramref name="index"/>.</summary>
    public void ShowMenu(int index)
    {
        if (RecordAt(index) is not { } record) return;
        view?.list.Select(index, immediate: true);
        SceneManager.Instance.OpenPopup(MySongsScenes.SongMenu, record);
    }

    private MySongRecord? RecordAt(int index)
    {
        IReadOnlyList<MySongRecord> songs = MySongs.Library.Songs;
        return index >= 0 && index < songs.Count ? songs[index] : null;
    }

    private void OnMySongsChanged(Message message) => Refresh();

    private void Refresh()
    {
        if (view is null) return;
        IReadOnlyList<MySongRecord> songs = MySongs.Library.Songs;
        view.adapter.songs = songs;
        bool none = songs.Count == 0;
        view.empty.SetActive(none && importing is null);
        view.list.gameObject.SetActive(!none);
        view.list.Refresh();
        if (selectAfterRefresh is null) return;
        for (int i = 0; i < songs.Count; i++)
        {
            if (songs[i].song.storeID != selectAfterRefresh) continue;
            view.list.Select(i);
            break;
        }
        selectAfterRefresh = null;
    }

    private static void Notice(string message) =>
        SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, new MessageBoxDataModel(message, static () => { }));
}
