using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// The message box every part of the game asks its questions and gives its notices with. The model's
/// texts replace the box's own captions where given; the first button runs its callback, the second
/// its own, and the box closes after. A notice (one answer) shows the first button alone.
/// </summary>
public sealed class MessageBoxController : SSController
{
    public TextLabel? lbMessage1;
    public TextLabel? textYesButton;
    public TextLabel? textNoButton;
    public UiRect? buttonContainer;
    public UiRect? tf;
    public UiRect? tfButtonContainer;
    public GameObject? star;
    public GameObject? Nostar;
    public MessageBoxDataModel? data;
    private Button? yesButton;
    private Button? noButton;

    /// <summary>Makes the message box scene's view and its controller on <paramref name="root"/>.</summary>
    public static void Build(GameObject root) => Build(root, MessageBoxView.Build(root));

    /// <summary>The variant for the online gate: a diamond in place of the badge.</summary>
    public static void BuildInvite(GameObject root) => Build(root, MessageBoxView.Build(root, diamond: true));

    private static void Build(GameObject root, MessageBoxView view)
    {
        MessageBoxController c = root.AddComponent<MessageBoxController>();
        c.lbMessage1 = view.message;
        c.textYesButton = view.yes.label;
        c.textNoButton = view.no.label;
        c.buttonContainer = view.buttons;
        c.star = view.star;
        c.Nostar = view.noStar;
        c.yesButton = view.yes;
        c.noButton = view.no;
        view.yes.clicked += c.OnYesButtonClicked;
        view.no.clicked += c.OnNoButtonClicked;
    }

    public override void OnSet(object? data)
    {
        tfButtonContainer = buttonContainer;
        tf = buttonContainer?.parentRect;
        this.data = data as MessageBoxDataModel;
        RefreshUI();
    }

    public void RefreshUI()
    {
        // Back to the box's own captions first: the box is kept between questions.
        Restore(textYesButton);
        Restore(textNoButton);
        if (data is not null)
        {
            SetText(lbMessage1, data.message);
            SetText(textYesButton, data.messageYes);
            SetText(textNoButton, data.messageNo);
        }
        // A notice asks nothing: its second button would only repeat the first.
        bool twoAnswers = data is null || data.style != PopUpStyle.OK;
        noButton?.gameObject.SetActive(twoAnswers);
        if (Nostar?.transform.Find("sign")?.gameObject.GetComponent<TextLabel>() is { } sign) sign.text = twoAnswers ? "?" : "!";
        buttonContainer?.SetDirty();
        yesButton?.Focus(visible: false);
    }

    private static void Restore(TextLabel? label)
    {
        if (label?.gameObject.GetComponent<LocalizedText>() is { enabled: false } localized) localized.enabled = true;
    }

    private static void SetText(TextLabel? label, string? text)
    {
        if (label is null || string.IsNullOrEmpty(text)) return;
        // A caption given by the model replaces the table's; it no longer follows the language.
        if (label.gameObject.GetComponent<LocalizedText>() is { } localized) localized.enabled = false;
        label.text = text;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Decorate();
    }

    public override void OnEnableFS() => Decorate();

    /// <summary>The star when the star icon opened the box (and no message), else the badge and the message.</summary>
    private void Decorate()
    {
        bool byStar = StarClick.click;
        star?.SetActive(byStar);
        Nostar?.SetActive(!byStar);
        lbMessage1?.gameObject.SetActive(!byStar);
        ShowMenuBars(false);
    }

    protected override void OnDisable() => ShowMenuBars(true);

    private static void ShowMenuBars(bool show)
    {
        if (!SceneManager.HasInstance || SceneManager.Instance.mainMenu is not { } menu) return;
        menu.topBar?.SetActive(show);
        menu.bottomBar?.SetActive(show);
    }

    public void OnYesButtonClicked()
    {
        Helpers.Callback(data?.OnYesButtonClicked);
        SceneManager.Instance.CloseScene();
    }

    public void OnNoButtonClicked()
    {
        Helpers.Callback(data?.OnNoButtonClicked);
        StarClick.click = false;
        SceneManager.Instance.CloseScene();
    }
}
