using Vantor.Engine.IO;

namespace Vantor.Keyfall;

/// <summary>
/// The spins of the lucky spin, counted in the stored preference "spin": a fresh installation has 5 with
/// the first free, a daily claim sets 11 with the first free, every further spin needs a watched video.
/// </summary>
public static class SpinAllowance
{
    public const string PREF_KEY = "spin";
    public const int FRESH_SPINS = 5;
    public const int DAILY_SPINS = 11;

    /// <summary>Spins left (stored with 5 when there is no count yet).</summary>
    public static int Count
    {
        get
        {
            EnsureStored();
            return Prefs.GetInt(PREF_KEY);
        }
    }

    public static void EnsureStored()
    {
        if (!Prefs.HasKey(PREF_KEY)) Prefs.SetInt(PREF_KEY, FRESH_SPINS);
    }

    /// <summary>Which spin buttons a start shows: the free one at exactly 5 left, else the video one while any are left.</summary>
    public static (bool free, bool video) ButtonsAtStart(int count) => (count == FRESH_SPINS, count > 0 && count != FRESH_SPINS);

    /// <summary>Uses a spin; returns the spins left.</summary>
    public static int Spend()
    {
        int left = Count - 1;
        Prefs.SetInt(PREF_KEY, left);
        Prefs.Save();
        return left;
    }

    /// <summary>The daily claim's refill: 11 spins, the next one free.</summary>
    public static void GrantDailySpins()
    {
        Prefs.SetInt(PREF_KEY, DAILY_SPINS);
        SpinController.Instance?.ShowFreeSpin();
    }
}
