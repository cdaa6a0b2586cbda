namespace Vantor.Engine.Hosting;

public sealed class HostOptions
{
    /// <summary>The writable storage folder; null picks the platform's (or KEYFALL_DATA_DIR).</summary>
    public string? dataDirectory { get; init; }

    /// <summary>Where packaged resources are read from; null keeps "Resources" beside the program.</summary>
    public string? resourcesRoot { get; init; }

    public int screenWidth { get; init; } = 540;

    public int screenHeight { get; init; } = 960;

    /// <summary>Seed of the shared random source; null seeds from the clock.</summary>
    public int? randomSeed { get; init; }

    public bool logToConsole { get; init; } = true;

    /// <summary>Whether the host writes "keyfall.log" into the storage folder.</summary>
    public bool logToFile { get; init; } = true;
}
