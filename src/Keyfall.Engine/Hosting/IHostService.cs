namespace Vantor.Engine.Hosting;

/// <summary>A subsystem that rides on the frame loop (audio, web transfers): told after each frame and at shutdown.</summary>
public interface IHostService
{
    /// <summary>Called once per frame after drawing, with the frame's real duration in seconds.</summary>
    void AfterFrame(float unscaledDeltaTime);

    /// <summary>Called once when the host stops, after every component got its pause.</summary>
    void Shutdown();
}
