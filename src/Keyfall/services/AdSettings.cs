namespace Vantor.Utils;

/// <summary>
/// Settings of the game's advertising, read from the environment: whether banners and full-screen
/// advertisements are on (KEYFALL_ADS: "1", "on", "true" or "yes"; off unless set), whether the primary
/// network is used at all (KEYFALL_ADS_PRIMARY: off with "0", "off", "false" or "no"), and the networks'
/// application, unit, game and placement identifiers (KEYFALL_AD_ID_ + the field's name in capitals,
/// such as KEYFALL_AD_ID_IDBANNER). The identifiers are never written to the log.
/// </summary>
public static class AdSettings
{
    public const string AdsEnabledVariable = "KEYFALL_ADS";
    public const string PrimaryEnabledVariable = "KEYFALL_ADS_PRIMARY";
    public const string IdentifierPrefix = "KEYFALL_AD_ID_";

    /// <summary>Banners and full-screen advertisements (the facade's switch; rewarded videos do not depend on it).</summary>
    public static bool AdsEnabled => Flag(AdsEnabledVariable, fallback: false);

    /// <summary>The primary network's adapter works (its scene setting).</summary>
    public static bool PrimaryEnabled => Flag(PrimaryEnabledVariable, fallback: true);

    /// <summary>An identifier by its field name, or <paramref name="fallback"/> when the environment names none.</summary>
    public static string Identifier(string field, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(IdentifierPrefix + field.ToUpperInvariant());
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }

    private static bool Flag(string variable, bool fallback)
    {
        string? value = Environment.GetEnvironmentVariable(variable)?.Trim();
        if (string.IsNullOrEmpty(value)) return fallback;
        if (value == "1" || value.Equals("on", StringComparison.OrdinalIgnoreCase) || value.Equals("true", StringComparison.OrdinalIgnoreCase) || value.Equals("yes", StringComparison.OrdinalIgnoreCase)) return true;
        if (value == "0" || value.Equals("off", StringComparison.OrdinalIgnoreCase) || value.Equals("false", StringComparison.OrdinalIgnoreCase) || value.Equals("no", StringComparison.OrdinalIgnoreCase)) return false;
        return fallback;
    }
}
