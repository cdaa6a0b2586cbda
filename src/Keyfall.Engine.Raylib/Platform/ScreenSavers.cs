using Vantor.Engine.Platform;

namespace Vantor.Engine.Raylib.Platform;

/// <summary>The screen-saver inhibitor of the system the game runs on.</summary>
public static class ScreenSavers
{
    public static IScreenSaverInhibitor? ForThisSystem()
    {
        if (OperatingSystem.IsWindows()) return new WindowsScreenSaver();
        if (OperatingSystem.IsMacOS()) return new MacScreenSaver();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return new FreedesktopScreenSaver();
        return null;
    }
}
