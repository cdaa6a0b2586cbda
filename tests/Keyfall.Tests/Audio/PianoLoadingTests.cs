/*
 * Drives the piano loader by hand against a manual clock, so its division of work between frames
 * can be counted exactly. A registered folder serves the clips and advances the clock for each
 * key, which makes loading appear slow without any waiting.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Audio;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Audio;

public class PianoLoadingTests
{
    [Fact]
    public void The_88_keys_load_in_slices_of_real_time_and_complete_once()
    {
        using var scope = new HostScope();
        scope.Host.Step();
        var clip = TestClips.Constant(0.1f, 0.1);
        var loaded = new List<string>();

        // Every key costs 6 ms of real time, so the loader gives the frame back after every fourth.
        AudioAssets.RegisterFolder("Slices", name =>
        {
            loaded.Add(name);
            scope.Host.manualClock.Advance(0.006);
            return clip;
        });
        try
        {
            var player = MidiPlayer.Instance;
            // The loader is run directly, without Initialize, so the test supplies the key map
            // that it fills.
            player.pianoSoundIndexByID = new Dictionary<int, int>();
            var completed = 0;
            var loader = player.IELoadPianoSound("Slices", () => completed++);
            var yields = 0;
            while (loader.MoveNext())
            {
                yields++;
                Assert.Equal(4 * yields, loaded.Count);
            }

            // 88 keys at four a slice give 22 yields. The last slice yields too, so completion
            // comes in the MoveNext call that returns false.
            Assert.Equal(22, yields);
            Assert.Equal(Enumerable.Range(21, 88).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), loaded);
            Assert.Equal(1, completed);
            Assert.True(player.isInitialized);
            Assert.Equal(88, player.pianoSoundIndexByID.Count);
            Assert.Equal(88, AudioManager.Instance.NativePool!.count); // the default route: the sound pool
        }
        finally
        {
            // The folder registry is static, so the entry must go even when an assertion fails.
            AudioAssets.UnregisterFolder("Slices");
        }
    }
}
