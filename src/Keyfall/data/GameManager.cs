using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Utils;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// The game data manager: holds the configuration, the version table, the song catalogue, the session and
/// the small game state for the whole run, reads and writes their files, writes the player's profile,
/// credits rewarded videos and saves everything when the application is paused or closed.
/// </summary>
public partial class GameManager : SingletonComponent<GameManager>
{
    public const string GAME_VERSION_DATA_FILE = "version";
    public const string GAME_CONFIG_FILE = "config";
    public const string STORE_DATA_FILE = "store";
    public const string LOCALIZATION_DATA_FILE = "Localization";
    public const string ACHIEVEMENT_PROPERTY_FILE = "achievementProperties";
    public const string ACHIEVEMENT_FILE = "achievement";
    public const string GAME_STATE_DATA_FILE = "jh4kr5p4";
    public const string USER_DATA_FILE = "fan934";
    public const string ACHIEVEMENT_PROPERTY_DATA_FILE = "kjh34jh5";
    public const string ACHIEVEMENT_DATA_FILE = "544jk6kh7";
    public const string ACHIEVEMENT_PROPERTY_DATA_DUMP_FILE = "654gfh324dg";
    public const string ACHIEVEMENT_DATA_DUMP_FILE = "k5h46kj56";

    public const string FONT_RESOURCE_DEFAULT = "Fonts/fontLatin";
    public const string FONT_RESOURCE_JAPANESE = "Fonts/fontJapanese";
    public const string FONT_RESOURCE_KOREAN = "Fonts/fontKorean";
    public const string FONT_RESOURCE_CHINESE = "Fonts/fontChinese";

    /// <summary>The game's own files are plain text: the password is empty.</summary>
    public const string ENCRYPTION_KEY = "";

    private const string SOLID_CAMERA = "SolidCamera";

    public static readonly Message msgGameDataChanged = new(MessageBusType.GameDataChanged);

    /// <summary>Announced once when saving starts to fail; its data is the <see cref="SaveFailure"/> (which file, why).</summary>
    public static readonly Message msgSaveFailed = new(MessageBusType.SaveFailed);

    public byte[]? LocalizationData;
    public bool printDebug = true;
    public bool isVN;
    public string configURL = string.Empty;
    public GameConfigModel? configs;
    public SessionDataModel? sessionData;
    public StoreDataModel? storeData;
    public string gameVersionURL = string.Empty;
    public GameVersionModel? versionsData;
    public string? deviceID;
    public bool deviceIDFetched;
    public GameDataModel? gameData;

    public string storedataWritePath = string.Empty;
    public string gamestateWritePath = string.Empty;
    public string gameconfigWritePath = string.Empty;
    public string gameversionWritePath = string.Empty;
    public string userdataWritePath = string.Empty;
    public string achievementPropertiesWritePath = string.Empty;
    public string achievementDataWritePath = string.Empty;
    public string achievementPropertiesDumpWritePath = string.Empty;
    public string achievementDataDumpWritePath = string.Empty;

    public string? rawPropertiesData = string.Empty;
    public string? rawAchievementData = string.Empty;
    public string? rawAchievementDump;
    public string? rawPropertyDump;

    private bool subscribed;

    // The game state file could not be read nor kept aside: it is not written over.
    private bool gameStateKept;

    public GameConfigModel? GameConfigs { get => configs; set => configs = value; }

    public SessionDataModel? SessionData { get => sessionData; set => sessionData = value; }

    public StoreDataModel? StoreData { get => storeData; set => storeData = value; }

    public GameVersionModel? VersionsData { get => versionsData; set => versionsData = value; }

    public GameDataModel? GameData { get => gameData; set => gameData = value; }

    protected override void Awake()
    {
        base.Awake();
        // The hosts already pace frames at 60 per second and a desktop does not dim a running game.
        ComputeWritePaths();
        SaveStatus.failureStarted += AnnounceSaveFailure;
    }

    protected override void OnDestroy()
    {
        SaveStatus.failureStarted -= AnnounceSaveFailure;
        base.OnDestroy();
    }

    /// <summary>Screens hear once that progress is not being saved; <see cref="SaveStatus"/> holds the state itself.</summary>
    private static void AnnounceSaveFailure(SaveFailure failure)
    {
        msgSaveFailed.data = failure;
        // Not the moment to make a bus (the exit save runs while everything is being told to pause).
        if (MessageBus.HasInstance) MessageBus.Annouce(msgSaveFailed);
    }

    private void ComputeWritePaths()
    {
        storedataWritePath = FileUtilities.GetWritablePath(STORE_DATA_FILE);
        gamestateWritePath = FileUtilities.GetWritablePath(GAME_STATE_DATA_FILE);
        gameconfigWritePath = FileUtilities.GetWritablePath(GAME_CONFIG_FILE);
        gameversionWritePath = FileUtilities.GetWritablePath(GAME_VERSION_DATA_FILE);
        userdataWritePath = FileUtilities.GetWritablePath(USER_DATA_FILE);
        achievementPropertiesWritePath = FileUtilities.GetWritablePath(ACHIEVEMENT_PROPERTY_DATA_FILE);
        achievementDataWritePath = FileUtilities.GetWritablePath(ACHIEVEMENT_DATA_FILE);
        achievementPropertiesDumpWritePath = FileUtilities.GetWritablePath(ACHIEVEMENT_PROPERTY_DATA_DUMP_FILE);
        achievementDataDumpWritePath = FileUtilities.GetWritablePath(ACHIEVEMENT_DATA_DUMP_FILE);
    }

    public void Initialize()
    {
        if (!subscribed)
        {
            subscribed = true;
            MessageBus bus = MessageBus.Instance;
            bus.Subscribe(MessageBusType.UserDataChanged, OnUserDataChanged);
            bus.Subscribe(MessageBusType.UserDataConflictSolved, OnUserDataConflictSolved);
            bus.Subscribe(MessageBusType.GameDataChanged, OnGameDataChanged);
            bus.Subscribe(MessageBusType.OnUserDataInitialized, OnUserDataInitialized);
            bus.Subscribe(MessageBusType.RewardVideoDiamond, OnRewardVideoDiamond);
        }

        // The background camera draws under every screen; it must not wipe what they drew.
        IReadOnlyList<Camera> cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].gameObject.name == SOLID_CAMERA) cameras[i].clearColor = null;
        }
    }

    /// <summary>Writes a debug line while <see cref="printDebug"/> is set.</summary>
    private void Print(string text) => UltilityExtensions.Print(this, text);

    /// <summary>Remembers the level just finished as the last one played; the game state is saved when the bus delivers the change.</summary>
    public void StoreLastPlayLevel()
    {
        SessionDataModel? session = sessionData;
        if (session is null)
        {
            Log.Warning("No session to store the last played level in");
            return;
        }
        session.lastLevel = session.currentLevel;
        if (gameData is not null) gameData.lastPlaySongID = session.currentLevel?.songData?.storeID;
        else Log.Warning("No game state to store the last played song in");
        MessageBus.Annouce(msgGameDataChanged);
    }

    /// <summary>
    /// A random identifier made on the first run and kept in the storage folder: the desktop has no
    /// identifier of its own that the game should read.
    /// </summary>
    public string DeviceID
    {
        get
        {
            if (!deviceIDFetched)
            {
                deviceID = DeviceIdentity.LoadOrCreate(Storage.persistentDataPath);
                deviceIDFetched = true;
            }
            return deviceID ?? string.Empty;
        }
    }

    private void OnUserDataChanged(Message message) => SaveUserData(false);

    private void OnGameDataChanged(Message message) => SaveGameData();

    private void OnUserDataInitialized(Message message) { }

    /// <summary>The achievement progress comes back from the copy kept in the profile.</summary>
    private void OnUserDataConflictSolved(Message message)
    {
        ProfileHelper profile = ProfileHelper.Instance;
        string properties = profile.AchievementPropertiesCSV;
        string unlocked = profile.AchievementUnlockedAndClaimedCSV;
        if (string.IsNullOrEmpty(properties) || string.IsNullOrEmpty(unlocked))
        {
            Log.Warning("Achievement data is null or empty when trying to solve user data conflict. Skipping...");
            return;
        }
        rawPropertyDump = properties;
        rawAchievementDump = unlocked;
        AchievementLink.RestoreAchievementDataFromDump?.Invoke(properties, unlocked);
    }

    private void OnRewardVideoDiamond(Message message)
    {
        NavigationState.SetLoadingVisible(false);
        if (message.data is null)
        {
            Log.Warning("Null data in video reward event, skip processing");
            return;
        }
        if (message.data is not bool viewed)
        {
            Log.Warning("Video reward event without a viewed flag, skip processing");
            return;
        }
        Log.Info("Video reward view: " + (viewed ? "True" : "False"));
        if (!viewed) return;
        int reward = configs?.videoAdsReward ?? 0;
        Log.Info("============Video reward value: " + reward);
        ProfileHelper.Instance.CurrentDiamond += reward;
    }

    /// <summary>
    /// Pausing, minimizing and closing the window all come here: nothing the player owns waits for a later
    /// save. Each file is saved on its own, so a game state that cannot be written never costs the profile.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        // A last played song announced just before closing would otherwise wait for a bus that no longer runs.
        SaveOnItsOwn(SaveGameData, GAME_STATE_DATA_FILE);
        if (!ProfileHelper.HasInstance) return;
        ProfileHelper profile = ProfileHelper.Instance;
        if (!profile.IsUserDataInitialized) return;
        SaveOnItsOwn(() => SaveUserData(false), USER_DATA_FILE);
        SaveOnItsOwn(() => { profile.PushUserData(); return true; }, USER_DATA_FILE);
    }

    private static void SaveOnItsOwn(Func<bool> save, string file)
    {
        try
        {
            save();
        }
        catch (Exception e)
        {
            Log.Error($"Saving {file} failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
