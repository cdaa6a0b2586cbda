using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The file chooser of "Add a song": a path field (typed or pasted, Enter to go) over a browser of the
/// folders and MIDI files of the folder shown, opening where the last song was added from. A folder opens
/// with a click, a file is chosen with one and added with a second (or Enter, or Add). The chosen file
/// goes to whoever opened the chooser; whether it plays is theirs to find out.
/// </summary>
public sealed class AddSongPopup : SSController
{
    /// <summary>The folder the last song was added from, kept between runs.</summary>
    public const string PrefFolder = "mysongs_folder";

    private const int FolderChars = 58;

    private AddSongView? view;
    private AddSongRequest? request;
    private FolderListing? listing;

    /// <summary>Makes the chooser's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static AddSongPopup Create(GameObject root)
    {
        AddSongView view = AddSongView.Build(root);
        return root.AddComponent<AddSongPopup>().Bind(view);
    }

    public AddSongView? View => view;

    /// <summary>The folder shown (null: the drives).</summary>
    public string? Folder => listing?.Folder;

    public AddSongPopup Bind(AddSongView songView)
    {
        view = songView;
        songView.close.clicked += OnKeyBack;
        songView.cancel.clicked += OnKeyBack;
        songView.add.clicked += () => Submit(songView.path.text);
        songView.path.submitted += Submit;
        songView.path.changed += _ => ShowProblem(null);
        songView.adapter.onClick = Click;
        songView.list.activated += Activate;
        return this;
    }

    public override void OnSet(object? data) => request = data as AddSongRequest;

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        if (view is null) return;
        view.path.text = string.Empty;
        view.adapter.chosenPath = null;
        Browse(FolderListing.StartFolder(Prefs.GetString(PrefFolder)));
        view.list.Focus(visible: false);
    }

    public override void OnKeyBack() => SceneManager.Instance.CloseScene();

    /// <summary>Shows the folders and MIDI files of <paramref name="folder"/> (null: the drives).</summary>
    public void Browse(string? folder)
    {
        if (view is null) return;
        listing = FolderListing.Of(folder);
        view.adapter.entries = listing.Entries;
        view.folder.text = listing.Folder is null ? UiText.Get("addsong_drives") : ChosenPath.Shorten(listing.Folder, FolderChars);
        if (listing.Error is not null) ShowProblem(UiText.Format("addsong_unreadable", listing.Error));
        else if (listing.LeftOut > 0) ShowProblem(UiText.Format("addsong_left_out", listing.LeftOut));
        else if (!HasMidi(listing)) ShowProblem(UiText.Get("addsong_no_midi"), notice: true);
        else ShowProblem(null);
        view.list.Refresh();
        view.list.ScrollTo(0, immediate: true);
        view.list.Select(-1, immediate: true);
    }

    /// <summary>A click on a line: folders open, a file is chosen, a file already chosen is added.</summary>
    public void Click(int index)
    {
        if (view is null || listing is null || index < 0 || index >= listing.Entries.Count) return;
        FolderEntry entry = listing.Entries[index];
        if (entry.Kind != FolderEntryKind.MidiFile)
        {
            Open(entry);
            return;
        }
        if (view.adapter.chosenPath == entry.Path)
        {
            Add(entry.Path);
            return;
        }
        view.adapter.chosenPath = entry.Path;
        view.path.text = entry.Path;
        view.list.Select(index, immediate: true);
        view.list.Refresh();
    }

    /// <summary>Enter on a line: folders open, a file is added.</summary>
    public void Activate(int index)
    {
        if (listing is null || index < 0 || index >= listing.Entries.Count) return;
        FolderEntry entry = listing.Entries[index];
        if (entry.Kind == FolderEntryKind.MidiFile) Add(entry.Path);
        else Open(entry);
    }

    /// <summary>The path field's text: a folder is shown, a file added, anything else explained.</summary>
    public void Submit(string typed)
    {
        string path = ChosenPath.Clean(typed);
        if (path.Length == 0)
        {
            ShowProblem(UiText.Get("addsong_choose"));
            return;
        }
        if (Directory.Exists(path)) Browse(path);
        else if (File.Exists(path)) Add(path);
        else ShowProblem(UiText.Format("addsong_missing", path));
    }

    protected override void Update()
    {
        // Backspace in the browser goes up a folder, as in a file manager; in the field it edits the text.
        if (view is null || view.path.isFocused || !Input.GetKeyDown(Key.Backspace) || listing is null) return;
        for (int i = 0; i < listing.Entries.Count; i++)
        {
            if (listing.Entries[i].Kind != FolderEntryKind.Up) continue;
            Open(listing.Entries[i]);
            return;
        }
    }

    protected override bool wantsUpdate => true;

    private void Open(FolderEntry entry) => Browse(entry.Kind == FolderEntryKind.Up && entry.Path.Length == 0 ? null : entry.Path);

    private void Add(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Prefs.SetString(PrefFolder, folder);
            Prefs.Save();
        }
        AddSongRequest? asked = request;
        SceneManager.Instance.CloseScene();
        asked?.OnChosen(path);
    }

    private void ShowProblem(string? text, bool notice = false)
    {
        if (view is null) return;
        view.problem.text = text ?? string.Empty;
        view.problem.color = notice ? Palette.TextMuted : Palette.Danger;
    }

    private static bool HasMidi(FolderListing listing)
    {
        for (int i = 0; i < listing.Entries.Count; i++) if (listing.Entries[i].Kind == FolderEntryKind.MidiFile) return true;
        return false;
    }
}
