using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Lets the start-up screen play our songs until the song lists arrive: a panel showing one song of the
/// catalogue. Left and Right pick another, Enter or a click plays it on the board, Space listens to it,
/// Escape asks whether to leave (the screen's back key). It holds the keyboard focus from the start, so
/// its keys reach it through the UI.
/// </summary>
public sealed class StartupSongPicker : Interactable
{
    private List<SongDataModel> _songs = new();
    private int _index;
    private TextLabel? _title;
    private TextLabel? _author;
    private SpriteRenderer? _panel;

    public IReadOnlyList<SongDataModel> Songs => _songs;

    public int Index => _index;

    public override bool focusable => true;


    private static readonly PanelStyle Pill = new()
    {
        color = Palette.Ink.WithAlpha(0.82f),
        gradientBottom = Palette.Night.WithAlpha(0.91f),
        cornerRadius = 56f,
        padding = Padding.Symmetric(48f, 0f),
        blocksPointers = false,
    };

    /// <summary>Builds the picker's panel under <paramref name="root"/>, its centre <paramref name="y"/> above the middle, and reads the packaged catalogue.</summary>
    public static StartupSongPicker Build(UiRect root, float y)
    {
        SpriteRenderer panel = root.Panel(Pill, "Song picker").Anchor(Anchor.Center).Offset(0f, y).Size(1000f, 300f);
        StartupSongPicker picker = panel.gameObject.AddComponent<StartupSongPicker>();
        picker._panel = panel;
        UiRect r = panel.Rect();
        LabelStyle shadowed = new() { outline = Palette.Night.WithAlpha(0.6f), overflow = TextOverflow.Ellipsis };
        picker._title = r.Label(shadowed with { fontSize = 80f, bold = true, color = Palette.Text }, "", "Song title").Stretch(48f, 48f, 34f, 186f);
        picker._author = r.Label(shadowed with { fontSize = 52f, color = Palette.TextSoft }, "", "Song author").Stretch(48f, 48f, 122f, 118f);
        r.Label(shadowed with { fontSize = 44f, color = Palette.TextMuted }, "Left/Right: choose  ·  Enter or click: play  ·  Space: listen", "Hint")
            .Stretch(32f, 32f, 216f, 40f).overflow = TextOverflow.Shrink;
        picker.LoadCatalogue();
        return picker;
    }

    protected override void OnEnable() => Focus(visible: false);

    private void LoadCatalogue()
    {
        var store = new StoreDataModel();
        string? text = Resources.LoadText("store");
        if (GameManager.ParseCatalogue(text, store) && store.listAllSongs is not null) _songs = store.listAllSongs;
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
        if (_title is null || _author is null) return;
        if (_songs.Count == 0)
        {
            _title.text = "No songs found";
            _author.text = "Play any MIDI file with --play FILE.mid";
            return;
        }
        SongDataModel song = _songs[_index];
        _title.text = song.name ?? "Untitled";
        _author.text = song.author ?? string.Empty;
    }

    protected override bool OnKey(Key key)
    {
        switch (key)
        {
            case Key.Left: Move(-1); return true;
            case Key.Right: Move(1); return true;
            case Key.Enter when Input.GetKeyDown(Key.Enter): PlayChosen(listen: false); return true;
            case Key.Space when Input.GetKeyDown(Key.Space): PlayChosen(listen: true); return true;
            default: return false;
        }
    }

    protected override void OnClick() => PlayChosen(listen: false);

    protected override void OnStateChanged()
    {
        if (_panel is null) return;
        _panel.color = isHovered ? Palette.RowTop.WithAlpha(0.9f) : Palette.Ink.WithAlpha(0.82f);
    }

    private void PlayChosen(bool listen)
    {
        if (_songs.Count == 0) return;
        SongDataModel song = _songs[_index];
        if (QuickPlay.LoadSong(song, listen, returnScene: KeyfallGame.StartScene) is { } request) QuickPlay.Open(request);
    }
}
