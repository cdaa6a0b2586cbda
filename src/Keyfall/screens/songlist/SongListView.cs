using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The main song list: every song of the catalogue on a recycling list of song items. It takes the
/// catalogue's songs only when the catalogue's version changes, so opening it again keeps its data, its
/// highlighted song and its place.
/// </summary>
public sealed class SongListView : Component
{
    /// <summary>Raised with a song chosen; the view plays its songs itself, so this is never raised.</summary>
    public Action<SongDataModel>? OnSongClicked;

    public int lastViewStoreVersion;
    public ScrollList? itemScrollList;
    public List<SongDataModel> listSongData = new();
    public List<SongItemView>? listSongItemViews;
    public Dictionary<GameObject, SongItemView>? currentItemList;

    /// <summary>The list's last place counted from 0 downward (as its range is kept: 0 to this).</summary>
    public int limmitItemScroll;
    public int minIndex;
    public int maxIndex;
    public bool isInitialized;
    public TextField? sreachSong;
    public SongListPanel? panel;

    protected override bool wantsUpdate => false;

    /// <summary>Whether this view's click gate lets one song open now.</summary>
    public bool shouldProcessSongItemClick
    {
        get => panel?.gate.shouldProcessSongItemClick ?? false;
        set { if (panel is not null) panel.gate.shouldProcessSongItemClick = value; }
    }

    protected override void OnEnable() => shouldProcessSongItemClick = true;

    public void Initialize()
    {
        if (isInitialized || panel is null) return;
        isInitialized = true;
        lastViewStoreVersion = 0;
        itemScrollList = panel.list;
        sreachSong = panel.search;
        listSongItemViews = panel.rows.listSongItemViews;
        currentItemList = panel.rows.currentItemList;
        panel.rows.bind = OnSongItemNeedInitialized;
    }

    public void RefreshSongList(StoreDataModel? model)
    {
        Initialize();
        if (panel is null) return;
        bool replaced = false;
        if (model is not null && model.version != 0 && model.version != lastViewStoreVersion)
        {
            if (model.listAllSongs is not { Count: > 0 } songs) Log.Warning("Song list is empty, can't produce list song");
            else
            {
                listSongData = songs;
                lastViewStoreVersion = model.version;
                replaced = true;
            }
        }
        int nativeAds = GameManager.HasInstance ? GameManager.Instance.GameConfigs?.indexNativeAds?.Count ?? 0 : 0;
        maxIndex = 0;
        minIndex = 1 - listSongData.Count - nativeAds;
        limmitItemScroll = minIndex;
        if (replaced || panel.filter.Total != listSongData.Count) panel.Show(listSongData, keepPosition: true);
        panel.RefreshItems();
    }

    /// <summary>Binds an item to the song at its place (the place counts down from 0 as the list keeps its range).</summary>
    public void OnSongItemNeedInitialized(SongItemView item, int place)
    {
        if (panel is null) return;
        int realIndex = -place;
        int d = Math.Abs(realIndex);
        if (!item.gameObject.activeSelf) item.gameObject.SetActive(true);
        if (currentItemList is not null && !currentItemList.ContainsKey(item.gameObject)) currentItemList[item.gameObject] = item;
        if (d >= panel.filter.Count)
        {
            Log.Warning("Index for song: " + d + " total data count: " + panel.filter.Count);
            return;
        }
        panel.rows.Show(item, d);
    }
}
