using Vantor.Engine.Audio;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// Plays piano notes: owns the piano set (one sample per key, 21 to 108) and the map from note
/// numbers to loaded samples, plays a tile's notes at once or spread as in the song, and steps
/// through the background melody one chord per button press.
/// </summary>
public class MidiPlayer : SingletonComponent<MidiPlayer>
{
    /// <summary>Resource path of the background melody.</summary>
    public const string BACKGROUND_MIDI = "music/background";

    public const string PIANO_FOLDER = "Piano";

    // The loading task gives a frame back after this much real time, so loading never stalls play.
    private const float LoadSliceSeconds = 0.02f;

    private static PianoSampleSet? s_defaultSet;

    public MidiData data = new();
    public List<NoteData> notesData = new();
    public bool shouldPlay = true;
    public Dictionary<int, int>? pianoSoundIndexByID;

    /// <summary>The melody's chords in time order, rotated on every play.</summary>
    public Queue<List<int>> queueNoteData = new();

    /// <summary>The background melody's MIDI bytes (the packaged one unless set in the scene).</summary>
    public byte[]? backgroundMidiFile;

    public bool isInitialized;

    /// <summary>Where the piano comes from; null: the recorded samples next to the program (or the synthesized piano).</summary>
    public IPianoSource? pianoSource;

    private readonly Stack<DelayedNote> _delayedNotePool = new();
    private readonly List<int> _chordSamples = new(8);
    private PianoSampleSet? _pianoSet;
    private TaskHandle _loading;

    public bool ShouldPlay
    {
        get => shouldPlay;
        set => shouldPlay = value;
    }

    /// <summary>The piano set in use once <see cref="Initialize"/> ran.</summary>
    public PianoSampleSet? PianoSet => _pianoSet;

    protected override bool wantsUpdate => false;

    public void Initialize()
    {
        if (isInitialized || pianoSoundIndexByID != null)
        {
            return;
        }

        pianoSoundIndexByID = new Dictionary<int, int>(PianoSampleSet.HighestKey - PianoSampleSet.LowestKey + 1);
        _pianoSet = pianoSource == null ? s_defaultSet ??= PianoSampleSet.CreateDefault() : new PianoSampleSet(pianoSource);
        _pianoSet.BeginLoad();
        var set = _pianoSet;
        AudioAssets.RegisterFolder(PIANO_FOLDER, name => int.TryParse(name, out var key) ? set.GetKey(key) : null);
        _loading = Scheduler.main.Run(IELoadPianoSound(PIANO_FOLDER, null));
        AudioManager.Instance.Volume = 0.8f;
    }

    /// <summary>Sets the background melody from MIDI bytes; an unreadable file leaves it empty.</summary>
    public void LoadSong(byte[]? bytes)
    {
        data = new MidiData();
        notesData = new List<NoteData>();
        if (bytes != null)
        {
            try
            {
                MidiParser.ParseNotesData(bytes, data, null);
                if (data.notesData.TryGetValue(0, out var track))
                {
                    notesData = track;
                }
            }
            catch (Exception e) // the start-up must go on whatever the file holds
            {
                Log.Warning($"Background melody unreadable, playing none: {e.Message}");
                data = new MidiData();
            }
        }

        BuildNoteData();
    }

    /// <summary>Groups the melody's notes into chords by onset and queues them in time order.</summary>
    public void BuildNoteData()
    {
        var chords = new SortedDictionary<float, List<int>>();
        foreach (var note in notesData)
        {
            if (!chords.TryGetValue(note.timeAppear, out var chord))
            {
                chord = new List<int>(4);
                chords.Add(note.timeAppear, chord);
            }

            chord.Add(note.nodeID);
        }

        queueNoteData.Clear();
        foreach (var chord in chords.Values)
        {
            queueNoteData.Enqueue(chord);
        }
    }

    /// <summary>
    /// Plays the notes of one tile. With <paramref name="respectTimeStampDifferent"/> each note keeps
    /// its distance from the first as in the song, divided by <paramref name="timeRatio"/>, after
    /// <paramref name="delay"/>; otherwise they sound together at once.
    /// </summary>
    public void PlayPianoNotes(List<NoteData>? listNotes, float timeRatio, bool respectTimeStampDifferent, float delay)
    {
        if (listNotes == null || listNotes.Count == 0 || pianoSoundIndexByID == null)
        {
            return;
        }

        if (respectTimeStampDifferent)
        {
            var t0 = listNotes[0].timeAppear;
            var ratio = timeRatio > 0f ? timeRatio : 1f; // a zero ratio would leave the notes waiting forever
            foreach (var note in listNotes)
            {
                if (pianoSoundIndexByID.TryGetValue(note.nodeID, out var sample))
                {
                    var wait = (note.timeAppear - t0 + delay) / ratio;
                    Scheduler.main.Run(RentDelayedNote(sample, note.volume, wait));
                }
            }

            return;
        }

        if (listNotes.Count == 1)
        {
            if (pianoSoundIndexByID.TryGetValue(listNotes[0].nodeID, out var sample))
            {
                AudioManager.Instance.PlayEffect(sample);
            }

            return;
        }

        _chordSamples.Clear();
        foreach (var note in listNotes)
        {
            if (pianoSoundIndexByID.TryGetValue(note.nodeID, out var sample))
            {
                _chordSamples.Add(sample);
            }
        }

        AudioManager.Instance.PlaySounds(_chordSamples, listNotes[0].volume);
    }

    /// <summary>Plays one note number at once; nothing when it has no sample.</summary>
    public void PlayPianoNote(int noteID, float volume)
    {
        if (pianoSoundIndexByID != null && pianoSoundIndexByID.TryGetValue(noteID, out var sample))
        {
            AudioManager.Instance.PlaySound(sample, volume);
        }
    }

    /// <summary>Plays the next chord of the background melody (every menu button press).</summary>
    public void PlayNextNote()
    {
        if (AudioManager.Instance.MuteSFX || !isInitialized || !shouldPlay || queueNoteData.Count == 0)
        {
            return;
        }

        var chord = queueNoteData.Dequeue();
        queueNoteData.Enqueue(chord);
        foreach (var noteID in chord)
        {
            if (pianoSoundIndexByID!.TryGetValue(noteID, out var sample))
            {
                AudioManager.Instance.PlayEffect(sample);
            }
        }
    }

    public void Play() => shouldPlay = true;

    public void Pause() => shouldPlay = false;

    public void Stop() => shouldPlay = false;

    /// <summary>Reloads the piano set for another output route.</summary>
    public void SwitchAllSoundAndroidWithType(bool bestPerformance, Action? onCompleted)
    {
        var audio = AudioManager.Instance;
        if (bestPerformance)
        {
            audio.UnLoadSoundForAndroidNative();
        }
        else
        {
            audio.UnLoadSoundForAudioClip();
        }

        pianoSoundIndexByID ??= new Dictionary<int, int>();
        pianoSoundIndexByID.Clear();
        audio.InitAudioControllWithDevice();

        // A load still running for the old route would fill the map with ids of the released one.
        if (_loading.isValid)
        {
            Scheduler.main.Kill(_loading);
        }

        _loading = Scheduler.main.Run(IELoadPianoSound(PIANO_FOLDER, onCompleted));
    }

    /// <summary>Loads the 88 keys through the active route, a slice of real time per frame.</summary>
    public IEnumerator<Wait> IELoadPianoSound(string folder, Action? onCompleted)
    {
        var lastYield = Time.realtimeSinceStartup;
        var audio = AudioManager.Instance;
        for (var n = PianoSampleSet.LowestKey; n <= PianoSampleSet.HighestKey; n++)
        {
            // The piano's notes decode in the background: wait for them by frames, never by blocking one.
            while (folder == PIANO_FOLDER && _pianoSet != null && !_pianoSet.IsReady(n))
            {
                yield return Wait.nextFrame;
                lastYield = Time.realtimeSinceStartup;
            }

            var name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var id = audio.bestPerformance
                ? audio.LoadSound(folder + "/" + name)
                : audio.LoadSoundForAndroid(folder + "/" + name + ".ogg");
            pianoSoundIndexByID![n] = id;
            if (Time.realtimeSinceStartup - lastYield >= LoadSliceSeconds)
            {
                lastYield = Time.realtimeSinceStartup;
                yield return Wait.nextFrame;
            }
        }

        Helpers.Callback(onCompleted);
        shouldPlay = true;
        isInitialized = true;
    }

    protected override void Awake()
    {
        backgroundMidiFile ??= Resources.LoadBytes(BACKGROUND_MIDI);
    }

    protected override void OnDestroy()
    {
        if (_pianoSet != null)
        {
            AudioAssets.UnregisterFolder(PIANO_FOLDER);
        }

        base.OnDestroy();
    }

    private DelayedNote RentDelayedNote(int sample, float volume, float wait)
    {
        var task = _delayedNotePool.Count > 0 ? _delayedNotePool.Pop() : new DelayedNote(this);
        task.Arm(sample, volume, Time.timeAsDouble + Math.Max(0f, wait));
        return task;
    }

    /// <summary>
    /// One note of a tile waiting for its moment on the frame scheduler. It plays in the last frame
    /// before it is due, and hands the rest of the wait to the mixer, so the notes of a tile keep
    /// their spacing to the sample rather than to the frame. Reused (pooled) so presses allocate nothing.
    /// </summary>
    private sealed class DelayedNote(MidiPlayer owner) : IEnumerator<Wait>
    {
        private int _sample;
        private float _volume;
        private double _due;
        private bool _armed;

        public Wait Current => Wait.nextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public void Arm(int sample, float volume, double due)
        {
            _sample = sample;
            _volume = volume;
            _due = due;
            _armed = true;
        }

        public bool MoveNext()
        {
            if (!_armed)
            {
                return false;
            }

            var remaining = _due - Time.timeAsDouble;
            if (remaining > Time.deltaTime)
            {
                return true; // another frame will still be early enough
            }

            _armed = false;
            var scale = Time.timeScale > 0f ? Time.timeScale : 1f;
            AudioManager.Instance.PlaySound(_sample, _volume, (float)(Math.Max(0, remaining) / scale));
            owner._delayedNotePool.Push(this);
            return false;
        }

        public void Reset()
        {
        }

        public void Dispose()
        {
        }
    }
}
