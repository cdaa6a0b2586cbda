using Vantor.Engine.Audio;

namespace Vantor.Keyfall;

/// <summary>
/// A piano tone made in code, for when the recorded samples are not installed. It models what
/// makes a piano sound like one: stiff strings (partials slightly sharp of the harmonic series),
/// a hammer struck near the string's end (a comb in the spectrum, brighter when louder and lower),
/// two-stage decay (a fast prompt sound, then a long quiet aftersound), higher partials dying first,
/// two or three slightly detuned strings per key (slow beating), and a short felt-and-wood thump.
/// </summary>
public static class PianoSynthesizer
{
    public const int SampleRate = Mixer.SampleRate;

    /// <summary>Renders one key (MIDI note number) as a stereo clip of <paramref name="seconds"/>.</summary>
    public static AudioClip Render(int key, double seconds = 2.5, double releaseSeconds = 0.3, int seed = 1)
    {
        var frames = (int)(seconds * SampleRate);
        var left = new double[frames];
        var right = new double[frames];
        var f0 = 440.0 * Math.Pow(2, (key - 69) / 12.0);
        var register = (key - 21) / 87.0; // 0 at the lowest key, 1 at the highest

        // Stiffness grows toward the treble (wound bass strings are the least stiff).
        var inharmonicity = 0.00008 * Math.Exp(0.055 * (key - 21));
        var promptDecay = 1.6 * Math.Pow(2, -(key - 21) / 24.0);
        var afterDecay = promptDecay * 4.5;
        var strings = key < 32 ? 1 : key < 44 ? 2 : 3;
        var brightness = 1500 + (2500 * (1 - register)); // Hz where the hammer's spectrum rolls off
        const double strikePoint = 1.0 / 7.5;

        // A little stereo spread by pitch, as heard from the bench.
        var pan = (register - 0.5) * 0.5;
        var leftGain = Math.Cos((pan + 0.5) * Math.PI / 2) * Math.Sqrt(2);
        var rightGain = Math.Sin((pan + 0.5) * Math.PI / 2) * Math.Sqrt(2);

        for (var k = 1; k <= 60; k++)
        {
            var fk = k * f0 * Math.Sqrt(1 + (inharmonicity * k * k));
            if (fk > 0.45 * SampleRate || fk > 16000)
            {
                break;
            }

            var amplitude = Math.Abs(Math.Sin(Math.PI * k * strikePoint)) / Math.Pow(k, 0.9) * Math.Exp(-fk / brightness);
            var partialScale = 1 + (fk / 400.0); // higher partials die faster
            var tau1 = promptDecay / partialScale;
            var tau2 = afterDecay / Math.Sqrt(partialScale);
            for (var s = 0; s < strings; s++)
            {
                var detune = strings == 1 ? 0 : (s - ((strings - 1) / 2.0)) * 0.0004; // under a cent apart
                var phase = (k * 0.37) + (s * 1.3);
                AddPartial(left, right, fk * (1 + detune), amplitude / strings, tau1, tau2, phase,
                    leftGain * (1 - (0.15 * s)), rightGain * (1 - (0.15 * (strings - 1 - s))));
            }
        }

        AddHammer(left, right, f0, register, seed);
        var attackFrames = (int)(SampleRate * (0.0025 - (0.0015 * register)));
        Normalize(left, right, attackFrames, 0.45 - (0.2 * register));

        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            data[2 * i] = (float)left[i];
            data[(2 * i) + 1] = (float)right[i];
        }

        OggDecoder.ApplyRelease(data, frames, 2, (int)(releaseSeconds * SampleRate));
        return new AudioClip("synth piano " + key, data, 2, SampleRate);
    }

    // One partial: a phasor turned each sample, with a prompt and an aftersound envelope.
    private static void AddPartial(double[] left, double[] right, double frequency, double amplitude,
        double tau1, double tau2, double phase, double leftGain, double rightGain)
    {
        var w = 2 * Math.PI * frequency / SampleRate;
        var (cosW, sinW) = (Math.Cos(w), Math.Sin(w));
        var (re, im) = (Math.Cos(phase), Math.Sin(phase));
        var d1 = Math.Exp(-1.0 / (tau1 * SampleRate));
        var d2 = Math.Exp(-1.0 / (tau2 * SampleRate));
        var e1 = amplitude * 0.85;
        var e2 = amplitude * 0.15;
        for (var i = 0; i < left.Length; i++)
        {
            var value = im * (e1 + e2);
            left[i] += value * leftGain;
            right[i] += value * rightGain;
            var nextRe = (re * cosW) - (im * sinW);
            im = (re * sinW) + (im * cosW);
            re = nextRe;
            e1 *= d1;
            e2 *= d2;
            if (e1 + e2 < 1e-6 * amplitude)
            {
                break;
            }
        }
    }

    // The hammer's felt and the soundboard's knock: a few milliseconds of filtered noise.
    private static void AddHammer(double[] left, double[] right, double f0, double register, int seed)
    {
        var random = new Random(seed);
        var length = Math.Min(left.Length, SampleRate / 40);
        var cutoff = Math.Min(0.6, (f0 * 6) / SampleRate);
        var smoothing = 1 - Math.Exp(-2 * Math.PI * cutoff);
        var level = 0.05 + (0.04 * register);
        var state = 0.0;
        for (var i = 0; i < length; i++)
        {
            state += ((random.NextDouble() * 2) - 1 - state) * smoothing;
            var envelope = Math.Exp(-i / (SampleRate * 0.004));
            var value = state * level * envelope;
            left[i] += value;
            right[i] += value;
        }
    }

    private static void Normalize(double[] left, double[] right, int attackFrames, double peak)
    {
        // The struck string starts at once but not with a step: a quick rise avoids a click.
        for (var i = 0; i < attackFrames && i < left.Length; i++)
        {
            var gain = (double)i / attackFrames;
            left[i] *= gain;
            right[i] *= gain;
        }

        var max = 1e-9;
        for (var i = 0; i < left.Length; i++)
        {
            max = Math.Max(max, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        }

        var scale = peak / max;
        for (var i = 0; i < left.Length; i++)
        {
            left[i] *= scale;
            right[i] *= scale;
        }
    }
}
