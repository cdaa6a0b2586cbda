/*
 * Builds MIDI bytes in memory: the Add methods append at Count through the single-byte Add, which
 * grows the array, and ToArray copies out only the written part. A length not yet known can be
 * appended with AddInt32 and overwritten later through SetInt32.
 */
namespace Vantor.Keyfall;

/// <summary>A growing byte buffer with the big-endian and variable-length writes of MIDI files.</summary>
internal sealed class MidiByteBuffer
{
    private byte[] buffer;

    public MidiByteBuffer(int capacity)
    {
        buffer = new byte[Math.Max(16, capacity)];
    }

    public int Count { get; private set; }

    public void Add(byte value)
    {
        if (Count == buffer.Length)
        {
            // Doubling relies on the constructor's minimum of 16, since an empty array would stay
            // empty.
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        buffer[Count++] = value;
    }

    public void Add(ReadOnlySpan<byte> values)
    {
        foreach (byte value in values)
        {
            Add(value);
        }
    }

    public void AddAscii(string text)
    {
        foreach (char c in text)
        {
            Add((byte)c);
        }
    }

    public void AddInt16(int value)
    {
        Add((byte)(value >> 8));
        Add((byte)value);
    }

    public void AddInt32(int value)
    {
        Add((byte)(value >> 24));
        Add((byte)(value >> 16));
        Add((byte)(value >> 8));
        Add((byte)value);
    }

    /// <summary>
    /// Overwrites in place and leaves Count alone, so the four bytes must already have been added.
    /// </summary>
    public void SetInt32(int at, int value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }

    /// <summary>A variable-length quantity: 7 bits a byte, most significant first, at most 4 bytes.</summary>
    public void AddVariableLength(long value)
    {
        if (value is < 0 or > 0x0FFFFFFF)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A MIDI variable-length value must be 0 to 268435455.");
        }

        // Drops leading groups of zero bits; 0 ends at shift 0 and still writes one byte.
        int shift = 21;
        while (shift > 0 && (value >> shift) == 0)
        {
            shift -= 7;
        }

        for (; shift > 0; shift -= 7)
        {
            // The top bit tells the reader another byte follows: 200 becomes 0x81, 0x48.
            Add((byte)(0x80 | ((value >> shift) & 0x7F)));
        }

        Add((byte)(value & 0x7F));
    }

    public byte[] ToArray() => buffer.AsSpan(0, Count).ToArray();
}
