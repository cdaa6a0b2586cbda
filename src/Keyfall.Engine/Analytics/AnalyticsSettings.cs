using System.Globalization;

namespace Vantor.Engine.Analytics;

/// <summary>
/// Settings of the analytics services, read once from the environment: whether events are recorded at
/// all (KEYFALL_ANALYTICS: "off", "0", "false" or "no" turns it off) and the size at which
/// "analytics.jsonl" is rotated (KEYFALL_ANALYTICS_MAX_BYTES). Events stay in the storage folder; nothing
/// is sent anywhere.
/// </summary>
public static class AnalyticsSettings
{
    public const string EnabledVariable = "KEYFALL_ANALYTICS";
    public const string MaxFileBytesVariable = "KEYFALL_ANALYTICS_MAX_BYTES";

    /// <summary>The file the events go to, in the storage folder; the previous one is kept as "analytics.jsonl.1".</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The rotation size when the environment names none: 2 MiB.</summary>
    public const long DefaultMaxFileBytes = 2L * 1024 * 1024;

    private static bool? s_enabled;
    private static long s_maxFileBytes;

    /// <summary>False: the services record nothing (no file is made).</summary>
    public static bool enabled
    {
        get => s_enabled ??= ReadEnabled();
        set => s_enabled = value;
    }

    /// <summary>A file that would grow past this is moved aside and a new one begun.</summary>
    public static long maxFileBytes
    {
        get
        {
            if (s_maxFileBytes <= 0) s_maxFileBytes = ReadMaxBytes();
            return s_maxFileBytes;
        }
        set => s_maxFileBytes = value > 0 ? value : DefaultMaxFileBytes;
    }

    /// <summary>Back to what the environment says (tests change the settings).</summary>
    public static void Reset()
    {
        s_enabled = null;
        s_maxFileBytes = 0;
    }

    private static bool ReadEnabled()
    {
        string? value = Environment.GetEnvironmentVariable(EnabledVariable)?.Trim();
        return value is null || !(value.Equals("off", StringComparison.OrdinalIgnoreCase) || value == "0"
            || value.Equals("false", StringComparison.OrdinalIgnoreCase) || value.Equals("no", StringComparison.OrdinalIgnoreCase));
    }

    private static long ReadMaxBytes()
    {
        string? value = Environment.GetEnvironmentVariable(MaxFileBytesVariable);
        return long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long bytes) && bytes > 0 ? bytes : DefaultMaxFileBytes;
    }
}
