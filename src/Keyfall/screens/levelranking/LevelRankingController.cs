/*
 * Fills the ranking popup from the best runs HighScoreManager returns for a song. Build connects
 * the widgets of LevelRankingView to the controller. OnSet stores the song, and both it and
 * OnEnableFS end in Refresh, so the popup is redrawn on new data and on each showing.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// A song's ranking. There is no server to rank players against each other, so it ranks the player's own
/// best runs of the song, kept in the profile.
/// </summary>
public sealed class LevelRankingController : SSController
{
    public TextLabel? lbTitle;
    public TextLabel? lbEmpty;
    public List<LevelRankingRow> rows = new();
    public SongDataModel? song;

    public static void Build(GameObject root)
    {
        LevelRankingView view = LevelRankingView.Build(root);
        LevelRankingController c = root.AddComponent<LevelRankingController>();
        c.lbTitle = view.title;
        c.lbEmpty = view.empty;
        c.rows = view.rows;
        view.close.clicked += c.Close;
    }

    public override void OnSet(object? data)
    {
        // Data of another type counts as no song: the title is blank and the list empty.
        song = data as SongDataModel;
        if (song is null) Log.Warning("The ranking was opened without a song.");
        Refresh();
    }

    public override void OnEnableFS() => Refresh();

    private void Refresh()
    {
        if (lbTitle is not null) lbTitle.text = song?.name ?? string.Empty;
        // Without a store id or a score manager the list is empty, which turns on the empty
        // message below.
        IReadOnlyList<RunRecordModel> runs = song?.storeID is { } id && HighScoreManager.HasInstance
            ? HighScoreManager.Instance.GetBestRuns(id)
            : Array.Empty<RunRecordModel>();
        lbEmpty?.gameObject.SetActive(runs.Count == 0);
        // Rows are reused, not created: with 2 runs, rows 0 and 1 are filled and the rest hidden.
        // Runs beyond the last row are not shown.
        for (int i = 0; i < rows.Count; i++)
        {
            if (i < runs.Count) rows[i].Show(runs[i]);
            else rows[i].root.SetActive(false);
        }
    }

    public void Close() => SceneManager.Instance.CloseScene();
}
