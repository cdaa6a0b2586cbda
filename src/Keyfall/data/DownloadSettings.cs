using System.Globalization;

namespace Vantor.Utils;

/// <summary>
/// Settings of the download cache, read once from the environment. The index password is a
/// setting rather than a constant in the code so that a build can choose its own; it is never
/// written to the log.
/// </summary>
public static class DownloadSettings
{
    /// <summary>The download cache index's password when the environment names none.</summary>
    public const string DefaultIndexPassword = "v4k8m2q";

    /// <summary>The largest download accepted when the environment names no bound: 32 MiB.</summary>
    public const long DefaultMaxDownloadBytes = 32L * 1024 * 1024;

    public const string IndexPasswordVariable = "KEYFALL_CACHE_INDEX_PASSWORD";
    public const string MaxDownloadBytesVariable = "KEYFALL_MAX_DOWNLOAD_BYTES";

    private static string? s_indexPassword;
    private static long s_maxDownloadBytes;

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
