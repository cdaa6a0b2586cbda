/*
 * Runs the parser over thousands of damaged MIDI files and accepts two outcomes: a normal return,
 * or a MidiLoadException with the one fixed message. Anything else is collected with its bytes in
 * hex, so one run reports every failing case together.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Songs;

public class MidiFuzzTests
{
    private const int CasesPerSeed = 1500;

    [Fact]
    public void EveryDamagedFileParsesOrFailsToLoad()
    {
        var failures = new List<string>();
        int parsed = 0;
        int index = 0;
        foreach (byte[] seed in MidiFixtures.Seeds())
        {
            // Each seed file gets its own fixed random seed, so case n is the same bytes on every
            // run.
            var mutator = new MidiMutator(1234 + index);
            for (int n = 0; n < CasesPerSeed; n++)
            {
                byte[] bytes = mutator.Mutate(seed);
                try
                {
                    MidiParser.ParseNotesData(bytes, new MidiData(), null);
                    parsed++;
                }
                catch (MidiLoadException e) when (e.Message == "Midi Failed to Load!")
                {
                }
                catch (Exception e)
                {
                    failures.Add($"seed {index}, case {n}: {e.GetType().Name}: {e.Message} ({Convert.ToHexString(bytes)})");
                }
            }

            index++;
        }

        Assert.Empty(failures);

        // The run must reach the extraction, not just the header check.
        Assert.InRange(parsed, CasesPerSeed / 10, index * CasesPerSeed);
    }
}
