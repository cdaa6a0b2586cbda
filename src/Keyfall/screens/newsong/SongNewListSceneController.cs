/*
 * Shows the store's new songs in a SongListPanel. Build creates the page and attaches the
 * controller, Start takes the list and schedules BuildLater, which fills the panel a frame later,
 * and each OnEnableFS hides the bottom bar and refreshes the items already there. btnBack brings
 * the bar back before it leaves for home.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Scheduling;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The new songs: the catalogue's new songs in catalogue order, taken once when the screen first opens
/// and refreshed each time it shows. The menu's tabs step aside; its back button returns home.
/// </summary>
public sealed class SongNewListSceneController : SSController
{
    public SongListPanel? panel;
    /// <summary>
    /// This screen's own copy, so clearing and refilling it in BuildLater leaves listNewSongs
    /// untouched.
    /// </summary>
    public List<SongDataModel>? listNewSongItems;
    public List<SongDataModel>? listNewSongs;
    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnableFS added.
    /// </summary>
    private readonly Action<Scenes> onSceneChange = static _ => { };
    private bool subscribed;

    public bool shouldProcessSongItemClick => panel?.gate.shouldProcessSongItemClick ?? false;

    public static void Build(GameObject root)
    {
        SongListPanel panel = SongListScreenView.BuildPage(root, "newsongs_title", bottomBar: false, withBack: true, out Button? back);
        panel.emptyKey = "newsongs_empty";
        SongNewListSceneController c = root.AddComponent<SongNewListSceneController>();
        c.panel = panel;
        back!.clicked += c.btnBack;
    }

    protected override void Start()
    {
        listNewSongItems = new List<SongDataModel>(10);
        // Without a GameManager or store data this stays null, and BuildLater shows an empty list.
        listNewSongs = GameManager.HasInstance ? GameManager.Instance.StoreData?.listNewSongs : null;
        Scheduler.main.Run(BuildLater(), owner: gameObject);
        base.Start();
    }

    private IEnumerator<Wait> BuildLater()
    {
        yield return Wait.nextFrame;
        if (panel is null || listNewSongItems is null) yield break;
        listNewSongItems.Clear();
        if (listNewSongs is not null) listNewSongItems.AddRange(listNewSongs);
        panel.Show(listNewSongItems, keepPosition: false);
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        HomeSceneController.SetBottomBar(false);
        // The flag holds this to one subscription when OnEnableFS runs again without an OnDisable
        // in between.
        if (!subscribed && SceneManager.HasInstance)
        {
            SceneManager.Instance.onSceneChange += onSceneChange;
            subscribed = true;
        }
        panel?.Opened();
        ResetSongListHome();
    }

    /// <summary>Every item shows its song again in full.</summary>
    public void ResetSongListHome() => panel?.RefreshItems();

    protected override void OnDisable()
    {
        if (subscribed && SceneManager.HasInstance) SceneManager.Instance.onSceneChange -= onSceneChange;
        // Reset even when the manager is already gone, so the next showing subscribes afresh.
        subscribed = false;
    }

    public override void OnKeyBack()
    {
        // A true result from ClearSearch uses up the key press; otherwise, or with no panel, the
        // player is asked about quitting.
        if (panel?.ClearSearch() == true) return;
        SceneManager.Instance.OpenExitConfirmation();
    }

#pragma warning disable IDE1006 // the back button keeps the name it has always been wired by
    public void btnBack()
    {
        HomeSceneController.SetBottomBar(true);
        SceneManager.Instance.OpenScene(Scenes.HomeUI, null, true);
    }
#pragma warning restore IDE1006
}
