/*
 * Lets the player change which part of a song's file becomes its tiles. OnSet receives the song,
 * arranges it to list the parts and marks the current choice; Choose only moves the mark. Use
 * stores a changed choice, then starts the making of the tiles, and OnPrepared closes the popup
 * when they are done. Lines are numbered as in PartAdapter, with 0 for the automatic choice and i
 * + 1 for part i.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// Chooses the part of a song's file its tiles come from: the game's own choice or any part, each shown
/// with its notes and range. A new choice keeps the song's records; its tiles are made again here, with
/// their progress, before the picker closes.
/// </summary>
public sealed class PartPickerPopup : SSController
{
    private PartPickerView? view;
    private MySongRecord? song;
    /// <summary>
    /// The line that stood for the song's choice when the popup opened; Use compares against it to
    /// tell whether anything changed.
    /// </summary>
    private int shownChoice;
    /// <summary>
    /// True from the stored choice until OnPrepared; meanwhile Choose, Use and OnKeyBack do
    /// nothing, so the choice cannot change and the popup cannot be left by its own controls.
    /// </summary>
    private bool preparing;

    /// <summary>Makes the part picker's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static PartPickerPopup Create(GameObject root)
    {
        PartPickerView view = PartPickerView.Build(root);
        return root.AddComponent<PartPickerPopup>().Bind(view);
    }

    public PartPickerView? View => view;

    public PartPickerPopup Bind(PartPickerView pickerView)
    {
        view = pickerView;
        pickerView.cancel.clicked += OnKeyBack;
        pickerView.use.clicked += Use;
        pickerView.adapter.onClick = Choose;
        // A click on a line only marks it, while activating it in the list marks and confirms in
        // one step.
        pickerView.list.activated += i =>
        {
            Choose(i);
            Use();
        };
        return this;
    }

    /// <summary>
    /// Undoes what an earlier Use left behind, since OnPrepared closes the popup without hiding the
    /// progress or enabling the buttons again.
    /// </summary>
    public override void OnSet(object? data)
    {
        song = data as MySongRecord;
        if (view is null || song is null) return;
        preparing = false;
        view.progress.gameObject.SetActive(false);
        view.use.interactable = true;
        view.cancel.interactable = true;
        view.song.text = song.song.name ?? string.Empty;
        try
        {
            SongArrangement now = MySongs.Library.Arrange(song);
            view.adapter.parts = now.Parts;
            view.adapter.automatic = now.ChosenAutomatically ? now.Chosen : MySongs.Library.Arrange(song, null).Chosen;
            shownChoice = song.Part is { } part ? 1 + IndexOf(now.Parts, part) : 0;
        }
        catch (MidiLoadException e)
        {
            Log.Warning("My songs: " + e.Message);
            view.adapter.parts = Array.Empty<PartSummary>();
            view.adapter.automatic = null;
            shownChoice = 0;
            view.use.interactable = false;
            SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, new MessageBoxDataModel(UiText.Format("mysongs_refused", e.Message), static () => { }));
        }
        view.adapter.chosen = shownChoice;
        view.list.Refresh();
        view.list.Select(shownChoice, immediate: true);
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        view?.list.Focus(visible: false);
    }

    public override void OnKeyBack()
    {
        if (preparing) return;
        SceneManager.Instance.CloseScene();
    }

    /// <summary>Marks line <paramref name="line"/> as the choice (line 0 is the game's own).</summary>
    public void Choose(int line)
    {
        if (view is null || preparing || line < 0 || line >= view.adapter.count) return;
        view.adapter.chosen = line;
        view.list.Select(line, immediate: true);
        // Rebinds the rows after chosen is set, as PartAdapter fills the mark by comparing each
        // row's index with it.
        view.list.Refresh();
    }

    /// <summary>Keeps the marked choice: the tiles are made again from it, then the picker closes.</summary>
    public void Use()
    {
        if (view is null || song?.song.storeID is not { } storeID || preparing) return;
        int line = view.adapter.chosen;
        // An unchanged choice closes at once, without making the tiles again.
        if (line == shownChoice)
        {
            SceneManager.Instance.CloseScene();
            return;
        }
        PartChoice? part = line == 0 ? null : view.adapter.parts[line - 1].Choice;
        try
        {
            // Runs before anything is locked, so a file that cannot be loaded leaves the popup
            // open and usable.
            MySongs.Library.SetPart(storeID, part);
        }
        catch (MidiLoadException e)
        {
            Log.Warning("My songs: " + e.Message);
            SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, new MessageBoxDataModel(UiText.Format("mysongs_refused", e.Message), static () => { }));
            return;
        }
        MySongs.Announce(storeID);
        preparing = true;
        view.use.interactable = false;
        view.cancel.interactable = false;
        view.progress.gameObject.SetActive(true);
        view.progress.value = 0f;
        MySongs.Library.PrepareTiles(song, OnProgress, OnPrepared);
    }

    private void OnProgress(float value)
    {
        if (!isDestroyed && view is not null) view.progress.value = value;
    }

    private void OnPrepared(int tiles)
    {
        preparing = false;
        // The popup may be gone by the time the tiles are ready; it must not then close a scene on
        // its own behalf.
        if (isDestroyed) return;
        MySongs.Announce(song?.song.storeID);
        SceneManager.Instance.CloseScene();
    }

    private static int IndexOf(IReadOnlyList<PartSummary> parts, PartChoice part)
    {
        for (int i = 0; i < parts.Count; i++) if (parts[i].Choice == part) return i;
        return -1;
    }
}
