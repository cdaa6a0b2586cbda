using Vantor.Engine.Platform;

namespace Vantor.Engine.Hosting;

/// <summary>
/// Keeps the display awake while the game asks for it (<see cref="Application.keepScreenOn"/>) and the
/// host is not paused (its window has focus and is not minimized); lets it sleep again as soon as
/// either ends, and when the host stops. The system's own mechanism does the work.
/// </summary>
public sealed class ScreenSaverGuard : IHostService
{
    public const string Reason = "Playing a song";

    private readonly GameHost _host;
    private readonly IScreenSaverInhibitor _inhibitor;

    public ScreenSaverGuard(GameHost host, IScreenSaverInhibitor inhibitor)
    {
        _host = host;
        _inhibitor = inhibitor;
    }

    /// <summary>Whether the display is being kept awake now.</summary>
    public bool inhibiting { get; private set; }

    public void AfterFrame(float unscaledDeltaTime)
    {
        bool wanted = Application.keepScreenOn && !_host.isPaused && !_host.isStopped;
        if (wanted == inhibiting) return;
        inhibiting = wanted;
        if (wanted) _inhibitor.Inhibit(Reason);
        else _inhibitor.Release();
    }

    public void Shutdown()
    {
        if (inhibiting) _inhibitor.Release();
        inhibiting = false;
        _inhibitor.Dispose();
    }
}
