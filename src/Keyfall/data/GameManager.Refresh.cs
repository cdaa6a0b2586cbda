/*
 * Brings the version table, the configuration and the song catalogue up to date through the asset
 * downloader, each by its own refresh method. The order of calls matters: the version table
 * supplies the numbers the other two compare against, and the configuration supplies the
 * catalogue's address. Each method first settles whether anything usable is held, then skips,
 * gives up offline or downloads, and its callbacks replace the shared field and save it. Every
 * branch reports through either onComplete or onError, so a caller can chain the next refresh from
 * there.
 */
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Platform;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// Refreshing the version table, the configuration and the catalogue from the configured server. A newer
/// version replaces what is held; any failure keeps what is held, and only when nothing usable is held does
/// the caller hear of an error.
/// </summary>
public partial class GameManager
{
    /// <summary>
    /// Passed as the last argument of all three downloads, so changing it alters how each refresh
    /// waits.
    /// </summary>
    public const float DOWNLOAD_TIMEOUT = 15f;

    /// <summary>
    /// Read anew on each use, so every refresh tests the connection at the moment it is called.
    /// </summary>
    private static bool IsOffline => Application.internetReachability == NetworkReachability.NotReachable;

    private static void IgnoreProgress(float progress) { }

    /// <summary>
    /// Unlike the other two refreshes this has no number to compare, so it downloads whenever there
    /// is a connection. onComplete therefore means only that a table is held, not that it is new.
    /// </summary>
    public void RefreshGameVersionsData(Action? onComplete, Action<string>? onError)
    {
        // Fixed before the download and captured by both handlers, so they judge by what was held
        // at the start. The local load puts an empty table in when its resource fails, so after it
        // this is false and failures end in onComplete.
        bool needDownload = versionsData is null;
        if (IsOffline)
        {
            if (needDownload)
            {
                Helpers.CallbackWithValue(onError, "Fail to initial game version file");
            }
            else
            {
                Helpers.Callback(onComplete);
                Print("Can not connect to the Internet, using local game version data");
            }
            return;
        }

        AssetDownloader.Instance.DownloadAsset(
            gameVersionURL,
            IgnoreProgress,
            error =>
            {
                if (needDownload)
                {
                    Helpers.CallbackWithValue(onError, "Error trying to download game versions data \n " + error);
                    return;
                }
                Print("Failed to download game versions data from the Internet, using local one");
                Helpers.Callback(onComplete);
            },
            request =>
            {
                Print("Successfully download game versions from the internet");
                GameVersionModel? versions = ReadDownloadedRecord<GameVersionModel>(request.text);
                if (versions is not null)
                {
                    versionsData = versions;
                    // The result is not checked: a failed write is reported by WriteDataFile
                    // itself, and the new table stays in use in memory.
                    SaveGameVersionsData();
                    Helpers.Callback(onComplete);
                    return;
                }
                Print("Could not de-serialize game version data downloaded from server");
                if (needDownload)
                {
                    Helpers.CallbackWithValue(onError, "Error trying to parse game version data \n ");
                    return;
                }
                Print("Failed to download game version data from the Internet, using local game version");
                Helpers.Callback(onComplete);
            },
            DOWNLOAD_TIMEOUT);
    }

    /// <summary>
    /// onComplete receives true only when a downloaded configuration has replaced the held one, and
    /// false when the held one stays.
    /// </summary>
    public void RefreshGameConfigData(Action<bool>? onComplete, Action<string>? onError)
    {
        // Version 0 counts as nothing held, so such a configuration is downloaded even when the
        // table also says 0.
        bool needDownload = configs is null || configs.configVersion == 0;
        int version = versionsData?.config ?? 0;
        // Only equality skips the download: held 3 against table 3 stops here, while table 4, or a
        // lower 2, goes on to download.
        if (!needDownload && version == configs!.configVersion)
        {
            Print("No changed in game config version, skipping updates...");
            Helpers.CallbackWithValue(onComplete, false);
            return;
        }
        if (IsOffline)
        {
            if (needDownload)
            {
                Helpers.CallbackWithValue(onError, "Fail to load configuration file");
            }
            else
            {
                Helpers.CallbackWithValue(onComplete, false);
                Print("Can not connect to the Internet, using local game config");
            }
            return;
        }

        AssetDownloader.Instance.DownloadAndCacheAsset(
            configURL,
            version,
            IgnoreProgress,
            error =>
            {
                if (needDownload)
                {
                    Helpers.CallbackWithValue(onError, "Error trying to download config data \n " + error);
                    return;
                }
                Print("Failed to download game data from the Internet, using local game config");
                Helpers.CallbackWithValue(onComplete, false);
            },
            request =>
            {
                Print("Successfully download game config");
                GameConfigModel? config = ReadDownloadedRecord<GameConfigModel>(request.text);
                if (config is not null)
                {
                    configs = config;
                    // The stamp is the table's number captured before the download, not one read
                    // from the downloaded text, so the next refresh compares like with like. It
                    // must come before the save, which serializes this object.
                    configs.configVersion = version;
                    SaveGameConfigData();
                    Print("New game config data loaded, version: " + version);
                    Helpers.CallbackWithValue(onComplete, true);
                    return;
                }
                Print("Could not de-serialize game data downloaded from server");
                if (needDownload)
                {
                    Helpers.CallbackWithValue(onError, "Error trying to parse config data \n ");
                    return;
                }
                Print("Failed to download game data from the Internet, using local game config");
                Helpers.CallbackWithValue(onComplete, false);
            },
            true,
            DOWNLOAD_TIMEOUT);
    }

    public void RefreshStoreData(Action<bool>? onComplete, Action<string>? onError)
    {
        GameConfigModel? config = configs;
        // Tested before the catalogue is looked at, so a missing configuration is an error even
        // when songs are held.
        if (config is null)
        {
            Helpers.CallbackWithValue(onError, "Config is null");
            return;
        }
        // A catalogue with no songs counts as not held, so a failure is then reported through
        // onError.
        bool needDownload = storeData?.listAllSongs is null || storeData.listAllSongs.Count == 0;
        int version = versionsData?.store ?? 0;
        // The local load stamps the catalogue with the table's store number, so the two differ
        // only once the table changes. Loaded at 7 with a refreshed table saying 8, it downloads.
        if (!needDownload && storeData!.version == version)
        {
            Print("No changes to store data, skipping updates...");
            Helpers.CallbackWithValue(onComplete, false);
            return;
        }
        if (IsOffline)
        {
            if (needDownload)
            {
                Helpers.CallbackWithValue(onError, "Fail to load store data file");
            }
            else
            {
                Helpers.CallbackWithValue(onComplete, false);
                Print("Can not connect to the Internet, using local game store data");
            }
            return;
        }

        AssetDownloader.Instance.DownloadAndCacheAsset(
            config.storeDataURL ?? string.Empty,
            version,
            IgnoreProgress,
            error =>
            {
                if (needDownload)
                {
                    Helpers.CallbackWithValue(onError, "Error trying to download store data \n " + error);
                    return;
                }
                Log.Info("Failed to download game data from the Internet, using local game store data");
                Helpers.CallbackWithValue(onComplete, false);
            },
            request =>
            {
                Log.Info("Successfully download store data");
                // The parser fills the held object when there is one, so other holders of that
                // reference keep pointing at the current catalogue.
                StoreDataModel target = storeData ?? new StoreDataModel();
                if (ParseStoreData(request.text, target))
                {
                    storeData = target;
                    target.version = version;
                    SaveStoreData();
                    Log.Info("New game store data loaded, version: " + version);
                    Helpers.CallbackWithValue(onComplete, true);
                    return;
                }
                Log.Info("Could not de-serialize game data downloaded from server");
                if (needDownload)
                {
                    Helpers.CallbackWithValue(onError, "Error trying to parse store data");
                    return;
                }
                Log.Info("Failed to download game data from the Internet, using local store data");
                Helpers.CallbackWithValue(onComplete, false);
            },
            true,
            DOWNLOAD_TIMEOUT);
    }

    /// <summary>
    /// Empty text and text that yields no record both come back as null, leaving the download
    /// handlers a single failure case to test.
    /// </summary>
    private static T? ReadDownloadedRecord<T>(string? text) where T : class =>
        string.IsNullOrEmpty(text) ? null : ReadRecord<T>(text);
}
