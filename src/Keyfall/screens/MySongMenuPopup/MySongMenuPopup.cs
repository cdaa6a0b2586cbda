using Vantor.Engine.Core;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The "⋯" of a song in My songs: its title, the file it came from, its tune, tiles and length, and what
/// can be done with it. Each choice closes the menu first; removing asks before anything is deleted.
/// </summary>
public sealed class MySongMenuPopup : SSController
{
    private MySongMenuView? view;
    private MySongRecord? song;

    /// <summary>Makes the menu's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Create(root);

    internal static MySongMenuPopup Create(GameObject root)
    {
        MySongMenuView view = MySongMenuView.Build(root);
        return root.AddComponent<MySongMenuPopup>().Bind(view);
    }

    public MySongMenuView? View => view;

    public MySongMenuPopup Bind(MySongMenuView menuView)
    {
        view = menuView;
        menuView.close.clicked += OnKeyBack;
        menuView.play.clicked += () => Then(static s => MySongsScenes.Shown()?.Play(s));
        menuView.practice.clicked += () => Then(static s => PracticePopup.Open(s.song));
        menuView.tune.clicked += () => Then(static s => SceneManager.Instance.OpenPopup(MySongsScenes.PartPicker, s));
        menuView.favorite.clicked += ToggleFavorite;
        menuView.rename.clicked += () => Then(static s => SceneManager.Instance.OpenPopup(MySongsScenes.Rename, s));
        menuView.remove.clicked += () => Then(AskToRemove);
        return this;
    }

    public override void OnSet(object? data)
    {
        song = data as MySongRecord;
        if (view is null || song is null) return;
        view.title.text = song.song.name ?? string.Empty;
        view.source.text = UiText.Format("mysongs_from_file", song.sourceName);
        view.detail.text = MySongsAdapter.Detail(song);
        ShowFavorite();
    }

    /// <summary>Marks the song as a favourite (it shows in the favourites list with ours), or takes the mark away.</summary>
    public void ToggleFavorite()
    {
        if (song is null) return;
        SongUnlocking.SetFavorite(song.song, favorite: !SongUnlocking.IsFavorite(song.song.storeID));
        ShowFavorite();
    }

    private void ShowFavorite()
    {
        if (view?.favorite.label?.gameObject.GetComponent<LocalizedText>() is not { } caption || song is null) return;
        caption.key = SongUnlocking.IsFavorite(song.song.storeID) ? "mysongs_favorite_remove" : "mysongs_favorite_add";
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        view?.play.Focus(visible: false);
    }

    public override void OnKeyBack() => SceneManager.Instance.CloseScene();

    /// <summary>Asks before removing a song; its records stay, should the same file be added again.</summary>
    public static void AskToRemove(MySongRecord record)
    {
        string title = record.song.name ?? string.Empty;
        string storeID = record.song.storeID ?? string.Empty;
        var ask = new MessageBoxDataModel(
            UiText.Format("mysongs_remove_question", title),
            UiText.Get("mysongs_remove"),
            () =>
            {
                if (MySongs.Library.Remove(storeID)) MySongs.Announce(storeID);
            },
            UiText.Get("pu_cancel"),
            static () => { });
        SceneManager.Instance.OpenPopup(Scenes.MessageBoxPopup, ask);
    }

    private void Then(Action<MySongRecord> next)
    {
        MySongRecord? chosen = song;
        SceneManager.Instance.CloseScene();
        if (chosen is not null) next(chosen);
    }
}
