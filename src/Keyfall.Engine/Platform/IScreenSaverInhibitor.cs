namespace Vantor.Engine.Platform;

/// <summary>The system's way of keeping the display awake (a screen-saver inhibit, a power assertion).</summary>
public interface IScreenSaverInhibitor : IDisposable
{
    /// <summary>Names the mechanism in the log.</summary>
    string name { get; }

    /// <summary>Keeps the display awake until <see cref="Release"/>; must return at once (the frame goes on).</summary>
    void Inhibit(string reason);

    /// <summary>Lets the display sleep again; must return at once.</summary>
    void Release();
}
