/*
 * Binds three native calls that open a playback stream, write sample blocks to it and free it; the
 * pointer from New is the handle the other two take.
 */
using System.Runtime.InteropServices;

namespace Vantor.Engine.Raylib.Audio;

/// <summary>PulseAudio's simple API (libpulse-simple), as the game's own sound output and the latency bench use it.</summary>
public static unsafe partial class PulseSimple
{
    public const int SampleFloat32Le = 5;
    public const int StreamPlayback = 1;

    /// <summary>
    /// Passed to the library by pointer, so field order and types must match its native struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct StreamFormat
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    /// <summary>Byte counts; <see cref="uint.MaxValue"/> leaves one to the server.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct BufferAttributes
    {
        public uint MaxLength;
        public uint TargetLength;
        public uint Prebuffer;
        public uint MinimumRequest;
        public uint FragmentSize;
    }

    /// <summary>
    /// Returns zero when no stream could be opened, so check the handle before writing.
    /// </summary>
    [LibraryImport("libpulse-simple.so.0", EntryPoint = "pa_simple_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr New(string? server, string name, int direction, string? device, string streamName,
        StreamFormat* format, IntPtr channelMap, BufferAttributes* attributes, int* error);

    /// <summary>
    /// Blocks until the data fits in the server's buffer; the size is in bytes, not frames, and a
    /// negative result means failure.
    /// </summary>
    [LibraryImport("libpulse-simple.so.0", EntryPoint = "pa_simple_write")]
    public static partial int Write(IntPtr stream, void* data, nuint bytes, int* error);

    [LibraryImport("libpulse-simple.so.0", EntryPoint = "pa_simple_free")]
    public static partial void Free(IntPtr stream);
}
