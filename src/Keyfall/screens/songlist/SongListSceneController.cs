/*
 * Runs the song list screen through each showing and hiding. Build creates the view and shows it;
 * later enables take the same Showing path, which subscribes once and refreshes the list from the
 * store. OnDisable drops the subscriptions and resets the flag, so the next enable can subscribe
 * again.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>The song list screen: the whole catalogue, searched as one types, between the menu's bars.</summary>
public sealed class SongListSceneController : SSController
{
    public SongListView? viewSongList;
    public Animator? anmController;
    private readonly Action<Scenes> onSceneChange = static _ => { };
    private readonly Action<SongDataModel> onSongClicked = static _ => { };
    private bool subscribed;

    public static void Build(GameObject root)
    {
        SongListView view = SongListScreenView.Build(root);
        SongListSceneController c = root.AddComponent<SongListSceneController>();
        c.viewSongList = view;
        c.Showing();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The view is null until Build assigns it, so an enable during AddComponent stops here and
        // Build calls Showing itself.
        if (viewSongList is not null) Showing();
    }

    private void Showing()
    {
        // Without a SceneManager the flag stays false, so the next showing tries again.
        if (!subscribed && SceneManager.HasInstance)
        {
            SceneManager.Instance.onSceneChange -= onSceneChange;
            SceneManager.Instance.onSceneChange += onSceneChange;
            if (viewSongList is not null)
            {
                viewSongList.OnSongClicked -= onSongClicked;
                viewSongList.OnSongClicked += onSongClicked;
            }
            subscribed = true;
        }
        HomeSceneController.SetBottomBar(true);
        if (GameManager.HasInstance && GameManager.Instance.SessionData is { } session) session.needAttentionSongList = false;
        // A null catalogue keeps the songs the view already holds.
        viewSongList?.RefreshSongList(GameManager.HasInstance ? GameManager.Instance.StoreData : null);
        viewSongList?.panel?.Opened();
    }

    protected override void OnDisable()
    {
        if (subscribed && SceneManager.HasInstance) SceneManager.Instance.onSceneChange -= onSceneChange;
        if (viewSongList is not null) viewSongList.OnSongClicked -= onSongClicked;
        subscribed = false;
    }

    public override void OnKeyBack()
    {
        // A press that clears the search ends here; a missing view or panel gives null, not true,
        // so the exit confirmation opens.
        if (viewSongList?.panel?.ClearSearch() == true) return;
        SceneManager.Instance.OpenExitConfirmation();
    }
}
