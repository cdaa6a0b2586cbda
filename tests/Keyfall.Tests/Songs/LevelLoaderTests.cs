/*
 * Drives a LevelLoader from song address to parsed level, with most songs served by a loopback
 * HTTP server and the rest read from packaged resources. A test writes MIDI bytes, maps them with
 * Serve and passes the song to Load, which starts the download and steps the host until a callback
 * arrives. The listeners attached in the constructor only record into lists, and the asserts read
 * those lists afterwards. Load must therefore return before a result is checked.
 */
using Keyfall.Tests.Data;
using Keyfall.Tests.Net;
using Vantor.Engine.Core;
using Vantor.Engine.Net;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Songs;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// Upper limit of the real-time wait for each request; a transfer that finishes sooner ends the
    /// wait at once.
    /// </summary>
    private static readonly TimeSpan IoBound = TimeSpan.FromSeconds(30);

    private readonly TestStorage _storage = new();
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Filled by the downloader's hook and copied in Load, both under a lock on the list itself.
    /// </summary>
    private readonly List<WebRequest> _issued = new();
    private readonly LevelLoader _loader;
    private readonly List<(bool Complete, LevelDataModel Level)> _parsed = new();
    private readonly List<string> _errors = new();
    private readonly List<float> _progress = new();

    public LevelLoaderTests()
    {
        // The hook is static and so outlives this instance, which is why Dispose sets it back to
        // null.
        AssetDownloader.RequestIssued = r =>
        {
            lock (_issued)
            {
                _issued.Add(r);
            }
        };
        _loader = new GameObject("Level").AddComponent<LevelLoader>();
        _loader.Initialize();
        _loader.OnSongParsed += (ok, level) => _parsed.Add((ok, level));
        _loader.OnDownloadSongError += _errors.Add;
        _loader.OnDownloadSongProgress += _progress.Add;
    }

    public void Dispose()
    {
        AssetDownloader.RequestIssued = null;
        _server.Dispose();
        _storage.Dispose();
    }

    [Fact]
    public void TilesComeFromTrackOneAndPlaybackFromTrackZero()
    {
        var writer = new MidiWriter(96);
        writer.AddTrack("Accompaniment").Tempo(0, 120).Note(0, 96, 40).Note(96, 96, 43);
        writer.AddTrack("Melody").Note(0, 48, 72).Note(48, 48, 74).Note(96, 96, 76);
        SongDataModel song = Serve("/two.mid", writer.ToBytes());

        Load(song);

        (bool complete, LevelDataModel level) = Assert.Single(_parsed);
        Assert.True(complete);
        Assert.Same(song, level.songData);
        Assert.Same(_loader.m_levelData, level);
        // Sorted before comparing, so the test fixes which notes arrive but not their order in the
        // list.
        Assert.Equal([72, 74, 76], level.noteData.Select(n => n.nodeID).Order());
        Assert.Equal([40, 43], level.playbackData.Select(n => n.nodeID).Order());
        Assert.Equal(96, level.tickPerQuarterNote);
        Assert.Equal(120f, level.BPM);
        // The denominator is held as a power of two: 2 means 2^2 = 4, a quarter note.
        Assert.Equal(2, level.denominator);
        Assert.Empty(_errors);
        Assert.NotEmpty(_progress);
    }

    /// <summary>
    /// Tiles are taken from track 1, which this file lacks; the listener still gets a level,
    /// flagged false.
    /// </summary>
    [Fact]
    public void AFileWithOneTrackIsReportedAsIncomplete()
    {
        var writer = new MidiWriter(480);
        writer.AddTrack("Only").Note(0, 480, 60);

        Load(Serve("/one.mid", writer.ToBytes()));

        Assert.False(Assert.Single(_parsed).Complete);
    }

    /// <summary>
    /// The download itself succeeds here, so the rejection arrives through OnSongParsed with an
    /// empty level and a log entry.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[0])]
    public void AFileTheReaderRejectsIsReportedAsIncomplete(byte[] bytes)
    {
        Load(Serve("/bad.mid", bytes));

        (bool complete, LevelDataModel level) = Assert.Single(_parsed);
        Assert.False(complete);
        Assert.Empty(level.noteData);
        Assert.True(Vantor.Engine.Diagnostics.Log.Contains("could not be read"));
    }

    /// <summary>
    /// No bytes are mapped at this path, so the server answers 404; Load stops on the error entry,
    /// and no level may be announced.
    /// </summary>
    [Fact]
    public void ADownloadFailureReachesTheErrorListenersOnly()
    {
        Load(new SongDataModel { storeID = "missing", songURL = _server.Url("/missing.mid"), version = 1 });

        Assert.Equal("HTTP/1.1 404 Not Found", Assert.Single(_errors));
        Assert.Empty(_parsed);
    }

    [Fact]
    public void AnUnsubscribedListenerHearsNothing()
    {
        int heard = 0;
        // Kept in a variable so that the same delegate is added and removed. The constructor's
        // listener stays attached and proves that the event was raised.
        Action<bool, LevelDataModel> listener = (_, _) => heard++;
        _loader.OnSongParsed += listener;
        _loader.OnSongParsed -= listener;
        var writer = new MidiWriter(480);
        writer.AddTrack().Note(0, 480, 60);
        writer.AddTrack().Note(0, 480, 64);

        Load(Serve("/song.mid", writer.ToBytes()));

        Assert.Equal(0, heard);
        Assert.Single(_parsed);
    }

    [Fact]
    public void ASongAddressWithoutASchemeIsReadFromThePackagedResources()
    {
        string resources = Path.Combine(_storage.Folder, "res");
        Directory.CreateDirectory(Path.Combine(resources, "midi"));
        var writer = new MidiWriter(480);
        writer.AddTrack().Note(0, 480, 60);
        writer.AddTrack().Note(0, 480, 64);
        File.WriteAllBytes(Path.Combine(resources, "midi", "ode.mid"), writer.ToBytes());
        // The resource root is static, so it is restored in a finally block; otherwise a failed
        // Load would leave later tests reading this temporary folder.
        string before = Vantor.Engine.IO.Resources.root;
        Vantor.Engine.IO.Resources.root = resources;
        try
        {
            Load(new SongDataModel { storeID = "ode", songURL = "midi/ode.mid", version = 1 });
        }
        finally
        {
            Vantor.Engine.IO.Resources.root = before;
        }

        Assert.True(Assert.Single(_parsed).Complete);
    }

    [Fact]
    public void EverySongOfThePackagedCatalogueLoadsWithBothTracks()
    {
        var store = new StoreDataModel();
        Assert.True(GameManager.ParseCatalogue(Vantor.Engine.IO.Resources.LoadText("store"), store));
        Assert.NotEmpty(store.listAllSongs!);

        foreach (SongDataModel song in store.listAllSongs!)
        {
            // Load stops stepping as soon as either list has an entry, so a result left from the
            // previous song would end it too early.
            _parsed.Clear();
            Load(song);

            Assert.Empty(_errors);
            (bool complete, LevelDataModel level) = Assert.Single(_parsed);
            Assert.True(complete, song.storeID);
            Assert.NotEmpty(level.noteData);
            Assert.NotEmpty(level.playbackData);
        }
    }

    /// <summary>
    /// Maps the bytes before the song is handed out, so the address answers by the time it is
    /// requested. "/two.mid" gives the storeID "two.mid".
    /// </summary>
    private SongDataModel Serve(string path, byte[] midi)
    {
        _server.MapBytes(path, midi);
        return new SongDataModel { storeID = path.Trim('/'), songURL = _server.Url(path), version = 1 };
    }

    // Waits (in real time) for the transfer to end before stepping, so the clock never runs ahead of it.
    private void Load(SongDataModel song)
    {
        _loader.DownLoadAndCacheSongData(song);
        WebRequest[] issued;
        lock (_issued)
        {
            // Copied so that the lock is not held during the wait. Requests of earlier loads are
            // still listed, but they are already done and pass at once.
            issued = _issued.ToArray();
        }

        foreach (WebRequest request in issued)
        {
            Assert.True(SpinWait.SpinUntil(() => request.isDone, IoBound));
        }

        // Either outcome ends the stepping; reaching the limit of 600 with both lists empty fails
        // the test.
        Assert.True(_storage.Host.StepUntil(() => _parsed.Count + _errors.Count > 0, 600));
    }
}
