using Vantor.Engine.Analytics;
using Vantor.Engine.Core;

namespace Vantor.Utils;

/// <summary>
/// The one place the game reports what happens in it. Every report goes to both analytics services:
/// the engine's, with the event name in words and a map of parameters, and the app service, with the
/// name and the parameter names in underscores and a list of parameters. Both keep their events in the
/// storage folder; nothing is sent anywhere, stored twice or retried here.
/// </summary>
public class AnalyticsHelper : Component
{
    /// <summary>The parameter map of the report being made; cleared at the start of every report.</summary>
    public static readonly Dictionary<string, AnalyticsValue> parameters = new(4);

    private static AnalyticsHelper? instance;

    /// <summary>The reporting switch: while false nothing is sent, to either service.</summary>
    public bool reportingEnabled = true;

    /// <summary>The one instance: the one that registered, else the first found in the loaded scenes; none when there is none.</summary>
    public static AnalyticsHelper? Instance
    {
        get
        {
            if (instance is { isDestroyed: false } kept && kept.belongsToCurrentHost) return kept;
            instance = GameObject.FindObjectOfType<AnalyticsHelper>();
            return instance;
        }
    }

    protected override bool wantsUpdate => false;

    protected override void Awake()
    {
        if (instance is { isDestroyed: false } other && other.belongsToCurrentHost && other != this)
        {
            GameObject.Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void LogLevelStarted(string levelName)
    {
        if (!Begin("Song name", levelName)) return;
        EngineAnalytics.CustomEvent("Start Level", parameters);
        AppAnalytics.LogEvent("Start_Level", new AnalyticsParameter("Song_name", levelName));
    }

    /// <summary>The level's result: its stars and crowns (the level's name and score are not sent).</summary>
    public void LogLevelFinished(string levelName, int score, int numStar, int crown)
    {
        parameters.Clear();
        parameters["stars"] = numStar;
        parameters["crowns"] = crown;
        if (!reportingEnabled) return;
        EngineAnalytics.CustomEvent("Level Finished", parameters);
        AppAnalytics.LogEvent("Level_Finished", new AnalyticsParameter("stars", numStar), new AnalyticsParameter("crowns", crown));
    }

    public void LogOpenScene(string sceneName)
    {
        if (!Begin("Scene name", sceneName)) return;
        EngineAnalytics.CustomEvent("Open Scene", parameters);
        AppAnalytics.LogEvent("Open_Scene", new AnalyticsParameter("Scene_name", sceneName));
    }

    public void LogClaimDailyReward(string index)
    {
        if (!Begin("Day", index)) return;
        EngineAnalytics.CustomEvent("Daily reward", parameters);
        AppAnalytics.LogEvent("Daily_reward", new AnalyticsParameter("Day", index));
    }

    public void LogClickItem(string itemID)
    {
        if (!Begin("item", itemID)) return;
        EngineAnalytics.CustomEvent("Click", parameters);
        AppAnalytics.LogEvent("Click", new AnalyticsParameter("item", itemID));
    }

    public void LogClaimAchievement(string achievementID)
    {
        if (!Begin("achievement", achievementID)) return;
        EngineAnalytics.CustomEvent("Claimed", parameters);
        AppAnalytics.LogEvent("Claimed", new AnalyticsParameter("achievement", achievementID));
    }

    public void LogUnlockAchievement(string achievementID)
    {
        if (!Begin("achievement", achievementID)) return;
        EngineAnalytics.CustomEvent("Unlocked", parameters);
        AppAnalytics.LogEvent("Unlocked", new AnalyticsParameter("achievement", achievementID));
    }

    public void LogBuyInGameItem(string itemType, int quantity, int price)
    {
        parameters.Clear();
        parameters["Item Type"] = itemType;
        parameters["Quantity"] = quantity;
        parameters["Price"] = price;
        if (!reportingEnabled) return;
        EngineAnalytics.CustomEvent("Buy Ingame Item", parameters);
        AppAnalytics.LogEvent("Buy_Ingame_Item", new AnalyticsParameter("Item_Type", itemType), new AnalyticsParameter("Quantity", quantity), new AnalyticsParameter("Price", price));
    }

    /// <summary>The start tile was pressed.</summary>
    public void LogSongstart(string songName)
    {
        if (!Begin("Song_name", songName)) return;
        EngineAnalytics.CustomEvent("Song start", parameters);
        AppAnalytics.LogEvent("Song_start", new AnalyticsParameter("Song_name", songName));
    }

    public void LogBuyPremiumSong(string songName)
    {
        if (!Begin("song_name", songName)) return;
        EngineAnalytics.CustomEvent("Premium song purchase", parameters);
        AppAnalytics.LogEvent("Premium_song_purchase", new AnalyticsParameter("song_name", songName));
    }

    public void LogFavoriteSong(string songName)
    {
        if (!Begin("song_name", songName)) return;
        EngineAnalytics.CustomEvent("favorite song", parameters);
        AppAnalytics.LogEvent("favorite_song", new AnalyticsParameter("song_name", songName));
    }

    public void LogClaimedAchievement(string achievementName)
    {
        if (!Begin("Name of the achievement", achievementName)) return;
        EngineAnalytics.CustomEvent("Achievement claimed", parameters);
        AppAnalytics.LogEvent("Achievement_claimed", new AnalyticsParameter("Name_of_the_achievement", achievementName));
    }

    public void LogClamiableAchievement(string achievementName)
    {
        if (!Begin("Name of the achievement", achievementName)) return;
        EngineAnalytics.CustomEvent("Achievement claimable", parameters);
        AppAnalytics.LogEvent("Achievement_claimable", new AnalyticsParameter("Name_of_the_achievement", achievementName));
    }

    /// <summary>A full-screen advertisement was shown ("show") or clicked ("click").</summary>
    public void LogFullScreenAds(string state)
    {
        if (!reportingEnabled) return;
        EngineAnalytics.CustomEvent("Ads full " + state);
        AppAnalytics.LogEvent("Ads_full");
    }

    /// <summary>An event named by the caller, without parameters (the theme choice uses it).</summary>
    public void LogOnline(string logEvent)
    {
        if (!reportingEnabled) return;
        EngineAnalytics.CustomEvent(logEvent);
        AppAnalytics.LogEvent(logEvent);
    }

    /// <summary>Clears the map and puts the one parameter in; false when the switch is off.</summary>
    private bool Begin(string key, string value)
    {
        parameters.Clear();
        parameters[key] = value;
        return reportingEnabled;
    }
}
