using System.Runtime.InteropServices;

namespace Vantor.Engine.Raylib;

/// <summary>
/// A sleep shorter than a millisecond between two reads of the window's input while a frame waits:
/// Thread.Sleep rounds to whole milliseconds (about 1.1 ms on Linux), so a key would wait that long to be
/// seen. Where the C library's nanosleep is missing the nap is a millisecond.
/// </summary>
internal static partial class ShortNap
{
    /// <summary>The nap, in microseconds.</summary>
    public const int Microseconds = 400;

    private static bool s_unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());

    public static unsafe void Take()
    {
        if (!s_unavailable)
        {
            try
            {
                var time = new TimeSpec { Seconds = 0, Nanoseconds = Microseconds * 1000 };
                _ = NanoSleep(&time, null);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_unavailable = true;
            }
        }

        Thread.Sleep(1);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static unsafe partial int NanoSleep(TimeSpec* request, TimeSpec* remaining);
}
