namespace Vantor.Keyfall;

/// <summary>
/// The calls the game data and the profile make into the achievement engine. The game has no achievement
/// engine yet, so by default nothing is initialized and both dumps are empty; the engine plugs itself in
/// here when it arrives.
/// </summary>
public static class AchievementLink
{
    /// <summary>Sets up the engine from the property table and the achievement table (both texts).</summary>
    public static Action<string, string>? InitializeWithCSV { get; set; }

    /// <summary>Restores progress from a property dump and an unlocked-and-claimed dump.</summary>
    public static Action<string, string>? RestoreAchievementDataFromDump { get; set; }

    public static Func<string>? DumpCurrentProperties { get; set; }

    public static Func<string>? DumpUnlockedAndClaimedAchievements { get; set; }

    public static Func<bool>? IsDataChanged { get; set; }

    public static string CurrentPropertiesDump() => DumpCurrentProperties?.Invoke() ?? string.Empty;

    public static string UnlockedAndClaimedDump() => DumpUnlockedAndClaimedAchievements?.Invoke() ?? string.Empty;

    public static bool HasChanges() => IsDataChanged?.Invoke() ?? false;

    public static void Reset()
    {
        InitializeWithCSV = null;
        RestoreAchievementDataFromDump = null;
        DumpCurrentProperties = null;
        DumpUnlockedAndClaimedAchievements = null;
        IsDataChanged = null;
    }
}
