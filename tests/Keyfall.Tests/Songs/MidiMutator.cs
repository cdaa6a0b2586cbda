/*
 * Turns a well-formed MIDI file into a damaged one by applying a few random edits to a copy.
 * Mutate picks the number of edits and MutateOnce makes each one on the same list, so later edits
 * act on already damaged bytes. Results depend on the order of calls, because all draws come from
 * one Random.
 */
namespace Keyfall.Tests.Songs;

/// <summary>
/// Damages MIDI files in the ways that break readers: flipped bits, boundary values in length and
/// count fields, inserted, removed, duplicated and cut bytes. Deterministic for one seed.
/// </summary>
internal sealed class MidiMutator
{
    private static readonly byte[] InterestingBytes = [0x00, 0x01, 0x03, 0x2F, 0x51, 0x58, 0x7F, 0x80, 0x81, 0x90, 0xC0, 0xF0, 0xF7, 0xFE, 0xFF];
    private static readonly uint[] InterestingWords = [0, 1, 3, 0x7F, 0x80, 0xFFFF, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];

    private readonly Random random;

    public MidiMutator(int seed)
    {
        random = new Random(seed);
    }

    public byte[] Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        // One to four edits. The result can still equal the original, as an edit may write the
        // value already there.
        int steps = 1 + random.Next(4);
        for (int s = 0; s < steps; s++)
        {
            MutateOnce(bytes);
        }

        return bytes.ToArray();
    }

    private void MutateOnce(List<byte> bytes)
    {
        // An earlier cut can leave nothing, and indexing an empty list would throw.
        if (bytes.Count == 0)
        {
            bytes.Add((byte)random.Next(256));
            return;
        }

        int at = random.Next(bytes.Count);
        switch (random.Next(9))
        {
            case 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes[at] = InterestingBytes[random.Next(InterestingBytes.Length)];
                break;
            case 2:
                bytes[at] = (byte)random.Next(256);
                break;
            case 3:
                for (int n = 1 + random.Next(4); n > 0; n--)
                {
                    bytes.Insert(at, (byte)random.Next(256));
                }

                break;
            case 4:
                // Removes one to eight bytes, capped at what is left after the position.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(8)));
                break;
            case 5:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 6:
                {
                    // One time in three the word lies within two of the current file length, to
                    // probe lengths that just fit or just overrun. It is written high byte first,
                    // as MIDI stores its lengths, and stops at the end of the list.
                    uint word = random.Next(3) == 0 ? (uint)(bytes.Count + random.Next(-2, 3)) : InterestingWords[random.Next(InterestingWords.Length)];
                    for (int k = 0; k < 4 && at + k < bytes.Count; k++)
                    {
                        bytes[at + k] = (byte)(word >> (24 - (8 * k)));
                    }

                    break;
                }

            case 7:
                {
                    int length = Math.Min(bytes.Count - at, 1 + random.Next(16));
                    bytes.InsertRange(random.Next(bytes.Count + 1), bytes.GetRange(at, length));
                    break;
                }

            default:
                // Format, track count and division words of the header.
                int field = 8 + random.Next(6);
                // The file may already be shorter than its 14-byte header.
                if (field < bytes.Count)
                {
                    bytes[field] = InterestingBytes[random.Next(InterestingBytes.Length)];
                }

                break;
        }
    }
}
