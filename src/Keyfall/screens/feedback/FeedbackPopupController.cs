using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// A comment for the developers, kept on this machine like the rating popup's: one line appended to
/// "feedback.jsonl". Send works once something is written; after it the popup thanks and clears.
/// </summary>
public sealed class FeedbackPopupController : SSController
{
    public const int MaxLength = 500;
    public const string Kind = "comment";

    public FeedbackPopupView? view;

    public static void Build(GameObject root)
    {
        FeedbackPopupView v = FeedbackPopupView.Build(root);
        FeedbackPopupController controller = root.AddComponent<FeedbackPopupController>();
        controller.view = v;
        v.send.clicked += controller.Send;
        v.close.clicked += controller.OnKeyBack;
        v.comment.changed += _ => controller.RefreshSend();
        v.comment.submitted += _ => controller.Send();
    }

    public override void OnEnableFS()
    {
        base.OnEnableFS();
        if (view is null) return;
        view.status.text = string.Empty;
        RefreshSend();
    }

    /// <summary>Appends the comment; says whether it was kept.</summary>
    public void Send()
    {
        if (view is null || string.IsNullOrWhiteSpace(view.comment.text)) return;
        bool kept = FeedbackLog.Append(Kind, 0, Array.Empty<string>(), view.comment.text);
        view.status.text = UiText.Get(kept ? "feedback_thanks" : "feedback_failed");
        if (kept) view.comment.text = string.Empty;
        RefreshSend();
    }

    public override void OnKeyBack() => SceneManager.Instance.CloseScene();

    private void RefreshSend()
    {
        if (view is not null) view.send.interactable = !string.IsNullOrWhiteSpace(view.comment.text);
    }
}
