using Keyfall.Tests.Support;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Audio;

/// <summary>
/// A headless game with the note player loaded on the test piano and every mixed sample kept.
/// Actions run inside a frame (as a tile press does), and return where that frame's block starts.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    private readonly HostScope _scope = new();

    public AudioRig(bool engineRoute = false, double noteSeconds = 0.5)
    {
        if (engineRoute)
        {
            Prefs.SetInt(AudioManager.AUDIO_TYPE, 1);
        }

        Audio = AudioService.current;
        Audio.StartCapture();
        Player = MidiPlayer.Instance;
        Player.pianoSource = new TestPianoSource(noteSeconds);
        Player.Initialize();
        Host.StepUntil(() => Player.isInitialized); // frames are cheap; the test piano decodes in the background
        Host.Step();
    }

    public Vantor.Engine.Hosting.HeadlessHost Host => _scope.Host;

    public AudioService Audio { get; }

    public MidiPlayer Player { get; }

    public static AudioManager Manager => AudioManager.Instance;

    /// <summary>The left channel of everything mixed so far.</summary>
    public float[] Left
    {
        get
        {
            var all = Audio.captured;
            var left = new float[all.Length / 2];
            for (var i = 0; i < left.Length; i++)
            {
                left[i] = all[2 * i];
            }

            return left;
        }
    }

    /// <summary>Runs <paramref name="action"/> in the next frame's update; returns the index of that frame's first sample.</summary>
    public int InFrame(Action action)
    {
        var start = Audio.capturedFrames;
        var obj = new GameObject("press");
        obj.AddComponent<FrameAction>().action = action;
        Host.Step();
        return start;
    }

    /// <summary>The level a note of <paramref name="key"/> sounds at with an effective volume.</summary>
    public static float Level(int key, float effectiveVolume) => TestPianoSource.LevelOf(key) * effectiveVolume;

    public void Dispose() => _scope.Dispose();

    private sealed class FrameAction : Component
    {
        public Action? action;

        protected internal override void Update()
        {
            var run = action;
            action = null;
            run?.Invoke();
            GameObject.Destroy(gameObject);
        }
    }
}
