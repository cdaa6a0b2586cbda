using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Tells the player, above whatever screen or popup is up, that progress cannot be saved: why, what it
/// means, and where. It reads <see cref="SaveStatus"/> and redraws only when that or the language changes.
/// The player can close it; it comes back when saving, after working again, fails again. One lives for
/// the whole run, made at boot.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>Its draw band: above the screen stack's (the loading overlay is in the nineties), under the advertising stage's.</summary>
    public const int Band = 1000;

    /// <summary>Longest path shown; a longer one keeps its end (the file's name and folder).</summary>
    public const int MaxPathLength = 52;

    private const float ShowSeconds = 0.22f;
    private const float HideSeconds = 0.15f;
    private const float SlideUnits = 60f;

    private SaveProblemNoticeView? _view;
    private int _statusSeen = -1;
    private int _languageSeen = -1;
    private int _spellSeen;
    private bool _shown;
    private bool _dismissed;
    private SaveFailure? _sample;

    public SaveProblemNoticeView? View => _view;

    /// <summary>Whether the notice is up (or on its way up).</summary>
    public bool IsShown => _shown;

    /// <summary>Makes the run's notice: its own UI root above the screens, kept across scene loads.</summary>
    public static SaveProblemNotice Create()
    {
        var holder = new GameObject("SaveProblemNotice");
        GameObject.DontDestroyOnLoad(holder);
        SaveProblemNotice notice = holder.AddComponent<SaveProblemNotice>();
        notice._view = SaveProblemNoticeView.Build(holder.transform);
        notice._view.close.clicked += notice.Dismiss;
        notice._view.ui.gameObject.SetActive(false);
        notice._spellSeen = SaveStatus.timesStartedFailing;
        notice.Refresh();
        return notice;
    }

    /// <summary>Shows a made-up failure instead of the real state (the gallery's look at the notice).</summary>
    public void Preview(SaveFailure sample)
    {
        _sample = sample;
        _dismissed = false;
        _statusSeen = -1;
        Refresh();
    }

    /// <summary>The close button: the notice goes until saving fails again after working.</summary>
    public void Dismiss()
    {
        _dismissed = true;
        Hide();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int status = SaveStatus.version, language = UiText.version;
        if (status == _statusSeen && language == _languageSeen) return;
        _statusSeen = status;
        _languageSeen = language;
        int spell = SaveStatus.timesStartedFailing;
        if (spell != _spellSeen)
        {
            // Saving went from working to failing since the player closed it: say so again.
            _spellSeen = spell;
            _dismissed = false;
        }
        SaveFailure? failure = _sample ?? SaveStatus.current;
        if (failure is null || _view is null)
        {
            Hide();
            return;
        }
        _view.headline.text = UiText.Format("save_failed", ReasonText(failure));
        _view.detail.text = UiText.Get("save_failed_detail");
        _view.where.text = Shorten(failure.path);
        if (!_dismissed) Show();
    }

    private void Show()
    {
        if (_shown || _view is null) return;
        _shown = true;
        UiRect strip = _view.strip;
        Tween.KillAll(strip.gameObject);
        _view.ui.gameObject.SetActive(true);
        AlphaGroup fade = _view.fade;
        fade.alpha = 0f;
        Tween.Value(strip.gameObject, 0f, 1f, ShowSeconds, v =>
        {
            fade.alpha = v;
            strip.Offset(0f, -24f + SlideUnits * (1f - v));
        }).SetRealTime();
    }

    private void Hide()
    {
        if (!_shown || _view is null) return;
        _shown = false;
        UiRect strip = _view.strip;
        GameObject root = _view.ui.gameObject;
        AlphaGroup fade = _view.fade;
        Tween.KillAll(strip.gameObject);
        Tween.Value(strip.gameObject, fade.alpha, 0f, HideSeconds, v => fade.alpha = v).SetRealTime().OnComplete(() => root.SetActive(false));
    }

    /// <summary>Why, in the player's language; a failure the game has no words of its own for keeps the system's.</summary>
    public static string ReasonText(SaveFailure failure) => failure.problem switch
    {
        SaveProblem.NoPermission => UiText.Get("save_reason_no_permission"),
        SaveProblem.FolderGone => UiText.Get("save_reason_folder_gone"),
        SaveProblem.NameTooLong => UiText.Get("save_reason_name_too_long"),
        SaveProblem.DiskFull => UiText.Get("save_reason_disk_full"),
        SaveProblem.ReadOnly => UiText.Get("save_reason_read_only"),
        SaveProblem.FolderInTheWay => UiText.Get("save_reason_folder_in_the_way"),
        SaveProblem.DamagedNotReplaced => UiText.Get("save_reason_damaged_kept"),
        SaveProblem.NameRefused => UiText.Get("save_reason_name_refused"),
        _ => failure.reason,
    };

    /// <summary>The path as shown: whole when short, else "…" and its last characters.</summary>
    public static string Shorten(string path) =>
        path.Length <= MaxPathLength ? path : "…" + path[^(MaxPathLength - 1)..];
}
