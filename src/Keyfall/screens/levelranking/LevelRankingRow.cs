using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>One run of a song's ranking: place, score, the stars or crowns it reached, and its day.</summary>
public sealed class LevelRankingRow
{
    public GameObject root = null!;
    public TextLabel place = null!;
    public TextLabel score = null!;
    public TextLabel day = null!;
    public UiRect[] stars = new UiRect[3];
    public UiRect[] crowns = new UiRect[3];

    /// <summary>Shows a run: its records as up to three stars, or crowns once it reached one.</summary>
    public void Show(RunRecordModel run)
    {
        root.SetActive(true);
        score.SetNumber(run.score);
        int crownCount = Math.Clamp(run.records - 3, 0, 3);
        int starCount = crownCount > 0 ? 0 : Math.Clamp(run.records, 0, 3);
        for (int i = 0; i < 3; i++)
        {
            stars[i].gameObject.SetActive(i < starCount);
            crowns[i].gameObject.SetActive(i < crownCount);
        }
        DateTime local = Vantor.Engine.Timing.WallClock.ToLocal(TimeHelper.UnixTimeStampToDateTime(run.time));
        // The table holds each language's own way of writing a date ("14 Mar 2025", "14.03.2025", "2025年3月14日").
        day.text = Vantor.Engine.UI.UiText.Format("ranking_date", local);
    }
}
