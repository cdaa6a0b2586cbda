namespace Vantor.Keyfall;

/// <summary>Unix times as 64-bit floats of seconds, the form the profile keeps a recharge's start in.</summary>
public static class TimeHelper
{
    public static readonly DateTime dtEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static DateTime UnixTimeStampToDateTime(double seconds) => dtEpoch.AddSeconds(seconds);

    /// <summary>Seconds since the epoch; <paramref name="dt"/> is taken as UTC as it stands.</summary>
    public static double DateTimeToUnixTimeStamp(DateTime dt) => (dt - dtEpoch).TotalSeconds;
}
