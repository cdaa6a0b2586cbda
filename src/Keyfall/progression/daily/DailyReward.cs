using System.Globalization;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Timing;

namespace Vantor.Keyfall;

/// <summary>
/// The daily reward's rules: whether a day is due (checked once per launch by the home screen), the
/// rewards of each day of the streak, and claiming one. What was last claimed is stored as a payload, the
/// local date and time of the claim, "_", and the day's index from 0.
/// </summary>
public static class DailyReward
{
    public const string PREF_KEY = "DailyReward";

    /// <summary>Days of the streak after the last one (7) show every tile as claimed; the day after that, none is due.</summary>
    public const int LAST_DAY_INDEX = 7;

    private static readonly int[] s_defaultDiamonds = { 5, 7, 9, 0, 5, 7, 10 };
    private static readonly int[] s_defaultLives = { 0, 0, 0, 3, 2, 3, 5 };

    // The date's text is written and read with fixed rules, so a change of the machine's language or
    // region never misreads a stored day (the home screen's own format, of the invariant culture).
    private static readonly CultureInfo s_dateCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// The payload to open the daily reward with now, or null when nothing is due. The first launch opens
    /// day 0; the calendar day after a claim opens the next day; three or more days later the streak starts
    /// again at day 0; the same day, the day after next, or a day before the claim (the clock set back) open
    /// nothing.
    /// </summary>
    public static string? DuePayload(string? stored, DateTime localNow)
    {
        string now = FormatDate(localNow);
        if (string.IsNullOrEmpty(stored)) return now + "_0";
        if (!TryParse(stored, out DateTime claimedAt, out int day))
        {
            Log.Warning("The stored daily reward \"" + stored + "\" cannot be read; the streak starts again.");
            return now + "_0";
        }
        int next = day < 8 ? day + 1 : LAST_DAY_INDEX;
        // Calendar days between the two local dates, so a new year is one day after the old one's last.
        int days = (localNow.Date - claimedAt.Date).Days;
        if (days == 1) return now + "_" + next.ToString(CultureInfo.InvariantCulture);
        if (days >= 3) return now + "_0";
        return null;
    }

    /// <summary>
    /// The home screen's check, once per launch: when a day is due, opens the daily reward popup with its
    /// payload and resets the "daily" achievements. Returns the payload, or null when nothing was due.
    /// </summary>
    public static string? CheckDailyReward()
    {
        ProfileHelper profile = ProfileHelper.Instance;
        profile.CurrentDiamond = profile.CurrentDiamond;
        string? payload = DuePayloadNow();
        if (payload is null) return null;
        SceneManager.Instance.OpenPopup(ProjectConstants.Scenes.DailyRewardPopUp, payload);
        AchievementHelper.Instance.ResetAchievementsWithTag("daily");
        return payload;
    }

    /// <summary>The payload due now by the stored last claim and the wall clock, or null.</summary>
    public static string? DuePayloadNow() => DuePayload(Prefs.GetString(PREF_KEY), WallClock.localNow);

    public static string FormatDate(DateTime local) => local.ToString(s_dateCulture);

    /// <summary>Reads a payload's date and day index; false when either part is not readable.</summary>
    public static bool TryParse(string payload, out DateTime date, out int dayIndex)
    {
        date = default;
        dayIndex = 0;
        int split = payload.LastIndexOf('_');
        if (split < 0) return false;
        return DateTime.TryParse(payload.AsSpan(0, split), s_dateCulture, DateTimeStyles.None, out date)
            && int.TryParse(payload.AsSpan(split + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out dayIndex);
    }

    /// <summary>The day index of a payload; -1 when it has none that reads.</summary>
    public static int DayIndexOf(string? payload)
    {
        if (payload is null) return -1;
        int split = payload.LastIndexOf('_');
        return split >= 0 && int.TryParse(payload.AsSpan(split + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int day) ? day : -1;
    }

    /// <summary>The diamonds of each day: the configuration's, or the built-in week when it has none.</summary>
    public static IReadOnlyList<int> Diamonds(GameConfigModel? configs) =>
        configs?.dailyrewardDiamonds is { Count: > 0 } list ? list : s_defaultDiamonds;

    /// <summary>The lives of each day: the configuration's, or the built-in week when it has none.</summary>
    public static IReadOnlyList<int> Lives(GameConfigModel? configs) =>
        configs?.dailyrewardLives is { Count: > 0 } list ? list : s_defaultLives;

    /// <summary>A tile's state: days before the one due are claimed, the due day claimable, later days not yet.</summary>
    public static DailyRewardType TileState(int tile, int dayIndex) =>
        tile < dayIndex ? DailyRewardType.Claimed : tile == dayIndex ? DailyRewardType.Claimable : DailyRewardType.Unclaimable;

    /// <summary>
    /// Pays a day out: its diamonds and lives, eleven spins of the lucky spin (the first free), the payload
    /// stored as the last claim, and the report. A payload already claimed pays nothing again.
    /// </summary>
    public static bool Claim(string payload, int diamonds, int lives)
    {
        if (string.Equals(Prefs.GetString(PREF_KEY), payload, StringComparison.Ordinal))
        {
            Log.Warning("The daily reward " + payload + " was already claimed.");
            return false;
        }
        ProfileHelper profile = ProfileHelper.Instance;
        profile.CurrentDiamond += diamonds;
        profile.CurrentLife += lives;
        SpinAllowance.GrantDailySpins();
        Prefs.SetString(PREF_KEY, payload);
        Prefs.Save();
        ProgressionAnalytics.LogClaimDailyReward(payload);
        return true;
    }
}
