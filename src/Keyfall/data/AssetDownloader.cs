using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Net;
using Vantor.Engine.Scheduling;

namespace Vantor.Utils;

/// <summary>
/// Downloads files with progress, a stall time-out and a deadline, and keeps downloaded songs in the
/// cache's own folder of the writable storage (<see cref="CACHE_FOLDER"/>) under a password-protected
/// index of address, version and local copy, so a song asked for again with the same version is read
/// from the device. The index's password is no secret, so the index is not trusted: its entries may only
/// name plain files inside the cache folder (checked when it is read), and the cache never reads or
/// deletes anything outside that folder. Each request is its own task on the main scheduler; results
/// and callbacks arrive on the main thread, and every request ends in exactly one call of either
/// <c>fail</c> or <c>finished</c>, with one log line for every failure.
/// </summary>
public sealed class AssetDownloader : Component
{
    /// <summary>The index file's name in the writable storage.</summary>
    public const string DB_FILE = "9067349585061001805511";

    /// <summary>The folder of the writable storage that holds the cached downloads, and nothing else.</summary>
    public const string CACHE_FOLDER = "downloads";

    private const string TaskTag = "AssetDownloader";

    /// <summary>Between two checks of a running transfer: a tenth of a second of real time.</summary>
    internal static readonly Wait waitWhenCheckProgress = Wait.RealSeconds(0.1f);


    private static AssetDownloader? instance;

    private DownloadedAssetDatabase db = new();
    private bool isInitialized;
    private bool indexKept;

    /// <summary>Test seam: sees every request as it is issued.</summary>
    internal static Action<WebRequest>? RequestIssued;

    /// <summary>The single instance, made on first use on an object that survives scene loads.</summary>
    public static AssetDownloader Instance
    {
        get
        {
            if (instance == null || instance.isDestroyed || !instance.belongsToCurrentHost)
            {
                var obj = new GameObject("AssetDownloader");
                GameObject.DontDestroyOnLoad(obj);
                instance = obj.AddComponent<AssetDownloader>();
            }

            return instance;
        }
    }

    protected override bool wantsUpdate => false;

    /// <summary>
    /// Fetches <paramref name="url"/> through the cache: a copy stored for the same address and
    /// version is read from the device; otherwise the file is downloaded, stored and entered in
    /// the index (an older version's copy is deleted first). Returns at once.
    /// </summary>
    public void DownloadAndCacheAsset(string url, int version, Action<float>? progress, Action<string>? fail, Action<WebRequest>? finished, bool hideRealFileName, float timeout)
    {
        Scheduler.main.Run(CachedDownload(url, version, progress, fail, finished, hideRealFileName, timeout), TaskTag);
    }

    /// <summary>Downloads <paramref name="url"/> without the cache. Returns at once.</summary>
    public void DownloadAsset(string url, Action<float>? progress, Action<string>? fail, Action<WebRequest>? finished, float timeout)
    {
        Scheduler.main.Run(PlainDownload(url, progress, fail, finished, timeout), TaskTag);
    }

    /// <summary>
    /// The part of <paramref name="url"/> from its last "/" to the end, the "/" included; the
    /// whole address when it has none; "" for an empty address.
    /// </summary>
    public static string ExtractFileNameFromURL(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "";
        }

        int slash = url.LastIndexOf('/');
        return slash < 0 ? url : url[slash..];
    }

    /// <summary>
    /// The name a download of <paramref name="url"/> is stored under: its file name, or with
    /// <paramref name="hideRealFileName"/> two hashes that say nothing of the song; accents
    /// stripped and "%" removed.
    /// </summary>
    public static string CacheFileName(string url, bool hideRealFileName)
    {
        string name = ExtractFileNameFromURL(url);
        if (hideRealFileName)
        {
            name = StableHash(url).ToString(CultureInfo.InvariantCulture) + StableHash(name).ToString(CultureInfo.InvariantCulture);
        }

        return name.Sanitize().Replace("%", "", StringComparison.Ordinal);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private IEnumerator<Wait> CachedDownload(string url, int version, Action<float>? progress, Action<string>? fail, Action<WebRequest>? finished, bool hideRealFileName, float timeout)
    {
        var outcome = new DownloadOutcome(url, fail, finished);
        WebRequest? request = null;
        try
        {
            if (string.IsNullOrEmpty(url))
            {
                outcome.Fail("The download address is empty");
                yield break;
            }

            LoadIndex();
            string? source = ChooseSource(url, version, outcome);
            if (source == null)
            {
                yield break;
            }

            request = Issue(source);
            var transfer = new DownloadTransfer(request, progress, timeout);
            while (transfer.MoveNext())
            {
                yield return transfer.Current;
            }

            if (transfer.TimedOut)
            {
                outcome.Fail("Request timed out", transfer.TimeOutReason);
                yield break;
            }

            if (request.error != null)
            {
                outcome.Fail(request.error);
                yield break;
            }

            // A local copy, or an address that is a local file already, needs no storing.
            if (request.isLocal || Store(url, version, hideRealFileName, request, outcome))
            {
                outcome.Finish(request);
            }
        }
        finally
        {
            request?.Dispose();
            outcome.FailIfUnanswered("The download was stopped");
        }
    }

    private IEnumerator<Wait> PlainDownload(string url, Action<float>? progress, Action<string>? fail, Action<WebRequest>? finished, float timeout)
    {
        var outcome = new DownloadOutcome(url, fail, finished);
        WebRequest? request = null;
        try
        {
            request = Issue(url ?? "");
            var transfer = new DownloadTransfer(request, progress, timeout);
            while (transfer.MoveNext())
            {
                yield return transfer.Current;
            }

            if (transfer.TimedOut)
            {
                outcome.Fail("Request timed out", transfer.TimeOutReason);
            }
            else if (request.error != null)
            {
                outcome.Fail(request.error);
            }
            else
            {
                outcome.Finish(request);
            }
        }
        finally
        {
            request?.Dispose();
            outcome.FailIfUnanswered("The download was stopped");
        }
    }

    private static WebRequest Issue(string source)
    {
        WebRequest request = WebRequest.Get(source, DownloadSettings.MaxDownloadBytes);
        RequestIssued?.Invoke(request);
        return request;
    }

    /// <summary>The cache folder's path.</summary>
    public static string CacheFolderPath => Path.Combine(Storage.persistentDataPath, CACHE_FOLDER);

    // Reads the index once per run. No file gives an empty index; a damaged one, or one of another
    // password, is kept aside first. Entries that name anything but a plain file of the cache folder are dropped.
    private void LoadIndex()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        db = new DownloadedAssetDatabase();
        string path = FileUtilities.GetWritablePath(DB_FILE);
        if (!File.Exists(path))
        {
            return;
        }

        DownloadedAssetDatabase? loaded = FileUtilities.ReadRecordFile<DownloadedAssetDatabase>(DB_FILE, DownloadSettings.IndexPassword, out string? problem);
        if (loaded == null)
        {
            // Without a copy aside the index is not written over: new downloads then fail to be entered.
            indexKept = !DamagedFile.Keep(path, problem ?? "it holds no index", "the cache starts an empty index and downloads its songs again");
            return;
        }

        db.assets = TrustedEntries(loaded.assets, path);
    }

    // The entries that name a plain file in the cache folder under their own address; the rest are
    // dropped with one log line (a forged index must not point the cache at other files).
    private static Dictionary<string, DownloadedAssetItem> TrustedEntries(Dictionary<string, DownloadedAssetItem>? entries, string indexPath)
    {
        var trusted = new Dictionary<string, DownloadedAssetItem>(StringComparer.Ordinal);
        if (entries == null)
        {
            return trusted;
        }

        int dropped = 0;
        string? example = null;
        foreach (KeyValuePair<string, DownloadedAssetItem> pair in entries)
        {
            DownloadedAssetItem? item = pair.Value;
            if (item != null && !string.IsNullOrEmpty(pair.Key) && string.Equals(pair.Key, item.url, StringComparison.Ordinal)
                && FileUtilities.IsPlainFileName(item.localPath))
            {
                trusted[pair.Key] = item;
                continue;
            }

            dropped++;
            example ??= item?.localPath ?? "(no entry)";
        }

        if (dropped > 0)
        {
            Log.Warning("The download index " + indexPath + " has " + dropped + " entr" + (dropped == 1 ? "y" : "ies")
                + " that name no file of the cache folder (such as \"" + example + "\"); they are dropped and their files downloaded again.");
        }

        return trusted;
    }

    // The cached copy when it is of this version and present, else the address itself (dropping
    // an entry whose copy is gone or of another version). Null when that clean-up failed.
    private string? ChooseSource(string url, int version, DownloadOutcome outcome)
    {
        if (!db.assets.TryGetValue(url, out DownloadedAssetItem? item) || item == null)
        {
            return url;
        }

        string copy = Path.Combine(CacheFolderPath, item.localPath);
        try
        {
            if (item.version == version)
            {
                if (File.Exists(copy))
                {
                    return "file://" + copy;
                }

                db.assets.Remove(url);
                return url;
            }

            File.Delete(copy);
            db.assets.Remove(url);
            return url;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome.Fail("Could not remove the old copy of " + url + ": " + e.Message);
            return null;
        }
    }

    // Writes the download and the index; on failure reports it, keeps the index as it was on
    // disk and in memory, and returns false.
    private bool Store(string url, int version, bool hideRealFileName, WebRequest request, DownloadOutcome outcome)
    {
        string name = CacheFileName(url, hideRealFileName).TrimStart('/');
        if (!FileUtilities.IsPlainFileName(name))
        {
            outcome.Fail("Could not store the download of " + url + ": \"" + name + "\" is not a plain file name");
            return false;
        }

        try
        {
            if (FileUtilities.SaveFile(request.data ?? [], CACHE_FOLDER + "/" + name) == null)
            {
                outcome.Fail("Could not store the download of " + url);
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome.Fail("Could not store the download of " + url + ": " + e.Message);
            return false;
        }

        db.assets.TryGetValue(url, out DownloadedAssetItem? previous);
        db.assets[url] = new DownloadedAssetItem { url = url, localPath = name, version = version, dateCreated = DateTime.UtcNow };
        string? failure = SaveIndex();
        if (failure == null)
        {
            return true;
        }

        if (previous != null)
        {
            db.assets[url] = previous;
        }
        else
        {
            db.assets.Remove(url);
        }

        outcome.Fail("Could not write the download index: " + failure);
        return false;
    }

    // Null on success, else why the index could not be written.
    private string? SaveIndex()
    {
        if (indexKept)
        {
            return "the old index could not be read nor kept aside, so it is not replaced";
        }

        try
        {
            return FileUtilities.SaveFileWithPassword(Json.ToJson(db), DB_FILE, DownloadSettings.IndexPassword) != null
                ? null
                : "the index could not be encrypted";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // FNV-1a over the text's UTF-16 units: the same name on every run and every platform.
    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }

        return unchecked((int)hash);
    }
}
