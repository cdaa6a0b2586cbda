using Vantor.Engine.Diagnostics;

namespace Vantor.Keyfall;

/// <summary>
/// How lives and rewards open their popups. The game's navigation plugs its popup opener in here; with none
/// the request is logged and nothing opens.
/// </summary>
public static class ProgressionNavigation
{
    public const string LIVES_POPUP = "LivesPopup";
    public const string DAILY_REWARD_POPUP = "DailyRewardPopUp";

    /// <summary>Opens a popup scene by name with its data.</summary>
    public static Action<string, object?>? Opener { get; set; }

    public static void OpenPopup(string scene, object? data)
    {
        if (Opener is null)
        {
            Log.Warning("No navigation to open " + scene + " with.");
            return;
        }
        Opener(scene, data);
    }

    public static void Reset() => Opener = null;
}
