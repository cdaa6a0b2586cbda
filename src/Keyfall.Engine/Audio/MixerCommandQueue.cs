using System.Runtime.CompilerServices;
namespace Vantor.Engine.Audio;

/// <summary>
/// Single-producer single-consumer ring of commands: the game thread writes, the audio thread reads.
/// No locks and no allocation after construction; the head and tail are published with volatile
/// writes so a command is fully written before the reader can see it.
/// </summary>
internal sealed class MixerCommandQueue
{
    private readonly MixerCommand[] _items;
    private readonly int _mask;
    private long _head; // next slot to read (audio thread)
    private long _tail; // next slot to write (game thread)

    public MixerCommandQueue(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo < 2 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo), "The capacity must be a power of two.");
        }

        _items = new MixerCommand[capacityPowerOfTwo];
        _mask = capacityPowerOfTwo - 1;
    }

    public int capacity => _items.Length;

    /// <summary>Adds a command; false when the ring is full (the audio thread has stalled).</summary>
    public bool TryEnqueue(in MixerCommand command)
    {
        var tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _items.Length)
        {
            return false;
        }

        _items[tail & _mask] = command;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryDequeue(out MixerCommand command)
    {
        var head = _head;
        if (head >= Volatile.Read(ref _tail))
        {
            command = default;
            return false;
        }

        var slot = head & _mask;
        command = _items[slot];
        _items[slot].Clip = null; // drop the reference so a released clip can be collected
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
