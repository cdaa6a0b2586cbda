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
