using Vantor.Engine.Diagnostics;
using Vantor.Utils;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// Works on the profile's list of per-song bests: answers a song's best score, stars or crowns, records
/// improvements, and keeps the star and crown totals that unlock songs and fill the menu counters.
/// </summary>
public class HighScoreManager : SingletonComponent<HighScoreManager>
{
    public const int MAX_STARS_PER_SONG = 3;

    /// <summary>How many of a song's best runs its ranking keeps.</summary>
    public const int MAX_BEST_RUNS = 5;

    public static readonly Message MSG_USER_PLAY_RECORD_CHANGED = new(MessageBusType.UserPlayRecordChanged);

    public List<ScoreItemModel>? listHighscore;
    public bool isInit;
    public int totalStar;
    public int totalCrown;
    public int oldNumCrown;
    public int oldNumStar;

    public int TotalStars => totalStar;

    public int TotalCrowns => totalCrown;

    public void Initialize()
    {
        if (!isInit)
        {
            isInit = true;
            MessageBus.Instance.Subscribe(MessageBusType.UserPlayRecordChanged, OnPlayRecordChanged);
        }
        RefreshMetric();
    }

    /// <summary>Recounts the totals; a change is announced, and the announcement's own recount finds none.</summary>
    public void RefreshMetric()
    {
        if (!isInit)
        {
            Initialize();
            return;
        }

        listHighscore = ProfileHelper.Instance.ListHighScore;
        if (listHighscore is null)
        {
            Log.Warning("Could not initialize high-score manager if player profile has not been initialized first");
            return;
        }

        oldNumCrown = totalCrown;
        oldNumStar = totalStar;
        totalStar = 0;
        totalCrown = 0;
        for (int i = 0; i < listHighscore.Count; i++)
        {
            ScoreItemModel item = listHighscore[i];
            totalStar += Math.Clamp(item.highestStar, 0, MAX_STARS_PER_SONG);
            totalCrown += item.highestCrown;
        }

        if (totalStar != oldNumStar || totalCrown != oldNumCrown) MessageBus.Annouce(MSG_USER_PLAY_RECORD_CHANGED);
    }

    public int GetHighScore(string levelName, ScoreType type)
    {
        if (!isInit) return 0;
        ScoreItemModel? item = Find(levelName);
        return item is null ? 0 : Read(item, type);
    }

    /// <summary>
    /// Records <paramref name="scoreValue"/> when it beats the song's best of that kind (a song without an
    /// entry always gets one). Returns whether anything was written. The profile is saved by the caller.
    /// </summary>
    public bool UpdateHighScore(string levelName, int scoreValue, ScoreType type)
    {
        if (!isInit) return false;
        List<ScoreItemModel>? list = ProfileHelper.Instance.ListHighScore;
        if (list is null) return false;
        listHighscore = list;

        ScoreItemModel? item = Find(levelName);
        if (item is not null)
        {
            if (Read(item, type) >= scoreValue) return false;
            Write(item, scoreValue, type);
            return true;
        }

        item = new ScoreItemModel { itemName = levelName };
        list.Add(item);
        Write(item, scoreValue, type);
        return true;
    }

    public List<ScoreItemModel>? GetCurrentHighScoreList() => listHighscore;

    /// <summary>
    /// Keeps a finished run among the song's best runs when it is one of the best
    /// <see cref="MAX_BEST_RUNS"/> (a tie goes after the runs already kept). Returns its place from 1, or 0
    /// when it is not kept. The profile is saved by the caller.
    /// </summary>
    public int AddBestRun(string levelName, int score, int records, double unixTime)
    {
        if (!isInit) return 0;
        List<ScoreItemModel>? list = ProfileHelper.Instance.ListHighScore;
        if (list is null) return 0;
        listHighscore = list;
        ScoreItemModel? item = Find(levelName);
        if (item is null)
        {
            item = new ScoreItemModel { itemName = levelName };
            list.Add(item);
        }
        List<RunRecordModel> runs = item.bestRuns ??= new List<RunRecordModel>(MAX_BEST_RUNS + 1);
        int at = 0;
        while (at < runs.Count && runs[at].score >= score) at++;
        if (at >= MAX_BEST_RUNS) return 0;
        runs.Insert(at, new RunRecordModel { score = score, records = records, time = unixTime });
        if (runs.Count > MAX_BEST_RUNS) runs.RemoveRange(MAX_BEST_RUNS, runs.Count - MAX_BEST_RUNS);
        return at + 1;
    }

    /// <summary>The song's best runs, best first; empty when it has none.</summary>
    public IReadOnlyList<RunRecordModel> GetBestRuns(string levelName)
    {
        if (!isInit) return Array.Empty<RunRecordModel>();
        return (IReadOnlyList<RunRecordModel>?)Find(levelName)?.bestRuns ?? Array.Empty<RunRecordModel>();
    }

    private ScoreItemModel? Find(string levelName)
    {
        List<ScoreItemModel>? list = listHighscore ?? ProfileHelper.Instance.ListHighScore;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].itemName, levelName, StringComparison.Ordinal)) return list[i];
        }
        return null;
    }

    private static int Read(ScoreItemModel item, ScoreType type) => type switch
    {
        ScoreType.Score => item.highestScore,
        ScoreType.Star => item.highestStar,
        ScoreType.Crown => item.highestCrown,
        _ => 0,
    };

    private void Write(ScoreItemModel item, int value, ScoreType type)
    {
        switch (type)
        {
            case ScoreType.Score:
                item.highestScore = value;
                break;
            case ScoreType.Star:
                item.highestStar = value;
                RefreshMetric();
                break;
            case ScoreType.Crown:
                item.highestCrown = value;
                RefreshMetric();
                break;
        }
    }

    private void OnPlayRecordChanged(Message message) => RefreshMetric();
}
