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
    private readonly Queue<string> waiting = new();
    private readonly List<string> refusals = new();
    private readonly SongClickGate gate = new();

    /// <summary>Makes My songs' view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static MySongsUI Create(GameObject root)
    {
        MySongsView view = MySongsView.Build(root);
        return root.AddComponent<MySongsUI>().Bind(view);
    }

    public MySongsView? View => view;

    /// <summary>Whether a file is being added now (or waits to be).</summary>
    public bool IsImporting => importing is not null || waiting.Count > 0;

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
        gate.Open();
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
    /// the next frames with the progress in the status strip. Files given while one is being added wait their
    /// turn; the files that could not be added are explained together once the last is done.
    /// </summary>
    public void Import(string path)
    {
        if (view is null) return;
        if (importing is not null)
        {
            waiting.Enqueue(path);
            ShowAdding();
            return;
        }
        importing = System.IO.Path.GetFileName(path.TrimEnd('/', '\\'));
        view.add.interactable = false;
        view.empty.SetActive(false);
        view.ShowStatus(true);
        view.statusProgress.value = 0f;
        ShowAdding();
        MySongs.Library.ImportAndPrepare(path, OnImportProgress, OnImported);
    }

    private void ShowAdding()
    {
        if (view is null || importing is null) return;
        view.statusText.text = waiting.Count == 0
            ? UiText.Format("mysongs_adding", importing)
            : UiText.Format("mysongs_adding_more", importing, waiting.Count);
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
        if (result.Succeeded)
        {
            MySongRecord song = result.Song!;
            view.statusProgress.value = 1f;
            view.statusText.text = result.AlreadyThere
                ? UiText.Format("mysongs_already", song.song.name ?? name)
                : UiText.Format("mysongs_added", song.song.name ?? name, song.tiles, TuneName(song.tune));
            selectAfterRefresh = song.song.storeID;
            Refresh();
            MySongs.Announce(song.song.storeID);
        }
        else
        {
            Log.Warning("My songs: " + result.Reason);
            refusals.Add(result.ShownReason ?? name);
        }

        if (waiting.Count > 0)
        {
            Import(waiting.Dequeue());
            return;
        }
        view.add.interactable = true;
        if (refusals.Count == 0) return;
        if (!result.Succeeded) view.ShowStatus(false);
        Refresh();
        Notice(UiText.Format("mysongs_refused", string.Join("\n", refusals)));
        refusals.Clear();
    }

    /// <summary>The name of a tune as the player reads it (the line of all parts in their language).</summary>
    internal static string TuneName(string tune) => tune == PartSummary.AllPartsName ? UiText.Get("partpicker_all_parts") : tune;

    /// <summary>Plays the song in row <paramref name="index"/> as any song is played: a life, then the game.</summary>
    public void Play(int index)
    {
        if (RecordAt(index) is { } record) Play(record);
    }

    /// <summary>Plays one of the player's songs; a second choice before the screen shows again is ignored.</summary>
    public void Play(MySongRecord record) => SongItemHandlers.Play(record.song, gate);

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
