using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Utils;

namespace Vantor.Keyfall;

public partial class GameManager
{
    /// <summary>
    /// What was wrong with the packaged resource the last local load read (missing, empty or unreadable),
    /// or null when it read well. The load itself still falls back; the start-up shows this to the player,
    /// since a game installed without its own resources cannot play.
    /// </summary>
    public string? localLoadProblem;

    public void LoadLocalGameVersions()
    {
        string? text = Resources.LoadText(GAME_VERSION_DATA_FILE);
        GameVersionModel? versions = string.IsNullOrEmpty(text) ? null : ReadRecord<GameVersionModel>(text);
        localLoadProblem = ResourceProblem(GAME_VERSION_DATA_FILE, text, versions is not null);
        versionsData = versions ?? new GameVersionModel();
    }

    public void LoadGameConfigDataFromLocal()
    {
        string? text = Resources.LoadText(GAME_CONFIG_FILE);
        GameConfigModel? config = string.IsNullOrEmpty(text) ? null : ReadRecord<GameConfigModel>(text);
        localLoadProblem = ResourceProblem(GAME_CONFIG_FILE, text, config is not null);
        configs = config ?? new GameConfigModel();
    }

    public void LoadStoreDataFromLocal()
    {
        string? text = Resources.LoadText(STORE_DATA_FILE);
        if (text is null)
        {
            localLoadProblem = ResourceProblem(STORE_DATA_FILE, text, false);
            storeData = new StoreDataModel();
            return;
        }

        var parsed = new StoreDataModel();
        bool read = ParseStoreData(text, parsed);
        // A catalogue without a single song is as broken an install as a missing one.
        localLoadProblem = ResourceProblem(STORE_DATA_FILE, text, read && parsed.listAllSongs is { Count: > 0 });
        if (read)
        {
            parsed.version = versionsData?.store ?? 0;
            storeData = parsed;
        }
        else
        {
            Log.Warning("Could not de-serialize store data");
        }
    }

    private static string? ResourceProblem(string resource, string? text, bool read)
    {
        if (read) return null;
        if (text is null) return $"the packaged resource \"{resource}\" is missing";
        if (string.IsNullOrWhiteSpace(text)) return $"the packaged resource \"{resource}\" is empty";
        return $"the packaged resource \"{resource}\" cannot be read";
    }

    public void LoadLocalGameData()
    {
        gameStateKept = false;
        gameData = File.Exists(gamestateWritePath) ? ReadGameStateFile() : ReadRecordFile<GameDataModel>(gamestateWritePath);
        if (gameData is null)
        {
            Print("No local game data found, creating new one...");
            gameData = new GameDataModel();
        }
        gameData.numStart += 1;
    }

    // The game state file is there: its record, or null after keeping a damaged file aside (one log line).
    private GameDataModel? ReadGameStateFile()
    {
        string problem;
        try
        {
            GameDataModel? record = Json.FromJson<GameDataModel>(File.ReadAllText(gamestateWritePath));
            if (record is not null) return record;
            problem = "it holds no game state";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException)
        {
            problem = e.Message.TrimEnd('.');
        }
        // Without a copy aside the damaged file is left alone: this run's game state is not written over it.
        gameStateKept = !DamagedFile.Keep(gamestateWritePath, problem, "the game starts a new game state");
        return null;
    }

    public void LoadLocalUserData()
    {
        string? text = FileUtilities.LoadFileWithPassword(userdataWritePath, ENCRYPTION_KEY, true);
        ProfileHelper profile = ProfileHelper.Instance;
        if (!File.Exists(userdataWritePath)) profile.DeserializeUserData(text);
        // A file that is there but cannot be opened, or holds nothing, is no first run: it must not be replaced unseen.
        else if (text is null) profile.UserDataFileUnreadable(userdataWritePath, "the file cannot be opened");
        else if (string.IsNullOrWhiteSpace(text)) profile.UserDataFileUnreadable(userdataWritePath, "the file is empty");
        else profile.DeserializeUserData(text, userdataWritePath);
    }

    public void LoadLocalAchievementData()
    {
        rawPropertiesData = FileUtilities.LoadFileWithPassword(achievementPropertiesWritePath, ENCRYPTION_KEY, true);
        rawAchievementData = FileUtilities.LoadFileWithPassword(achievementDataWritePath, ENCRYPTION_KEY, true);
        LoadLocalAchievementValue();
    }

    public void LoadLocalAchievementValue()
    {
        rawPropertyDump = FileUtilities.LoadFileWithPassword(achievementPropertiesDumpWritePath, ENCRYPTION_KEY, true);
        rawAchievementDump = FileUtilities.LoadFileWithPassword(achievementDataDumpWritePath, ENCRYPTION_KEY, true);
    }

    /// <summary>Writes the game state; false (logged once, the game goes on) when the file could not be written.</summary>
    public bool SaveGameData()
    {
        if (gameData is null) return true;
        if (gameStateKept)
        {
            SaveStatus.ReportFailure(gamestateWritePath, "the file could not be read and no copy of it could be made, so it is not replaced", SaveProblem.DamagedNotReplaced);
            return false;
        }
        return SaveRecord(gameData, gamestateWritePath);
    }

    public bool SaveStoreData() => SaveRecord(storeData, storedataWritePath);

    public bool SaveGameConfigData() => SaveRecord(configs, gameconfigWritePath);

    public bool SaveGameVersionsData() => SaveRecord(versionsData, gameversionWritePath);

    /// <summary>
    /// Counts the save in the profile, then rewrites the profile file whole. False when the file could not
    /// be written: the failure is logged once and shown to the player, and the profile stays in memory.
    /// The flag is kept for callers; it does nothing.
    /// </summary>
    public bool SaveUserData(bool alsoSaveToParse)
    {
        ProfileHelper profile = ProfileHelper.Instance;
        // Without a profile there is nothing to write, and an unreadable file waits for a real change.
        switch (profile.PrepareProfileWrite(userdataWritePath))
        {
            case ProfileWrite.NothingToWrite:
                return true;
            case ProfileWrite.Refused:
                SaveStatus.ReportFailure(userdataWritePath, "the unreadable profile could not be kept aside, so it is not replaced", SaveProblem.DamagedNotReplaced);
                return false;
        }
        profile.IncreaseDataVersion();
        return WriteDataFile(profile.SerializedUserData(), userdataWritePath);
    }

    public bool SaveAchievementData()
    {
        bool saved = true;
        if (!string.IsNullOrEmpty(rawPropertiesData)) saved &= WriteDataFile(rawPropertiesData, achievementPropertiesWritePath);
        if (!string.IsNullOrEmpty(rawAchievementData)) saved &= WriteDataFile(rawAchievementData, achievementDataWritePath);
        return saved;
    }

    public bool SaveAchievementValue()
    {
        ProfileHelper profile = ProfileHelper.Instance;
        bool saved = true;
        rawPropertyDump = AchievementLink.CurrentPropertiesDump();
        if (!string.IsNullOrEmpty(rawPropertyDump))
        {
            profile.AchievementPropertiesCSV = rawPropertyDump;
            saved &= WriteDataFile(rawPropertyDump, achievementPropertiesDumpWritePath);
        }
        rawAchievementDump = AchievementLink.UnlockedAndClaimedDump();
        if (!string.IsNullOrEmpty(rawAchievementDump))
        {
            profile.AchievementUnlockedAndClaimedCSV = rawAchievementDump;
            saved &= WriteDataFile(rawAchievementDump, achievementDataDumpWritePath);
        }
        return saved;
    }

    /// <summary>The achievement engine calls this when something changed.</summary>
    public void OnAchievementDataChanged()
    {
        if (AchievementLink.HasChanges()) SaveAchievementValue();
    }

    public void RefreshLocalizationData(Action? onComplete, Action<string>? onError)
    {
        byte[]? bytes = Resources.LoadBytes(LOCALIZATION_DATA_FILE);
        if (bytes is not null) LocalizationData = bytes;
        else Log.Warning("Could not load localization data");
        Helpers.Callback(onComplete);
    }

    public void RefreshAchievementData(Action? onComplete, Action<string>? onError)
    {
        if (!string.IsNullOrEmpty(rawAchievementData) && !string.IsNullOrEmpty(rawPropertiesData))
        {
            AchievementLink.InitializeWithCSV?.Invoke(rawPropertiesData, rawAchievementData);
        }
        else
        {
            string? properties = Resources.LoadText(ACHIEVEMENT_PROPERTY_FILE);
            string? achievements = Resources.LoadText(ACHIEVEMENT_FILE);
            if (properties is null || achievements is null)
                Log.Warning("Can't read achievement data from resource =.=");
            else
                AchievementLink.InitializeWithCSV?.Invoke(properties, achievements);
            SaveAchievementData();
        }
        Helpers.Callback(onComplete);
    }

    private static bool SaveRecord<T>(T? record, string path) where T : class
    {
        if (record is null) return true;
        return WriteDataFile(Json.ToJson(record), path);
    }

    /// <summary>
    /// Writes one of the manager's files. A storage failure (full disk, no permission, a folder in the way)
    /// is no exception for the caller: it is reported to <see cref="SaveStatus"/>, which logs it once with
    /// the file's name and shows the player that progress is not being saved, and false comes back.
    /// </summary>
    internal static bool WriteDataFile(string content, string path)
    {
        try
        {
            if (FileUtilities.SaveFileWithPassword(content, path, ENCRYPTION_KEY, true) is null)
            {
                SaveStatus.ReportFailure(path, "the file name is refused", SaveProblem.NameRefused);
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            SaveStatus.ReportFailure(path, e);
            return false;
        }
        SaveStatus.ReportSuccess(path);
        return true;
    }

    private static T? ReadRecord<T>(string text) where T : class => FileUtilities.DeserializeObjectFromText<T>(text);

    private static T? ReadRecordFile<T>(string path) where T : class => FileUtilities.DeserializeObjectFromFile<T>(path, ENCRYPTION_KEY, true);
}
