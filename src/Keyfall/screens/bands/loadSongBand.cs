using Vantor.Engine.Core;

namespace Vantor.Keyfall;

#pragma warning disable IDE1006 // the band's song list keeps the name its panel has always had
/// <summary>
/// The songs of the band chosen on the band panel, in catalogue order, collected afresh each time the song
/// panel opens (so a change made elsewhere shows) and shown in a song list.
/// </summary>
public sealed class loadSongBand : Component
{
    public bool shouldProcessSongItemClick = true;
    public List<SongDataModel> listNewSongs = new(100);

    /// <summary>Runs when the songs are collected: the list shows them.</summary>
    public Action<List<SongDataModel>>? onSongsCollected;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        shouldProcessSongItemClick = true;
        listNewSongs = new List<SongDataModel>(100);
        string band = controllerPanelBand.Instance?.bandSelected ?? string.Empty;
        string key = controllerPanelBand.BandKey(band);
        if (GameManager.HasInstance && GameManager.Instance.StoreData is { } store) listNewSongs.AddRange(store.GetSongsOfBand(key));
        onSongsCollected?.Invoke(listNewSongs);
    }

    protected override void OnDisable() => listNewSongs = new List<SongDataModel>(0);
}
#pragma warning restore IDE1006
