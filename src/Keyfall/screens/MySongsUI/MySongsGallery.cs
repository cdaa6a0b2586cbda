using Vantor.Engine.IO;

namespace Vantor.Keyfall;

/// <summary>
/// The gallery pages of My songs, the file chooser, a song's menu, renaming and the part picker. Their
/// sample songs are files written the way players' files come (a tempo track, then a track per hand),
/// made from two of our own pieces, and added through the real import into a scratch data folder, so
/// nothing a page does touches the player's own songs.
/// </summary>
public static class MySongsGallery
{
    public static void Register()
    {
        ScreenGallery.Register("my-songs", "My songs with two songs added, the second just now (its status shown)", static () =>
        {
            SampleLibrary(addSecond: false);
            MySongsScenes.Open(SampleFile("the_entertainer.mid", null, null));
        });
        ScreenGallery.Register("my-songs-empty", "My songs before any song is added", static () =>
        {
            Scratch();
            MySongsScenes.Open();
        });
        ScreenGallery.Register("add-song", "the file chooser on a folder of MIDI files", static () =>
        {
            SampleLibrary(addSecond: true);
            string folder = SampleFolder();
            Prefs.SetString(AddSongPopup.PrefFolder, folder);
            MySongsScenes.Open();
            SceneManager.Instance.OpenPopup(MySongsScenes.AddSong, new AddSongRequest(static _ => { }));
        });
        ScreenGallery.Register("my-song-menu", "what can be done with a song of My songs", static () =>
        {
            SampleLibrary(addSecond: true);
            MySongsScenes.Open();
            SceneManager.Instance.OpenPopup(MySongsScenes.SongMenu, MySongs.Library.Songs[0]);
        });
        ScreenGallery.Register("part-picker", "the part picker of a two-handed file, the game's choice marked", static () =>
        {
            SampleLibrary(addSecond: true);
            MySongsScenes.Open();
            MySongRecord song = MySongs.Library.Songs[0];
            SceneManager.Instance.OpenPopup(MySongsScenes.PartPicker, song);
        });
        ScreenGallery.Register("rename-song", "renaming a song of My songs", static () =>
        {
            SampleLibrary(addSecond: true);
            MySongsScenes.Open();
            SceneManager.Instance.OpenPopup(MySongsScenes.Rename, MySongs.Library.Songs[1]);
        });
    }

    /// <summary>A scratch data folder with a sample profile and an empty library.</summary>
    private static void Scratch()
    {
        Storage.UseScratch("keyfall-gallery");
        SceneManager.Instance.OpenScene(ProjectConstants.Scenes.SongList);
        RewardGallery.SampleProfile(lives: 12, diamonds: 40);
        if (!HighScoreManager.Instance.isInit) HighScoreManager.Instance.Initialize();
        MySongs.Reset();
    }

    /// <summary>Gymnopédie added (two stars), and the Entertainer too unless the page adds it itself.</summary>
    private static void SampleLibrary(bool addSecond)
    {
        Scratch();
        ImportResult first = MySongs.Library.Import(SampleBytes("gymnopedie_no_1.mid", "Gymnopédie No. 1"), "Gymnopedie No1 (Satie).mid");
        if (first.Song?.song.storeID is { } id) HighScoreManager.Instance.UpdateHighScore(id, 2, ScoreType.Star);
        if (addSecond) MySongs.Library.Import(SampleBytes("the_entertainer.mid", null), "the_entertainer.mid");
    }

    /// <summary>A folder as a player's might look: two folders and a few MIDI files.</summary>
    private static string SampleFolder()
    {
        string folder = Path.Combine(Storage.persistentDataPath, "Music", "Piano");
        Directory.CreateDirectory(Path.Combine(folder, "Christmas"));
        Directory.CreateDirectory(Path.Combine(folder, "Ragtime"));
        SampleFile("fur_elise.mid", "Für Elise", Path.Combine(folder, "Fur Elise.mid"));
        SampleFile("canon_in_d.mid", "Canon in D", Path.Combine(folder, "Canon in D (Pachelbel).mid"));
        SampleFile("prelude_in_c.mid", null, Path.Combine(folder, "prelude-in-c-bwv846.midi"));
        SampleFile("morning_mood.mid", null, Path.Combine(folder, "Morning Mood.mid"));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a song");
        return folder;
    }

    /// <summary>Writes a sample file (into the scratch folder unless a path is given) and returns its path.</summary>
    private static string SampleFile(string piece, string? title, string? path)
    {
        path ??= Path.Combine(Storage.persistentDataPath, piece);
        File.WriteAllBytes(path, SampleBytes(piece, title));
        return path;
    }

    /// <summary>
    /// One of our pieces as a player's file would hold it: a tempo track (named with the title, if any),
    /// the tune as "Right hand" and the rest as "Left hand".
    /// </summary>
    private static byte[] SampleBytes(string piece, string? title)
    {
        byte[] ours = Vantor.Engine.IO.Resources.LoadBytes("midi/" + piece) ?? throw new FileNotFoundException(piece);
        var data = new MidiData();
        MidiParser.ParseNotesData(ours, data, null);
        List<NoteData> tune = data.notesData[LevelLoader.NoteTrack];
        List<NoteData> all = data.notesData[LevelLoader.PlaybackTrack];
        var inTune = new HashSet<(int, int)>();
        foreach (NoteData n in tune) inTune.Add((n.tickAppear, n.nodeID));

        var writer = new MidiWriter((int)data.deltaTickPerQuarterNote);
        MidiWriterTrack tempo = writer.AddTrack(title);
        tempo.Tempo(0, data.beatsPerMinute);
        MidiWriterTrack right = writer.AddTrack("Right hand");
        MidiWriterTrack left = writer.AddTrack("Left hand");
        foreach (NoteData n in tune) right.Note(n.tickAppear, Math.Max(1, n.durationInTick), n.nodeID, Velocity(n.volume));
        foreach (NoteData n in all)
        {
            if (!inTune.Contains((n.tickAppear, n.nodeID))) left.Note(n.tickAppear, Math.Max(1, n.durationInTick), n.nodeID, Velocity(n.volume), channel: 1);
        }
        return writer.ToBytes();
    }

    private static int Velocity(float volume) => Math.Clamp((int)MathF.Round(volume * 127f), 1, 127);
}
