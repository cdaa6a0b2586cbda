/*
 * Runs the audio service with an output that refuses to start, and shows that stepping the host
 * still drives the mixer. The captured samples then stand in for a device, and the log must name
 * the missing device once.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Audio;
using Vantor.Engine.Diagnostics;

namespace Keyfall.Tests.Audio;

public class AudioServiceTests
{
    private sealed class NoDevice : IAudioOutput
    {
        public string name => "test device";

        public int bufferedFrames => 0;

        /// <summary>
        /// Returning false is what makes AttachOutput report failure and leaves hasDevice false.
        /// </summary>
        public bool Start(Mixer mixer) => false;

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Without_a_device_the_mix_runs_silently_in_step_with_the_frames_and_says_so_once()
    {
        using var scope = new HostScope();
        // The log is static, so lines from earlier tests would spoil the single-line count at the
        // end.
        Log.ClearRecent();
        var audio = AudioService.current;
        Assert.Same(audio, AudioService.current);
        Assert.False(audio.AttachOutput(new NoDevice()));
        audio.StartCapture();
        var voice = audio.mixer.AcquireVoice();
        audio.mixer.Play(voice, TestClips.Constant(0.25f, 0.5), 1f);

        scope.Host.Step(60);

        Assert.Equal(Mixer.SampleRate, audio.capturedFrames); // one second of frames, one second of sound
        Assert.Equal(800 * 2, audio.lastFrame.Length);
        // Captured samples are interleaved stereo, so index 2 * 1000 is the left channel of frame
        // 1000.
        Assert.Equal(0.25f, audio.captured[2 * 1000], 5);
        Assert.Equal(0f, audio.captured[2 * 30000]); // the half-second clip has ended
        Assert.False(audio.mixer.IsPlaying(voice));
        Assert.Single(Log.recent, line => line.Contains("Audio: no sound device", StringComparison.Ordinal));
        Assert.False(audio.hasDevice);
    }
}
