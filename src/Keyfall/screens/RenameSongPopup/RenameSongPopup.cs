/*
 * Runs the rename popup: Create builds the view and Bind wires it, while OnSet takes the song's
 * record and fills the field. The Save button and the field's submit both lead to Save, which
 * either shows why the name was refused and stays open, or renames the song through the library,
 * announces it and closes.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>Gives one of the player's songs a new name: Enter or Save keeps it, an empty name is refused with the reason.</summary>
public sealed class RenameSongPopup : SSController
{
    private RenameSongView? view;
    private MySongRecord? song;

    /// <summary>Makes the rename popup's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static RenameSongPopup Create(GameObject root)
    {
        RenameSongView view = RenameSongView.Build(root);
        return root.AddComponent<RenameSongPopup>().Bind(view);
    }

    public RenameSongView? View => view;

    public RenameSongPopup Bind(RenameSongView renameView)
    {
        view = renameView;
        renameView.cancel.clicked += OnKeyBack;
        renameView.save.clicked += () => Save(renameView.name.text);
        renameView.name.submitted += Save;
        // Any edit wipes the last refusal, so an old reason does not stand beside a new name.
        renameView.name.changed += _ => renameView.problem.text = string.Empty;
        return this;
    }

    public override void OnSet(object? data)
    {
        // Data of another type leaves song null; the field is then empty and Save does nothing.
        song = data as MySongRecord;
        if (view is null) return;
        view.name.text = song?.song.name ?? string.Empty;
        view.problem.text = string.Empty;
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        view?.name.Focus(visible: true);
    }

    public override void OnKeyBack() => SceneManager.Instance.CloseScene();

    public void Save(string name)
    {
        // The library renames by store id, so without one the call ends with no message.
        if (view is null || song?.song.storeID is not { } storeID) return;
        if (string.IsNullOrWhiteSpace(name))
        {
            view.problem.text = UiText.Get("mysongs_rename_empty");
            return;
        }
        // The library can refuse a name that passed the check above; the popup then stays open
        // with its reason, so the player can try another.
        if (!MySongs.Library.Rename(storeID, name, out string? reason))
        {
            view.problem.text = reason ?? string.Empty;
            return;
        }
        MySongs.Announce(storeID);
        SceneManager.Instance.CloseScene();
    }
}
