/*
 * Keeps a Mac's display awake by holding at most one IOKit power assertion per instance. Inhibit
 * creates the assertion and keeps its id in a field that Release hands back and clears, so
 * repeated calls to either do nothing more. Dispose goes through Release, so an assertion still
 * held ends with the object.
 */
using System.Runtime.InteropServices;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Platform;

namespace Vantor.Engine.Raylib.Platform;

/// <summary>macOS: a power assertion that prevents the display's idle sleep, released when the song ends.</summary>
public sealed partial class MacScreenSaver : IScreenSaverInhibitor
{
    private const string IOKit = "/System/Library/Frameworks/IOKit.framework/IOKit";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;
    private const uint LevelOn = 255;

    /// <summary>
    /// Zero means that no assertion is held.
    /// </summary>
    private uint _assertion;

    public string name => "IOKit power assertion";

    public void Inhibit(string reason)
    {
        // A second create would overwrite the id, leaving the first assertion with nothing to
        // release it by.
        if (_assertion != 0) return;
        IntPtr type = CFStringCreateWithCString(IntPtr.Zero, "PreventUserIdleDisplaySleep", Utf8);
        IntPtr name = CFStringCreateWithCString(IntPtr.Zero, "Keyfall: " + reason, Utf8);
        try
        {
            int result = IOPMAssertionCreateWithName(type, LevelOn, name, out _assertion);
            if (result != 0)
            {
                // The call writes straight into the field, so a failure resets it: Release then
                // skips it and a later Inhibit tries again.
                _assertion = 0;
                Log.Info($"Screen saver: the display cannot be kept awake during songs (IOKit error 0x{result:x}).");
            }
        }
        finally
        {
            // Strings from a Create function belong to the caller, whether or not the assertion
            // succeeded.
            CFRelease(type);
            CFRelease(name);
        }
    }

    public void Release()
    {
        if (_assertion == 0) return;
        _ = IOPMAssertionRelease(_assertion);
        _assertion = 0;
    }

    public void Dispose() => Release();

    [LibraryImport(IOKit)]
    private static partial int IOPMAssertionCreateWithName(IntPtr type, uint level, IntPtr name, out uint assertion);

    [LibraryImport(IOKit)]
    private static partial int IOPMAssertionRelease(uint assertion);

    /// <summary>
    /// The text is marshalled as UTF-8, so the encoding argument must say UTF-8 too.
    /// </summary>
    [LibraryImport(CoreFoundation, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr CFStringCreateWithCString(IntPtr allocator, string text, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}
