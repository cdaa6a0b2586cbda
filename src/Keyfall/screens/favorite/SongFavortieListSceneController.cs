using Vantor.Engine.Core;
using Vantor.Engine.Scheduling;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The favourites: the catalogue's songs the player marked, in catalogue order, collected afresh each time
/// the screen opens (so a heart changed on another list shows here) and let go when it closes.
/// </summary>
public sealed class SongFavortieListSceneController : SSController
{
    public SongListPanel? panel;

    /// <summary>The songs shown, made at the first opening.</summary>
    public List<SongDataModel>? listFavoriteSongItems;

    private readonly Action<Scenes> onSceneChange = static _ => { };
    private bool subscribed;

    public bool shouldProcessSongItemClick => panel?.gate.shouldProcessSongItemClick ?? false;

    public static void Build(GameObject root)
    {
        SongListPanel panel = SongListScreenView.BuildPage(root, "favorites_title", bottomBar: true, withBack: false, out _);
        panel.emptyKey = "favorites_empty";
        SongFavortieListSceneController c = root.AddComponent<SongFavortieListSceneController>();
        c.panel = panel;
    }

    protected override void Start()
    {
        listFavoriteSongItems = new List<SongDataModel>(10);
        base.Start();
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        if (panel is null) return;
        if (!subscribed && SceneManager.HasInstance)
        {
            SceneManager.Instance.onSceneChange += onSceneChange;
            subscribed = true;
        }
        HomeSceneController.SetBottomBar(true);
        panel.Opened();
        Scheduler.main.Run(BuildLater(), owner: gameObject);
        panel.RefreshItems();
    }

    private IEnumerator<Wait> BuildLater()
    {
        yield return Wait.nextFrame;
        ResetSongListHome();
        yield return Wait.nextFrame;
        RefreshListView();
    }

    /// <summary>Collects the favourites again and shows them, keeping the song highlighted and the place.</summary>
    public void ResetSongListHome()
    {
        if (panel is null) return;
        listFavoriteSongItems ??= new List<SongDataModel>(10);
        listFavoriteSongItems.Clear();
        listFavoriteSongItems.AddRange(Collect());
        panel.Show(listFavoriteSongItems, keepPosition: true);
        panel.RefreshItems();
    }

    public void RefreshListView() => panel?.list.Refresh();

    /// <summary>The catalogue's songs whose identifier is a favourite, in catalogue order (once per matching entry), then the player's own.</summary>
    public static List<SongDataModel> Collect()
    {
        var songs = new List<SongDataModel>(100);
        List<SongDataModel>? all = GameManager.HasInstance ? GameManager.Instance.StoreData?.listAllSongs : null;
        List<string>? favorites = ProfileHelper.Instance.ListFavoriteSongs;
        if (favorites is null) return songs;
        foreach (SongDataModel song in all ?? (IEnumerable<SongDataModel>)Array.Empty<SongDataModel>())
        {
            for (int i = 0; i < favorites.Count; i++)
            {
                if (song.storeID is not null && song.storeID == favorites[i]) songs.Add(song);
            }
        }
        // The player's own songs after ours; one removed from My songs is no longer listed.
        foreach (MySongRecord mine in MySongs.Library.Songs)
        {
            if (mine.song.storeID is { } id && favorites.Contains(id)) songs.Add(mine.song);
        }
        return songs;
    }

    protected override void OnDisable()
    {
        if (subscribed && SceneManager.HasInstance) SceneManager.Instance.onSceneChange -= onSceneChange;
        subscribed = false;
        listFavoriteSongItems?.Clear();
    }

    public override void OnKeyBack()
    {
        if (panel?.ClearSearch() == true) return;
        SceneManager.Instance.OpenExitConfirmation();
    }
}
