using Vantor.Engine.Core;
using Vantor.Engine.Scheduling;

namespace Vantor.Keyfall;

#pragma warning disable IDE1006 // the band's song list keeps the name its panel has always had
/// <summary>
/// The songs of the band chosen on the band panel, in catalogue order, collected afresh each time the song
/// panel opens (so a change made elsewhere shows) and let go when it closes.
/// </summary>
public sealed class loadSongBand : Component
{
    public List<SongDataModel> listNewSongs = new(100);
    public SongListPanel? panel;
    private string? shownBand;

    protected override bool wantsUpdate => false;

    public bool shouldProcessSongItemClick => panel?.gate.shouldProcessSongItemClick ?? false;

    protected override void OnEnable()
    {
        panel?.Opened();
        listNewSongs = new List<SongDataModel>(100);
        string band = controllerPanelBand.Instance?.bandSelected ?? string.Empty;
        // Another band starts with no search.
        if (band != shownBand) panel?.ClearSearch();
        shownBand = band;
        string key = controllerPanelBand.BandKey(band);
        if (GameManager.HasInstance && GameManager.Instance.StoreData is { } store) listNewSongs.AddRange(store.GetSongsOfBand(key));
        Scheduler.main.Run(BuildLater(), owner: gameObject);
        panel?.RefreshItems();
    }

    private IEnumerator<Wait> BuildLater()
    {
        yield return Wait.nextFrame;
        panel?.Show(listNewSongs, keepPosition: false);
    }

    protected override void OnDisable() => listNewSongs = new List<SongDataModel>(0);
}
#pragma warning restore IDE1006
