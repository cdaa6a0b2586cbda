using System.Globalization;

namespace Vantor.Utils;

/// <summary>
/// Settings of downloads and the download cache, read once from the environment. The index password
/// is a setting rather than a constant in the code so that a build can choose its own; it is never
/// written to the log. A transfer must keep up a minimum rate over each stretch of its time-out, and
/// must end within a deadline of a fixed part plus the time its size takes at a modest rate.
/// </summary>
public static class DownloadSettings
{
    /// <summary>The download cache index's password when the environment names none.</summary>
    public const string DefaultIndexPassword = "v4k8m2q";

    /// <summary>The largest download accepted when the environment names no bound: 32 MiB.</summary>
    public const long DefaultMaxDownloadBytes = 32L * 1024 * 1024;

    /// <summary>The slowest transfer accepted when the environment names none: 1 KiB a second.</summary>
    public const int DefaultMinimumBytesPerSecond = 1024;

    /// <summary>The fixed part of a transfer's deadline when the environment names none.</summary>
    public const double DefaultDeadlineSeconds = 60;

    /// <summary>The rate the size part of the deadline is counted at: 16 KiB a second.</summary>
    public const double DeadlineBytesPerSecond = 16 * 1024;

    public const string IndexPasswordVariable = "KEYFALL_CACHE_INDEX_PASSWORD";
    public const string MaxDownloadBytesVariable = "KEYFALL_MAX_DOWNLOAD_BYTES";
    public const string MinimumRateVariable = "KEYFALL_DOWNLOAD_MIN_RATE";
    public const string DeadlineVariable = "KEYFALL_DOWNLOAD_DEADLINE";

    private static string? s_indexPassword;
    private static long s_maxDownloadBytes;
    private static int? s_minimumBytesPerSecond;
    private static double? s_deadlineSeconds;

    public static string IndexPassword
    {
        get => s_indexPassword ??= ReadPassword();
        set => s_indexPassword = string.IsNullOrEmpty(value) ? DefaultIndexPassword : value;
    }

    /// <summary>A response larger than this fails the download instead of filling memory and storage.</summary>
    public static long MaxDownloadBytes
    {
        get
        {
            if (s_maxDownloadBytes <= 0)
            {
                s_maxDownloadBytes = ReadBound();
            }

            return s_maxDownloadBytes;
        }

        set => s_maxDownloadBytes = value > 0 ? value : DefaultMaxDownloadBytes;
    }

    /// <summary>
    /// Bytes a second a transfer must average over each stretch of its time-out (KEYFALL_DOWNLOAD_MIN_RATE);
    /// 0 keeps only the rule that a transfer must not stop for a whole time-out.
    /// </summary>
    public static int MinimumBytesPerSecond
    {
        get => s_minimumBytesPerSecond ??= (int)ReadNumber(MinimumRateVariable, DefaultMinimumBytesPerSecond, allowZero: true);
        set => s_minimumBytesPerSecond = Math.Max(0, value);
    }

    /// <summary>The fixed part of every transfer's deadline, in seconds (KEYFALL_DOWNLOAD_DEADLINE).</summary>
    public static double DeadlineSeconds
    {
        get => s_deadlineSeconds ??= ReadNumber(DeadlineVariable, DefaultDeadlineSeconds, allowZero: false);
        set => s_deadlineSeconds = value > 0 ? value : DefaultDeadlineSeconds;
    }

    /// <summary>
    /// Seconds a transfer of <paramref name="bytes"/> (what it announced or what arrived, whichever is more)
    /// may take in all: the fixed part, at least twice the time-out, plus its size at
    /// <see cref="DeadlineBytesPerSecond"/>.
    /// </summary>
    public static double DeadlineFor(long bytes, double timeout) =>
        Math.Max(DeadlineSeconds, 2 * timeout) + Math.Max(0, bytes) / DeadlineBytesPerSecond;

    /// <summary>Back to what the environment says (tests change the settings).</summary>
    public static void Reset()
    {
        s_indexPassword = null;
        s_maxDownloadBytes = 0;
        s_minimumBytesPerSecond = null;
        s_deadlineSeconds = null;
    }

    private static double ReadNumber(string variable, double fallback, bool allowZero)
    {
        string? value = Environment.GetEnvironmentVariable(variable);
        return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
            && double.IsFinite(number) && (number > 0 || (allowZero && number == 0))
            ? number
            : fallback;
    }

    private static string ReadPassword()
    {
        string? value = Environment.GetEnvironmentVariable(IndexPasswordVariable);
        return string.IsNullOrEmpty(value) ? DefaultIndexPassword : value;
    }

    private static long ReadBound()
    {
        string? value = Environment.GetEnvironmentVariable(MaxDownloadBytesVariable);
        return long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long bytes) && bytes > 0
            ? bytes
            : DefaultMaxDownloadBytes;
    }
}
