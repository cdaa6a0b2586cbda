namespace Vantor.Keyfall;

/// <summary>Whole seconds since the epoch, the form the advertisement pause is kept in.</summary>
public static class EpochTimeExtensions
{
    public static long ToEpochTime(this DateTime dt) => (dt.ToUniversalTime().Ticks - TimeHelper.dtEpoch.Ticks) / TimeSpan.TicksPerSecond;

    public static DateTime ToDateTimeFromEpoch(this long seconds) => TimeHelper.dtEpoch.AddSeconds(seconds);
}
