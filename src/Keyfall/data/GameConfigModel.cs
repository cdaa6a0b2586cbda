namespace Vantor.Keyfall;

/// <summary>The game configuration: the tunable values of lives, continues, diamonds, rewards, speeds and ads.</summary>
public class GameConfigModel
{
    /// <summary>Version of the configuration held; 0 means none yet.</summary>
    public int configVersion;

    public long TIME_DISCONNECT_ALLOW = 3600;

    public string? ONLINE_URL_SERVER = string.Empty;

    /// <summary>Most lives of a player linked to a social account.</summary>
    public int maxLifeLinkedUser;

    /// <summary>Most lives of a guest player.</summary>
    public int maxLifeGuestUser;

    /// <summary>Seconds to recharge one life.</summary>
    public int secondsPerLife;

    public int sessionTime = 30;

    /// <summary>Diamonds needed to open online play.</summary>
    public int rubyForOnline = 2;

    public float pecentRewardOnline = 1.0f;

    public string? onesignal_app_id;

    public string? google_project_id;

    public List<string>? mopub_ids;

    public List<string>? mopub_reward_ids;

    /// <summary>Shortest interval between full-screen advertisements, in seconds.</summary>
    public float adsInterval;

    public List<bool>? priorityMopub;

    public List<string>? nativeAdsSlot1;

    public List<string>? nativeAdsSlot2;

    /// <summary>Positions of advertisement rows in the song list.</summary>
    public List<int>? indexNativeAds;

    /// <summary>Whether the main menu offers the online-play toggle.</summary>
    public bool flagOnline = true;

    /// <summary>Diamonds credited for a rewarded video.</summary>
    public int videoAdsReward;

    public List<int>? lives_exchange_values;

    public List<int>? lives_exchange_prices;

    public List<string>? ga_ids;

    public List<bool>? showFullscreenAds;

    public List<string>? adsMessages;

    public List<string>? adsImages;

    public List<string>? adsURL;

    public string? eventsURL;

    /// <summary>Address of the catalogue on the configured server.</summary>
    public string? storeDataURL;

    public string? achievementPropertiesURL;

    public string? achievementURL;

    public string? localizationURL;

    /// <summary>Diamond drops allowed per run.</summary>
    public int maxDiamondPerGame;

    /// <summary>Chance of a diamond drop.</summary>
    public float diamondChance;

    /// <summary>Continues allowed per run.</summary>
    public int maxContinuePerGame;

    /// <summary>Base of the continue price.</summary>
    public int startingPriceToContinue;

    /// <summary>Score before diamonds drop.</summary>
    public int scoreToDropDiamond;

    /// <summary>Speed before diamonds drop.</summary>
    public float speedToDropDiamond;

    public float TIME_SYNC_LIMIT = 0.1f;

    public bool onlineChallenge = true;

    public List<int>? dailyrewardLives;

    public List<int>? dailyrewardDiamonds;

    /// <summary>Speed per star for songs that have no table of their own.</summary>
    public List<float>? defaultSpeedTable;

    public bool enableTips;

    /// <summary>UI text keys of the tips.</summary>
    public List<string>? tipsKey;

    /// <summary>Finished songs before the rating popup.</summary>
    public int ratingCondition;

    public List<string>? urlCrossPromotion;

    public List<string>? crossPromotionIngame;

    public string? crossDefault;

    public bool enableNativeAdsHomeScreen;
}
