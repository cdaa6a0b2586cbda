using System.Globalization;

namespace Vantor.Engine.Ads;

/// <summary>
/// Settings of the house advertising network, read once from the environment: how long a load takes,
/// whether every load fails (so the game's failure paths can be seen), the length of a rewarded video
/// and the delay before a full-screen card can be closed. Every host starts from what the environment
/// says; a test changes them after its host has started.
/// </summary>
public static class HouseAdSettings
{
    public const string FailLoadsVariable = "KEYFALL_ADS_FAIL_LOADS";
    public const string LoadSecondsVariable = "KEYFALL_AD_LOAD_SECONDS";
    public const string VideoSecondsVariable = "KEYFALL_AD_VIDEO_SECONDS";
    public const string CloseDelayVariable = "KEYFALL_AD_CLOSE_DELAY";

    public const float DefaultLoadSeconds = 0.6f;
    public const float DefaultVideoSeconds = 5f;
    public const float DefaultCloseDelaySeconds = 3f;

    /// <summary>A failed placement of the video network is loaded again after this long.</summary>
    public const float PlacementRetrySeconds = 30f;

    private static bool? s_failLoads;
    private static float? s_loadSeconds;
    private static float? s_videoSeconds;
    private static float? s_closeDelay;

    /// <summary>Every load fails (KEYFALL_ADS_FAIL_LOADS=1).</summary>
    public static bool failEveryLoad
    {
        get => s_failLoads ??= IsOn(Environment.GetEnvironmentVariable(FailLoadsVariable));
        set => s_failLoads = value;
    }

    /// <summary>Real seconds a load takes before it reports (KEYFALL_AD_LOAD_SECONDS).</summary>
    public static float loadSeconds
    {
        get => s_loadSeconds ??= Read(LoadSecondsVariable, DefaultLoadSeconds, allowZero: true);
        set => s_loadSeconds = Math.Max(0f, value);
    }

    /// <summary>Real seconds a rewarded video lasts (KEYFALL_AD_VIDEO_SECONDS).</summary>
    public static float videoSeconds
    {
        get => s_videoSeconds ??= Read(VideoSecondsVariable, DefaultVideoSeconds, allowZero: false);
        set => s_videoSeconds = value > 0f ? value : DefaultVideoSeconds;
    }

    /// <summary>Real seconds before a full-screen card shows its close button (KEYFALL_AD_CLOSE_DELAY).</summary>
    public static float closeDelaySeconds
    {
        get => s_closeDelay ??= Read(CloseDelayVariable, DefaultCloseDelaySeconds, allowZero: true);
        set => s_closeDelay = Math.Max(0f, value);
    }

    public static void Reset()
    {
        s_failLoads = null;
        s_loadSeconds = null;
        s_videoSeconds = null;
        s_closeDelay = null;
    }

    private static bool IsOn(string? value) =>
        value is not null && (value.Trim() == "1" || value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase)
            || value.Trim().Equals("on", StringComparison.OrdinalIgnoreCase) || value.Trim().Equals("yes", StringComparison.OrdinalIgnoreCase));

    private static float Read(string variable, float fallback, bool allowZero)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
            && float.IsFinite(number) && (number > 0f || (allowZero && number == 0f)) && number <= 600f
            ? number
            : fallback;
    }
}
