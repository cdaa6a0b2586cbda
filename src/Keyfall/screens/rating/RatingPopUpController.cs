using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Asks the player to rate the game. A star rating shows what could be better; the send button comes
/// with the first answer ticked (or at once for four or five stars). Sending keeps the stars, the
/// answers and the comment in the local feedback file, thanks the player and closes.
/// </summary>
public sealed class RatingPopUpController : SSController
{
    public RateItemView[] rateItem = Array.Empty<RateItemView>();
    public TextLabel? starLabel;
    public RatingOptionFeedbackItem[] listRatingOption = Array.Empty<RatingOptionFeedbackItem>();
    public AnimationPlayer? showFeedbackOption;
    public GameObject? btnSendRating;
    public Tween? animButtonSendRating;
    public bool isProcessingShowHideButton;
    private RatingPopUpView view = null!;

    /// <summary>The screen gallery shows the popup with this many stars chosen (0: none).</summary>
    public static int PreviewStars;
    private float sendDuration = 0.2f;

    public static void Build(GameObject root)
    {
        RatingPopUpView view = RatingPopUpView.Build(root);
        RatingPopUpController c = root.AddComponent<RatingPopUpController>();
        c.view = view;
        c.rateItem = new[] { view.stars };
        c.starLabel = view.starLabel;
        c.listRatingOption = view.items;
        c.btnSendRating = view.send.gameObject;
        c.showFeedbackOption = view.panel.gameObject.AddComponent<AnimationPlayer>();
        c.showFeedbackOption.useRealTime = true;
        c.showFeedbackOption.Add(c.Clip("EnableBtnSend", options: 0f, thanks: false));
        c.showFeedbackOption.Add(c.Clip("ShowFeedbackOption", options: 1f, thanks: false));
        c.showFeedbackOption.Add(c.Clip("WaitForPushToParseAnm", options: 0f, thanks: true));
        c.animButtonSendRating = Tween.Scale(view.send.transform, new System.Numerics.Vector3(0.6f, 0.6f, 1f), System.Numerics.Vector3.One, c.sendDuration)
            .SetEase(Ease.OutBack).SetRealTime().SetAutoKill(false);
        c.animButtonSendRating.Pause();
        for (int i = 0; i < 5; i++)
        {
            int k = i;
            view.starButtons[i].clicked += () => view.stars.OnClickStar(k);
        }
        view.send.clicked += c.SendFeedbackClick;
        view.later.clicked += c.CloseScene;
    }

    /// <summary>A pose of the popup: the options shown (1) or not (0), the thanks shown or not.</summary>
    private AnimationClip Clip(string name, float options, bool thanks)
    {
        var clip = new AnimationClip(name);
        clip.Event(0f, () =>
        {
            view.options.gameObject.SetActive(options > 0f);
            view.thanks.gameObject.SetActive(thanks);
            view.stars.gameObject.GetComponent<UiRect>()!.parentRect?.SetDirty();
        });
        clip.Track(v => view.optionsFade.alpha = v).Key(0f, options > 0f ? 0f : 1f).Key(0.25f, options);
        return clip;
    }

    public override void OnEnableFS()
    {
        if (view is null) return;
        showFeedbackOption?.Play("EnableBtnSend");
        for (int i = 0; i < rateItem.Length; i++)
        {
            rateItem[i].index = i;
            rateItem[i].onStarClick = OnStarClick;
            rateItem[i].Clear();
        }
        foreach (RatingOptionFeedbackItem option in listRatingOption)
        {
            option.OnCheckedValueChanged = () => Scheduler.main.Run(ShowHideSend(), owner: gameObject);
        }
        if (starLabel is not null) starLabel.text = string.Empty;
        if (btnSendRating is not null) btnSendRating.SetActive(false);
        if (!IsStarted) ResetAnswers();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ResetAnswers();
    }

    /// <summary>Every showing starts with nothing ticked and the menu's bars hidden (the first comes while the builder still wires the view, so the first showing runs it too).</summary>
    private void ResetAnswers()
    {
        if (view is null) return;
        for (int i = 0; i < listRatingOption.Length; i++)
        {
            listRatingOption[i].SetTextOption(RatingPopUpView.OptionKeys[i]);
            if (listRatingOption[i].toggle is { } box) box.isOn = false;
            if (listRatingOption[i].inputText is { } field) field.text = string.Empty;
        }
        ShowMenuBars(false);
        view.later.Focus(visible: false);
        if (PreviewStars > 0) view.stars.OnClickStar(PreviewStars);
    }

    protected override void OnDisable() => ShowMenuBars(true);

    private static void ShowMenuBars(bool show)
    {
        if (!SceneManager.HasInstance || SceneManager.Instance.mainMenu is not { } menu) return;
        menu.topBar?.SetActive(show);
        menu.bottomBar?.SetActive(show);
    }

    private int Stars => rateItem.Length > 0 ? rateItem[0].Lit : 0;

    private void OnStarClick(int k)
    {
        if (starLabel is not null) starLabel.text = UiText.Get("rate_stars_" + (k + 1));
        RatingClick();
        Scheduler.main.Run(ShowHideSend(), owner: gameObject);
    }

    /// <summary>Shows what could be better.</summary>
    public void RatingClick() => ShowFeedBackOption();

    public void ShowFeedBackOption()
    {
        if (showFeedbackOption is not null && !showFeedbackOption.IsPlaying("ShowFeedbackOption") && !view.options.gameObject.activeSelf)
        {
            showFeedbackOption.Play("ShowFeedbackOption");
        }
    }

    private bool AnyChecked()
    {
        foreach (RatingOptionFeedbackItem option in listRatingOption) if (option.IsChecked()) return true;
        return false;
    }

    /// <summary>The send button comes with the first ticked answer (or a rating of four or five stars) and goes with the last.</summary>
    private IEnumerator<Wait> ShowHideSend()
    {
        if (isProcessingShowHideButton) yield break;
        isProcessingShowHideButton = true;
        yield return Wait.nextFrame;
        bool show = AnyChecked() || Stars >= 4;
        if (show)
        {
            btnSendRating?.SetActive(true);
            animButtonSendRating?.PlayForward();
        }
        else animButtonSendRating?.PlayBackward();
        yield return Wait.RealSeconds(sendDuration);
        btnSendRating?.SetActive(show);
        yield return Wait.nextFrame;
        isProcessingShowHideButton = false;
    }

    public void SendFeedbackClick()
    {
        var chosen = new List<string>();
        string? comment = null;
        foreach (RatingOptionFeedbackItem option in listRatingOption)
        {
            if (!option.IsChecked()) continue;
            chosen.Add(option.key);
            if (option.inputText is not null) comment = option.GetComment();
        }
        FeedbackLog.Append("rating", Stars, chosen, comment);
        showFeedbackOption?.Play("WaitForPushToParseAnm");
        animButtonSendRating?.PlayBackward();
        Scheduler.main.Run(CloseSoon(), owner: gameObject);
    }

    private IEnumerator<Wait> CloseSoon()
    {
        yield return Wait.RealSeconds(sendDuration);
        btnSendRating?.SetActive(false);
        yield return Wait.RealSeconds(1.5f - sendDuration);
        CloseScene();
    }

    public void CloseScene()
    {
        if (SceneManager.HasInstance) SceneManager.Instance.CloseScene();
    }
}
