/*
 * Checks that index entries cannot lead the download cache to files outside its own folder, and
 * that a new version replaces the stored copy. The first test builds records with Entry and saves
 * them under the index password before anything is downloaded. Fetch then runs AssetDownloader
 * against a loopback server until its probe is answered. The RequestIssued hook leaves the newest
 * request in _last, which Fetch clears and then watches.
 */
using Keyfall.Tests.Net;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Net;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Data;

/// <summary>The cache index's password is no secret, so a forged index must not reach any file outside the cache's folder.</summary>
public sealed class CacheIndexTests : IDisposable
{
    private static readonly TimeSpan IoBound = TimeSpan.FromSeconds(30);

    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// A folder apart from the storage, for a file that the cache must not read.
    /// </summary>
    private readonly string _outside = TempFolder.Make();
    private readonly TestStorage _storage = new();
    private WebRequest? _last;

    public CacheIndexTests() => AssetDownloader.RequestIssued = r => _last = r;

    public void Dispose()
    {
        AssetDownloader.RequestIssued = null;
        _storage.Dispose();
        _server.Dispose();
        TempFolder.Delete(_outside);
    }

    /// <summary>
    /// Takes the url separately from the dictionary key, so a record can be filed under an address
    /// that is not its own.
    /// </summary>
    private static DownloadedAssetItem Entry(string url, string localPath, int version) =>
        new() { url = url, localPath = localPath, version = version, dateCreated = DateTime.UtcNow };

    private DownloadProbe Fetch(string url, int version)
    {
        var probe = new DownloadProbe();
        // A read from the cache issues no request, so _last then stays null and the wait below
        // ends at once instead of looking at an earlier transfer.
        _last = null;
        AssetDownloader.Instance.DownloadAndCacheAsset(url, version, probe.OnProgress, probe.OnFail, probe.OnFinished, true, 15f);
        // The transfer ends in real time before the clock moves, so a quick download never looks stalled.
        Assert.True(SpinWait.SpinUntil(() => _last?.isDone ?? true, IoBound), "the transfer did not end");
        Assert.True(_storage.Host.StepUntil(() => probe.Done, 600), "the download was never answered");
        return probe;
    }

    [Fact]
    public void A_forged_index_can_neither_read_nor_delete_files_outside_the_cache_folder()
    {
        string secret = Path.Combine(_outside, "secret.mid");
        File.WriteAllText(secret, "not a song");
        string profile = _storage.PathOf(GameManager.USER_DATA_FILE);
        File.WriteAllText(profile, "{\"diamond\":500}");
        string read = _server.Url("/read.mid"), deleteAbsolute = _server.Url("/a.mid"), deleteRelative = _server.Url("/b.mid"), misfiled = _server.Url("/c.mid");
        // The four paths are served, so once a forged record is discarded its download can
        // succeed.
        foreach (string url in new[] { read, deleteAbsolute, deleteRelative, misfiled }) _server.MapBytes(new Uri(url).AbsolutePath, [1, 2, 3]);
        var forged = new DownloadedAssetDatabase();
        forged.assets[read] = Entry(read, secret, 1);
        // Recorded as version 1 but fetched as version 2, the case in which a cache deletes the
        // old copy; here that copy would be the player's profile.
        forged.assets[deleteAbsolute] = Entry(deleteAbsolute, profile, 1);
        forged.assets[deleteRelative] = Entry(deleteRelative, "../" + GameManager.USER_DATA_FILE, 1);
        // The file name is plain, but the record's url differs from the key it is filed under. It
        // is counted among the four rejected entries below.
        forged.assets[misfiled] = Entry(_server.Url("/other.mid"), GameManager.USER_DATA_FILE, 1);
        // Has to be on disk before the first Fetch, so that the downloader meets the forged index
        // and not an empty one.
        FileUtilities.SaveFileWithPassword(Json.ToJson(forged), AssetDownloader.DB_FILE, DownloadSettings.IndexPassword);
        Log.ClearRecent();

        // Version 1 matches the forged record, so trusting it would return the secret file's text
        // instead of the served bytes.
        DownloadProbe secretProbe = Fetch(read, 1);
        Fetch(deleteAbsolute, 2);
        Fetch(deleteRelative, 2);
        Fetch(misfiled, 2);

        Assert.False(secretProbe.WasLocal);
        Assert.Equal(new byte[] { 1, 2, 3 }, secretProbe.Content);
        Assert.Equal("not a song", File.ReadAllText(secret));
        Assert.Equal("{\"diamond\":500}", File.ReadAllText(profile));
        Assert.Contains(Log.recent, l => l.Contains("has 4 entries that name no file of the cache folder", StringComparison.Ordinal));
        // What the cache stored since names plain files of its own folder only.
        DownloadedAssetDatabase index = Json.FromJson<DownloadedAssetDatabase>(FileUtilities.LoadFileWithPassword(AssetDownloader.DB_FILE, DownloadSettings.IndexPassword)!)!;
        // Read back from disk: four new downloads have taken the place of the four forged records.
        Assert.Equal(4, index.assets.Count);
        Assert.All(index.assets.Values, e => Assert.True(File.Exists(Path.Combine(AssetDownloader.CacheFolderPath, e.localPath)) && FileUtilities.IsPlainFileName(e.localPath)));
    }

    [Fact]
    public void A_new_version_deletes_only_the_old_copy_in_the_cache_folder()
    {
        string url = _server.Url("/song.mid");
        _server.MapBytes("/song.mid", [4, 5, 6]);
        Fetch(url, 1);
        string copy = Assert.Single(Directory.GetFiles(AssetDownloader.CacheFolderPath));

        DownloadProbe again = Fetch(url, 2);

        Assert.False(again.WasLocal);
        Assert.Equal(2, _server.Hits("/song.mid"));
        // The same path as before: the stored name does not change with the version, so the new
        // copy replaces the old one and no second file appears.
        Assert.Equal(copy, Assert.Single(Directory.GetFiles(AssetDownloader.CacheFolderPath)));
    }
}
