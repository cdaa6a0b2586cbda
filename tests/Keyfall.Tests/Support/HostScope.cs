/*
 * Builds a HeadlessHost with a fixed random seed on a given or newly named folder, and on dispose
 * shuts it down before removing the folder.
 */
using Vantor.Engine.Hosting;

namespace Keyfall.Tests.Support;

/// <summary>A headless host on a fresh temporary storage folder, stopped and cleaned up on dispose.</summary>
public sealed class HostScope : IDisposable
{
    public HostScope(int screenWidth = 540, int screenHeight = 960, string? dataDirectory = null, string? resourcesRoot = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "keyfall-test-" + Guid.NewGuid().ToString("N"));
        // A folder passed in belongs to the caller and survives dispose, so a test can start a
        // second host on the same files.
        OwnsDirectory = dataDirectory is null;
        Host = new HeadlessHost(new HostOptions
        {
            dataDirectory = DataDirectory,
            resourcesRoot = resourcesRoot,
            screenWidth = screenWidth,
            screenHeight = screenHeight,
            randomSeed = 1234,
            logToConsole = false,
        });
    }

    public HeadlessHost Host { get; }

    public string DataDirectory { get; }

    private bool OwnsDirectory { get; }

    public void Dispose()
    {
        Host.Shutdown();
        if (!OwnsDirectory) return;
        // A folder that cannot be deleted is left behind rather than failing the test.
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
