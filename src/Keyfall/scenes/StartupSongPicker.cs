using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The song picker: a quick way to play any of our songs (the gallery and the tests open it): a panel showing one song of the
/// catalogue as its song item. Left and Right pick another; Enter or a click plays it the way a song list
/// does (a life, the game screen, the result), or offers to unlock it; Space listens to it (quick play, no
/// life and no record); Escape asks whether to leave (the screen's back key). It holds the keyboard focus
/// from the start, so its keys reach it through the UI.
/// </summary>
public sealed class StartupSongPicker : Interactable
{
    private List<SongDataModel> _songs = new();
    private int _index;
    private SongItemView? _item;
    private SpriteRenderer? _panel;
    private readonly SongClickGate _gate = new();

    public IReadOnlyList<SongDataModel> Songs => _songs;

    public int Index => _index;

    /// <summary>The song item showing the chosen song.</summary>
    public SongItemView? Item => _item;

    public override bool focusable => true;

    private static readonly PanelStyle Pill = new()
    {
        color = Palette.Ink.WithAlpha(0.82f),
        gradientBottom = Palette.Night.WithAlpha(0.91f),
        cornerRadius = 56f,
        padding = Padding.Symmetric(48f, 0f),
        blocksPointers = false,
    };

    /// <summary>Builds the picker's panel under <paramref name="root"/>, its centre <paramref name="y"/> above the middle, and reads the catalogue.</summary>
    public static StartupSongPicker Build(UiRect root, float y)
    {
        SpriteRenderer panel = root.Panel(Pill, "Song picker").Anchor(Anchor.Center).Offset(0f, y).Size(1020f, 340f);
        StartupSongPicker picker = panel.gameObject.AddComponent<StartupSongPicker>();
        picker._panel = panel;
        UiRect r = panel.Rect();
        picker._item = SongItemLayout.Build(r, actions: true, "Song item");
        picker._item.Rect().Anchor(Anchor.StretchTop).Stretch(20f, 20f, 20f, 100f);
        SongItemHandlers.Bind(picker._item, picker._gate);
        LabelStyle hint = new() { fontSize = 40f, color = Palette.TextMuted, outline = Palette.Night.WithAlpha(0.6f), overflow = TextOverflow.Shrink };
        r.Text(hint, "picker_hint", "Hint").Stretch(32f, 32f, 262f, 24f);
        picker.LoadCatalogue();
        return picker;
    }

    protected override void OnEnable()
    {
        // Back on the start-up screen after a song: a song may be chosen again, and its record shows anew.
        _gate.Open();
        Show();
        Focus(visible: false);
    }

    private void LoadCatalogue()
    {
        List<SongDataModel>? held = GameManager.HasInstance ? GameManager.Instance.StoreData?.listAllSongs : null;
        if (held is { Count: > 0 })
        {
            _songs = held;
        }
        else
        {
            var store = new StoreDataModel();
            string? text = Resources.LoadText("store");
            if (GameManager.ParseCatalogue(text, store) && store.listAllSongs is not null) _songs = store.listAllSongs;
        }
        if (_songs.Count == 0) Vantor.Engine.Diagnostics.Log.Warning("The start-up screen found no songs in the catalogue.");
        _index = 0;
        Show();
    }

    /// <summary>Moves the choice by <paramref name="step"/>, wrapping around the catalogue.</summary>
    public void Move(int step)
    {
        if (_songs.Count == 0) return;
        _index = ((_index + step) % _songs.Count + _songs.Count) % _songs.Count;
        Show();
    }

    private void Show()
    {
        if (_item is null) return;
        if (_songs.Count == 0)
        {
            _item.gameObject.SetActive(false);
            return;
        }
        _item.Model = _songs[_index];
        _item.Index = _index + 1;
        if (ProfileHelper.HasInstance && ProfileHelper.Instance.isInit) _item.RefreshItemView();
        else _item.RefreshView();
    }

    protected override bool OnKey(Key key)
    {
        switch (key)
        {
            case Key.Left: Move(-1); return true;
            case Key.Right: Move(1); return true;
            case Key.Enter when Input.GetKeyDown(Key.Enter): PlayChosen(); return true;
            case Key.Space when Input.GetKeyDown(Key.Space): ListenToChosen(); return true;
            default: return false;
        }
    }

    protected override void OnClick() => PlayChosen();

    protected override void OnStateChanged()
    {
        if (_panel is null) return;
        _panel.color = isHovered ? Palette.RowTop.WithAlpha(0.9f) : Palette.Ink.WithAlpha(0.82f);
    }

    /// <summary>The chosen song's item does what a click on it does: play, or offer to unlock it.</summary>
    private void PlayChosen()
    {
        if (_songs.Count == 0) return;
        _item?.OnSongItemClicked();
    }

    private void ListenToChosen()
    {
        if (_songs.Count == 0) return;
        SongDataModel song = _songs[_index];
        if (QuickPlay.LoadSong(song, listenMode: true, returnScene: StartupScene.SceneName) is { } request) QuickPlay.Open(request);
    }
}
