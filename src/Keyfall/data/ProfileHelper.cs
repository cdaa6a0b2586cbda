using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Utils;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// Holds the player's profile (lives, diamonds, records, bought and favourite songs), guards every read and
/// write of it, announces changed lives and diamonds, and saves it through <see cref="GameManager"/>.
/// </summary>
public class ProfileHelper : SingletonComponent<ProfileHelper>
{
    public const int NEW_PROFILE_DIAMONDS = 20;
    public const int MAX_LIFE_BEFORE_LOAD = 20;

    public static readonly Message MSG_DIAMOND_CHANGED = new(MessageBusType.DiamondChanged);
    public static readonly Message MSG_LIFE_CHANGED = new(MessageBusType.LifeChanged);

    public static string? currentDevice;

    public UserDataModel? rawUserData;
    public bool isInit;
    public bool isUserDataInitialized;
    public bool isUserDatachanged;
    public int oldLife;
    public int oldDiamond;

    private bool subscribed;
    internal readonly UnreadableProfileGuard unreadableFile = new();

    public void Initialize(Action<bool>? onCompleted = null)
    {
        currentDevice = GameManager.Instance.DeviceID;
        if (!subscribed)
        {
            subscribed = true;
            MessageBus.Instance.Subscribe(MessageBusType.AchievementDataChanged, OnAchievementDataChanged);
        }
        Helpers.CallbackWithValue(onCompleted, true);
    }

    public void InitializeUserData(Action<bool>? onCompleted = null)
    {
        GameManager.Instance.LoadLocalUserData();
        isInit = true;
        Helpers.CallbackWithValue(onCompleted, true);
    }

    /// <summary>
    /// Takes the profile from the text of the profile file. No text means a first run. A text that cannot
    /// be read keeps the profile in memory; when there is none yet the player gets a fresh one to play on,
    /// and the unreadable file is protected until something worth saving happens.
    /// </summary>
    public void DeserializeUserData(string? json) => DeserializeUserData(json, GameManager.USER_DATA_FILE);

    /// <summary>As <see cref="DeserializeUserData(string?)"/>; <paramref name="source"/> names the file in the log.</summary>
    internal void DeserializeUserData(string? json, string source)
    {
        if (string.IsNullOrEmpty(json))
        {
            rawUserData = NewProfile();
            isUserDataInitialized = true;
            unreadableFile.Release();
            return;
        }

        UserDataModel? record = ReadProfile(json, out string? problem);
        if (record is not null)
        {
            rawUserData = record;
            isUserDataInitialized = true;
            unreadableFile.Release();
            return;
        }

        KeepUnreadableFile(source, problem ?? "it holds no profile");
    }

    /// <summary>The profile file is there but cannot be opened or holds nothing: it is treated like a text that cannot be read.</summary>
    internal void UserDataFileUnreadable(string path, string problem) => KeepUnreadableFile(path, problem);

    private void KeepUnreadableFile(string source, string problem)
    {
        if (rawUserData is null)
        {
            Log.Error("Could not de-serialize user data... (" + source + ": " + problem + "); the game plays on a fresh profile and keeps the file, copying it aside before the first save.");
            rawUserData = NewProfile();
            isUserDataInitialized = true;
            unreadableFile.Hold(rawUserData, MaxLife);
            return;
        }
        Log.Error("Could not de-serialize user data... (" + source + ": " + problem + "); the profile in memory stays as it is.");
    }

    public string SerializedUserData() => rawUserData is null ? string.Empty : Json.ToJson(rawUserData);

    public void SaveLocalUserData()
    {
        UserDataModel? profile = rawUserData;
        if (profile is null) return;
        profile.lastsyncDevice = currentDevice;
        profile.achievementPropertiesValueCSV = AchievementLink.CurrentPropertiesDump();
        profile.achievementUnlockedAndClaimedCSV = AchievementLink.UnlockedAndClaimedDump();
        GameManager.Instance.SaveUserData(false);
    }

    /// <summary>There is no remote copy of the profile: pushing is a local save.</summary>
    public void PushUserData(bool force = false)
    {
        if (rawUserData is null)
        {
            Log.Warning("Trying to push null data. No-go.");
            return;
        }
        isUserDatachanged = false;
        SaveLocalUserData();
    }

    /// <summary>Counts a save; the counter stops at its largest value rather than turning negative.</summary>
    public void IncreaseDataVersion()
    {
        UserDataModel? profile = rawUserData;
        if (profile is null) return;
        profile.lastsyncDevice = currentDevice;
        if (profile.dataVersion < int.MaxValue) profile.dataVersion += 1;
    }

    /// <summary>Whether the profile may be written to its file now (an unreadable file waits for a real change).</summary>
    internal ProfileWrite PrepareProfileWrite(string path) =>
        rawUserData is null ? ProfileWrite.NothingToWrite : unreadableFile.PrepareWrite(rawUserData, path, MaxLife);

    public bool IsUserDataInitialized => isUserDataInitialized;

    public int CurrentLife
    {
        get => isInit && rawUserData is not null ? rawUserData.life : 0;
        set
        {
            UserDataModel? profile = Loaded;
            if (profile is null) return;
            oldLife = profile.life;
            profile.life = value;
            if (value == oldLife) return;
            isUserDatachanged = true;
            MessageBus.Annouce(MSG_LIFE_CHANGED);
        }
    }

    public int CurrentDiamond
    {
        get => isInit && rawUserData is not null ? rawUserData.diamond : 0;
        set
        {
            UserDataModel? profile = Loaded;
            if (profile is null) return;
            value = WrapNegativeDiamonds(value);
            oldDiamond = profile.diamond;
            profile.diamond = value;
            if (value == oldDiamond) return;
            // During a song the diamonds ride along with the save after the song.
            if (!NavigationState.IsInGameScreen) SaveLocalUserData();
            isUserDatachanged = true;
            MessageBus.Annouce(MSG_DIAMOND_CHANGED);
        }
    }

    /// <summary>
    /// A negative count comes back into 1..19 999 by whole steps of 20 000, down to -99 999; exact
    /// multiples of 20 000 and anything lower stay as they are.
    /// </summary>
    internal static int WrapNegativeDiamonds(int value)
    {
        if (value >= 0 || value < -99_999 || value % 20_000 == 0) return value;
        return value + ((-value / 20_000) + 1) * 20_000;
    }

    public int MaxLife
    {
        get
        {
            UserDataModel? profile = Loaded;
            if (profile is null) return MAX_LIFE_BEFORE_LOAD;
            GameConfigModel? configs = GameManager.Instance.GameConfigs;
            if (configs is null) return MAX_LIFE_BEFORE_LOAD;
            return profile.isLoggedInFacebook ? configs.maxLifeLinkedUser : configs.maxLifeGuestUser;
        }
    }

    public double LastLifeCountdownUnixTimeStamp
    {
        get => Loaded?.timeStartCountdown ?? 0.0;
        set
        {
            UserDataModel? profile = Loaded;
            if (profile is null || profile.timeStartCountdown == value) return;
            profile.timeStartCountdown = value;
            isUserDatachanged = true;
        }
    }

    public long TimeToResumeAds
    {
        get => rawUserData?.timeToResumeAds ?? 0;
        set
        {
            if (rawUserData is null) return;
            rawUserData.timeToResumeAds = value;
            isUserDatachanged = true;
        }
    }

    /// <summary>The profile's own list: callers add and remove entries in place, then save.</summary>
    public List<string>? ListBoughtSongs => rawUserData?.listBoughtSongs;

    /// <summary>The profile's own list: callers add and remove entries in place, then save.</summary>
    public List<string>? ListFavoriteSongs => rawUserData?.listFavoriteSongs;

    public List<ScoreItemModel>? ListHighScore
    {
        get => Loaded?.listHighscore;
        set
        {
            UserDataModel? profile = Loaded;
            if (profile is not null) profile.listHighscore = value;
        }
    }

    public string AchievementPropertiesCSV
    {
        get => Loaded?.achievementPropertiesValueCSV ?? string.Empty;
        set
        {
            UserDataModel? profile = Loaded;
            if (profile is not null) profile.achievementPropertiesValueCSV = value;
        }
    }

    public string AchievementUnlockedAndClaimedCSV
    {
        get => Loaded?.achievementUnlockedAndClaimedCSV ?? string.Empty;
        set
        {
            UserDataModel? profile = Loaded;
            if (profile is not null) profile.achievementUnlockedAndClaimedCSV = value;
        }
    }

    public int TotalStars => HighScoreManager.Instance.TotalStars;

    public int TotalCrowns => HighScoreManager.Instance.TotalCrowns;

    public bool HasConnectedFacebook() => rawUserData?.isLoggedInFacebook ?? false;

    /// <summary>There is no social account on the desktop.</summary>
    public bool IsLoggedInFacebook => false;

    /// <summary>The profile once the stored one has been loaded; null before.</summary>
    private UserDataModel? Loaded => isInit ? rawUserData : null;

    /// <summary>Replaces the profile with a first run's (lives, 20 diamonds, no records) and tells every screen.</summary>
    internal void StartFresh()
    {
        rawUserData = NewProfile();
        isInit = true;
        isUserDataInitialized = true;
        unreadableFile.Release();
        MessageBus.Annouce(MSG_LIFE_CHANGED);
        MessageBus.Annouce(MSG_DIAMOND_CHANGED);
    }

    private UserDataModel NewProfile() => new()
    {
        life = MaxLife,
        diamond = NEW_PROFILE_DIAMONDS,
        listHighscore = new List<ScoreItemModel>(),
        listBoughtSongs = new List<string>(),
        listFavoriteSongs = new List<string>(),
        lastsyncDevice = currentDevice,
    };

    private static UserDataModel? ReadProfile(string json, out string? problem)
    {
        UserDataModel? record;
        problem = null;
        try
        {
            record = Json.FromJson<UserDataModel>(json);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or System.Text.Json.JsonException or NotSupportedException)
        {
            problem = e.Message.TrimEnd('.');
            return null;
        }
        if (record is null) return null;
        // Files written before a list existed read as if it were empty.
        record.listHighscore ??= new List<ScoreItemModel>();
        // A null entry holds no record; left in, every look-up of the records would trip over it.
        record.listHighscore.RemoveAll(item => item is null);
        foreach (ScoreItemModel item in record.listHighscore) item.bestRuns?.RemoveAll(run => run is null);
        record.listBoughtSongs ??= new List<string>();
        record.listFavoriteSongs ??= new List<string>();
        return record;
    }

    private void OnAchievementDataChanged(Message message)
    {
        if (rawUserData is not null) isUserDatachanged = true;
    }
}
