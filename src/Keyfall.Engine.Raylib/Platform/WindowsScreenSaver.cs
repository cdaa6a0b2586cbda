using System.Runtime.InteropServices;
using Vantor.Engine.Platform;

namespace Vantor.Engine.Raylib.Platform;

/// <summary>Windows: the thread's execution state asks for the display to stay on until it is cleared.</summary>
public sealed partial class WindowsScreenSaver : IScreenSaverInhibitor
{
    private const uint Continuous = 0x80000000;
    private const uint DisplayRequired = 0x00000002;
    private const uint SystemRequired = 0x00000001;

    public string name => "SetThreadExecutionState";

    // Called on the game's thread, whose execution state it is.
    public void Inhibit(string reason) => _ = SetThreadExecutionState(Continuous | DisplayRequired | SystemRequired);

    public void Release() => _ = SetThreadExecutionState(Continuous);

    public void Dispose()
    {
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
