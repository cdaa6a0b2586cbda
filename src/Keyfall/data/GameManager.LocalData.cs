using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Utils;

namespace Vantor.Keyfall;

public partial class GameManager
{
    public void LoadLocalGameVersions()
    {
        string? text = Resources.LoadText(GAME_VERSION_DATA_FILE);
        GameVersionModel? versions = string.IsNullOrEmpty(text) ? null : ReadRecord<GameVersionModel>(text);
        versionsData = versions ?? new GameVersionModel();
    }

    public void LoadGameConfigDataFromLocal()
    {
        string? text = Resources.LoadText(GAME_CONFIG_FILE);
        GameConfigModel? config = string.IsNullOrEmpty(text) ? null : ReadRecord<GameConfigModel>(text);
        configs = config ?? new GameConfigModel();
    }

    public void LoadStoreDataFromLocal()
    {
        string? text = Resources.LoadText(STORE_DATA_FILE);
        if (text is null)
        {
            storeData = new StoreDataModel();
            return;
        }

        var parsed = new StoreDataModel();
        if (ParseStoreData(text, parsed))
        {
            parsed.version = versionsData?.store ?? 0;
            storeData = parsed;
        }
        else
        {
            Log.Warning("Could not de-serialize store data");
        }
    }

    public void LoadLocalGameData()
    {
        gameData = ReadRecordFile<GameDataModel>(gamestateWritePath);
        if (gameData is null)
        {
            Print("No local game data found, creating new one...");
            gameData = new GameDataModel();
        }
        gameData.numStart += 1;
    }

    public void LoadLocalUserData()
    {
        string? text = FileUtilities.LoadFileWithPassword(userdataWritePath, ENCRYPTION_KEY, true);
        // A file that is there but cannot be opened (locked, no permission) is no first run: it must not be replaced.
        if (text is null && File.Exists(userdataWritePath)) ProfileHelper.Instance.UserDataFileUnreadable();
        else ProfileHelper.Instance.DeserializeUserData(text);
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

    public void SaveGameData() => SaveRecord(gameData, gamestateWritePath);

    public void SaveStoreData() => SaveRecord(storeData, storedataWritePath);

    public void SaveGameConfigData() => SaveRecord(configs, gameconfigWritePath);

    public void SaveGameVersionsData() => SaveRecord(versionsData, gameversionWritePath);

    /// <summary>Counts the save in the profile, then rewrites the profile file whole. The flag is kept for callers; it does nothing.</summary>
    public void SaveUserData(bool alsoSaveToParse)
    {
        ProfileHelper profile = ProfileHelper.Instance;
        // Without a profile there is nothing to write, and an unreadable file waits for a real change.
        if (!profile.MayWriteProfileFile(userdataWritePath)) return;
        profile.IncreaseDataVersion();
        FileUtilities.SaveFileWithPassword(profile.SerializedUserData(), userdataWritePath, ENCRYPTION_KEY, true);
    }

    public void SaveAchievementData()
    {
        if (!string.IsNullOrEmpty(rawPropertiesData))
            FileUtilities.SaveFileWithPassword(rawPropertiesData, achievementPropertiesWritePath, ENCRYPTION_KEY, true);
        if (!string.IsNullOrEmpty(rawAchievementData))
            FileUtilities.SaveFileWithPassword(rawAchievementData, achievementDataWritePath, ENCRYPTION_KEY, true);
    }

    public void SaveAchievementValue()
    {
        ProfileHelper profile = ProfileHelper.Instance;
        rawPropertyDump = AchievementLink.CurrentPropertiesDump();
        if (!string.IsNullOrEmpty(rawPropertyDump))
        {
            profile.AchievementPropertiesCSV = rawPropertyDump;
            FileUtilities.SaveFileWithPassword(rawPropertyDump, achievementPropertiesDumpWritePath, ENCRYPTION_KEY, true);
        }
        rawAchievementDump = AchievementLink.UnlockedAndClaimedDump();
        if (!string.IsNullOrEmpty(rawAchievementDump))
        {
            profile.AchievementUnlockedAndClaimedCSV = rawAchievementDump;
            FileUtilities.SaveFileWithPassword(rawAchievementDump, achievementDataDumpWritePath, ENCRYPTION_KEY, true);
        }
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

    private static void SaveRecord<T>(T? record, string path) where T : class
    {
        if (record is null) return;
        FileUtilities.SerializeObjectToFile(record, path, ENCRYPTION_KEY, true);
    }

    private static T? ReadRecord<T>(string text) where T : class => FileUtilities.DeserializeObjectFromText<T>(text);

    private static T? ReadRecordFile<T>(string path) where T : class => FileUtilities.DeserializeObjectFromFile<T>(path, ENCRYPTION_KEY, true);
}
