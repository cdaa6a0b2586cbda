using System.Globalization;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Timing;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// "Reset progress" of the settings: the player's profile (lives, diamonds, records, bought and favourite
/// songs) is copied aside under a dated name, then replaced by a first run's. Settings (language, keys,
/// volumes) stay. When the copy cannot be made nothing is reset.
/// </summary>
public static class ProgressReset
{
    public const string BackupMarker = ".backup-";

    /// <summary>Resets; the path of the backup (null when there was no profile file to keep), or false when the copy failed.</summary>
    public static bool Run(out string? backupPath)
    {
        GameManager game = GameManager.Instance;
        string profilePath = game.userdataWritePath;
        backupPath = null;
        if (File.Exists(profilePath))
        {
            backupPath = BackupPathFor(profilePath);
            try
            {
                File.Copy(profilePath, backupPath, overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Reset progress stopped: the profile could not be copied to {backupPath} ({e.Message}); nothing was reset.");
                backupPath = null;
                return false;
            }
        }

        ProfileHelper.Instance.StartFresh();
        game.SaveUserData(false);
        HighScoreManager.Instance.Initialize();
        MessageBus.Annouce(HighScoreManager.MSG_USER_PLAY_RECORD_CHANGED);
        if (LivesManager.HasInstance) LivesManager.Instance.Initialize();
        Log.Info("Progress reset" + (backupPath is null ? " (there was no profile to keep)." : "; the old profile is kept in " + backupPath + "."));
        return true;
    }

    /// <summary>"fan934.backup-20250101T120000Z" beside the profile (a suffix when that name is taken).</summary>
    public static string BackupPathFor(string path)
    {
        string stamp = WallClock.utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string candidate = path + BackupMarker + stamp;
        for (int n = 2; File.Exists(candidate); n++) candidate = path + BackupMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }
}
