namespace Vantor.Engine.Hosting;

public sealed class HostOptions
{
    /// <summary>The writable storage folder; null picks the platform's (or KEYFALL_DATA_DIR).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where packaged resources are read from; null keeps "Resources" beside the program.</summary>
    public string? ResourcesRoot { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Seed of the shared random source; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    public bool LogToConsole { get; init; } = true;

    /// <summary>Whether the host writes "keyfall.log" into the storage folder.</summary>
    public bool LogToFile { get; init; } = true;
}
