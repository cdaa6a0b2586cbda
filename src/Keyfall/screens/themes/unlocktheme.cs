using Vantor.Engine.Core;
using Vantor.Engine.IO;

namespace Vantor.Keyfall;

#pragma warning disable IDE1006, CS8981 // the unlock question keeps the names its buttons have always been wired by
/// <summary>
/// The theme picker's locks and its unlock question: a locked theme unlocks for good once a rewarded video
/// has been watched to the end; a video closed early, or none ready, changes nothing.
/// </summary>
public sealed class unlocktheme : Component
{
    public const string VIDEO_PLACEMENT = "rewardedVideo";

    /// <summary>Lock icon i belongs to theme i (entry 0 is not used: the first theme is free).</summary>
    public GameObject?[] imalock = Array.Empty<GameObject?>();

    /// <summary>The question's object.</summary>
    public GameObject? unlock;

    /// <summary>Runs when a theme was unlocked or taken into use (the picker shows the change).</summary>
    public Action? changed;

    private IRewardedVideo? subscribedTo;

    protected override bool wantsUpdate => false;

    protected override void Start() => ShowLocks();

    public void ShowLocks()
    {
        for (int i = 1; i < imalock.Length; i++) imalock[i]?.SetActive(!changetheme.IsUnlocked(i));
    }

    /// <summary>"Watch": a ready video is shown; when it is watched to the end the chosen theme unlocks and is put in use.</summary>
    public void btnYes()
    {
        if (HomeLinks.ThemeVideo is not { IsLoaded: true } video) return;
        if (!ReferenceEquals(subscribedTo, video))
        {
            if (subscribedTo is not null) subscribedTo.Rewarded -= OnWatched;
            video.Rewarded += OnWatched;
            subscribedTo = video;
        }
        video.Show();
    }

    private void OnWatched()
    {
        if (isDestroyed) return;
        int theme = changetheme.sprSe;
        Prefs.SetInt(changetheme.PrefKey(theme), 1);
        Prefs.Save();
        if (theme < imalock.Length) imalock[theme]?.SetActive(false);
        changetheme.spr = theme;
        unlock?.SetActive(false);
        changed?.Invoke();
    }

    public void btnNo() => unlock?.SetActive(false);

    /// <summary>The picker's back button: theme mode ends.</summary>
    public void btnback() => HomeSceneController.inTheme = false;

    protected override void OnDestroy()
    {
        if (subscribedTo is not null) subscribedTo.Rewarded -= OnWatched;
    }
}
#pragma warning restore IDE1006, CS8981
