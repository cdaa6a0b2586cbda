using System.Runtime.InteropServices;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened and offers OpenGL before Raylib tries: Raylib carries on
/// after a failed platform start and crashes in its first drawing call, so the check must come first.
/// </summary>
internal static partial class LinuxDisplay
{
    private const string Library = "libX11.so.6";
    private const string GlLibrary = "libGL.so.1";

    /// <summary>Null when the display named by DISPLAY opens; otherwise why not.</summary>
    public static string? Problem()
    {
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Keyfall needs a display to open its window (DISPLAY is not set); use --headless --frames N to run without one."
                : "Keyfall's window needs an X display (DISPLAY is not set; start XWayland); use --headless --frames N to run without one.";
        }
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return $"Keyfall could not load the X11 library to open its window ({e.Message.Split('\n')[0]}).";
        }
        if (display == IntPtr.Zero) return $"Keyfall could not open the display '{name}'; use --headless --frames N to run without one.";
        try
        {
            // The window draws with OpenGL through GLX: the display must offer it.
            return glXQueryExtension(display, out _, out _) != 0 ? null : $"The display '{name}' offers no OpenGL (GLX), which Keyfall's window needs.";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "Keyfall could not load OpenGL (libGL.so.1) to draw its window.";
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(GlLibrary)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
