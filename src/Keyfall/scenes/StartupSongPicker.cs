using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>
/// Lets the start-up screen play our songs until the song lists arrive: Left and Right pick a song
/// of the catalogue, Enter or a click plays it on the board, Space listens to it, Escape leaves.
/// </summary>
public sealed class StartupSongPicker : Component
{
    private List<SongDataModel> _songs = new();
    private int _index;
    private TextLabel? _title;
    private TextLabel? _author;

    public IReadOnlyList<SongDataModel> Songs => _songs;

    public int Index => _index;

    /// <summary>Builds the picker's labels under the title and reads the packaged catalogue.</summary>
    public static StartupSongPicker Build(float y)
    {
        var obj = new GameObject("Song picker");
        obj.transform.localPosition = new Vector3(0f, y, 0f);
        StartupSongPicker picker = obj.AddComponent<StartupSongPicker>();
        // A dark pill keeps the song's name readable over the falling tiles.
        var pill = new GameObject("Picker panel", obj.transform);
        pill.transform.localPosition = new Vector3(0f, -46f, 0f);
        SpriteRenderer panel = pill.AddComponent<SpriteRenderer>();
        panel.size = new Vector2(500f, 150f);
        panel.cornerRadius = 28f;
        panel.color = Color.FromHex("#0B0C22D0");
        panel.gradientBottom = Color.FromHex("#070818E8");
        panel.sortingOrder = 31;
        picker._title = Label(obj.transform, "Song title", new Vector3(0f, 0f, 0f), 40f, Color.White, bold: true);
        picker._author = Label(obj.transform, "Song author", new Vector3(0f, -46f, 0f), 26f, Color.FromHex("#B9C0FF"), bold: false);
        Label(obj.transform, "Hint", new Vector3(0f, -100f, 0f), 22f, Color.FromHex("#8E95D8"), bold: false).text =
            "Left/Right: choose  ·  Enter or click: play  ·  Space: listen";
        picker.LoadCatalogue();
        return picker;
    }

    private static TextLabel Label(Transform parent, string name, Vector3 at, float size, Color color, bool bold)
    {
        var obj = new GameObject(name, parent);
        obj.transform.localPosition = at;
        TextLabel label = obj.AddComponent<TextLabel>();
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.outlineColor = Color.FromHex("#07081899");
        label.sortingOrder = 32;
        return label;
    }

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

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            Application.Quit();
            return;
        }
        if (Input.GetKeyDown(Key.Left)) Move(-1);
        if (Input.GetKeyDown(Key.Right)) Move(1);
        bool listen = Input.GetKeyDown(Key.Space);
        bool play = Input.GetKeyDown(Key.Enter) || MouseOrTouchBegan();
        if ((listen || play) && _songs.Count > 0) Play(_songs[_index], listen);
    }

    private static bool MouseOrTouchBegan()
    {
        ReadOnlySpan<Touch> touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].phase == TouchPhase.Began && touches[i].fingerId < Input.LaneKeyFingerBase) return true;
        }
        return false;
    }

    private static void Play(SongDataModel song, bool listen)
    {
        if (QuickPlay.LoadSong(song, listen, returnScene: KeyfallGame.StartScene) is { } request) QuickPlay.Open(request);
    }
}
