using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;

namespace Vantor.Keyfall;

/// <summary>
/// Protects a profile file that could not be read. The game then plays on a fresh profile in memory; the
/// damaged file stays untouched until the player has changed something worth saving, and before that first
/// write it is copied beside itself so whatever it still holds can be recovered by hand.
/// </summary>
internal sealed class UnreadableProfileGuard
{
    private string? freshSignature;
    private bool reportedHold;

    /// <summary>True while the file on disk is the unreadable one and must not be replaced yet.</summary>
    public bool IsHolding => freshSignature is not null;

    /// <summary>Starts protecting the file; <paramref name="freshProfile"/> is the profile the game plays on instead.</summary>
    public void Hold(UserDataModel freshProfile, int maxLife)
    {
        freshSignature = Signature(freshProfile, maxLife);
        reportedHold = false;
    }

    public void Release() => freshSignature = null;

    /// <summary>
    /// Whether the profile may be written to <paramref name="path"/> now. While holding: nothing to write as
    /// long as the player changed nothing; otherwise the damaged file is copied aside first (refused if that fails).
    /// </summary>
    public ProfileWrite PrepareWrite(UserDataModel profile, string path, int maxLife)
    {
        if (freshSignature is null) return ProfileWrite.Write;

        if (string.Equals(Signature(profile, maxLife), freshSignature, StringComparison.Ordinal))
        {
            if (!reportedHold)
            {
                Log.Info("The unreadable profile " + path + " is kept as it is until the player changes something.");
                reportedHold = true;
            }
            return ProfileWrite.NothingToWrite;
        }

        if (!DamagedFile.Keep(path, "it could not be read when the game started", "the new profile is saved in its place"))
        {
            return ProfileWrite.Refused;
        }

        freshSignature = null;
        return ProfileWrite.Write;
    }

    /// <summary>
    /// What the player owns, without the bookkeeping that every save rewrites anyway. The recharge period's
    /// start counts only while lives are below the most: with full lives it is bookkeeping too (the start-up
    /// catch-up moves it on whole periods while nothing recharges).
    /// </summary>
    private static string Signature(UserDataModel profile, int maxLife)
    {
        var owned = new UserDataModel
        {
            life = profile.life,
            diamond = profile.diamond,
            listHighscore = profile.listHighscore,
            listBoughtSongs = profile.listBoughtSongs,
            listFavoriteSongs = profile.listFavoriteSongs,
            isLoggedInFacebook = profile.isLoggedInFacebook,
            timeStartCountdown = profile.life < maxLife ? profile.timeStartCountdown : 0,
            timeToResumeAds = profile.timeToResumeAds,
        };
        return Json.ToJson(owned);
    }
}
