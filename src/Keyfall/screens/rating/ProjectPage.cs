namespace Vantor.Keyfall;

/// <summary>
/// The address of the game's own page, where a happy player may go to rate it. A setting (the
/// environment variable KEYFALL_PROJECT_URL); with none set, nothing opens.
/// </summary>
public static class ProjectPage
{
    public static string? Address
    {
        get
        {
            string? url = Environment.GetEnvironmentVariable("KEYFALL_PROJECT_URL");
            return string.IsNullOrWhiteSpace(url) ? null : url.Trim();
        }
    }

    /// <summary>Opens the page when one is configured (http or https only); false when none is.</summary>
    public static bool Open() => Address is { } url && Vantor.Engine.Platform.Application.OpenUrl(url);
}
