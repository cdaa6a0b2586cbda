/*
 * Lays out the feedback popup as one column and returns the parts that FeedbackPopupController
 * works with. The controller connects the buttons and the field's events, and it alone decides
 * when send can be pressed and what the status line says.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The feedback popup's layout: a title, a line, the comment field, send, a thank-you line and close.</summary>
public sealed class FeedbackPopupView
{
    public TextField comment = null!;
    public Button send = null!;
    public TextLabel status = null!;
    public Button close = null!;

    public static FeedbackPopupView Build(GameObject root)
    {
        var v = new FeedbackPopupView();
        UiRect panel = PopupKit.PopupColumn(root, 920f, 26f, new Padding(56f, 56f, 60f, 52f));
        panel.Text(Theme.Title, "feedback_title", "title").Size(800f, 90f);
        panel.Text(Theme.BodySoft with { wrap = true, overflow = TextOverflow.Shrink }, "feedback_message", "message").Size(800f, 130f);
        v.comment = panel.Field(Theme.Field, UiText.Get("feedback_placeholder"), "comment").Size(800f, 100f);
        // The limit of 500 characters lives in the controller, so the field and the rule cannot
        // drift apart.
        v.comment.maxLength = FeedbackPopupController.MaxLength;
        v.send = panel.TextButton(Theme.Primary, "rate_send", "send").Size(800f, Theme.Primary.height);
        // Empty until a send: the controller then writes the thanks or the failure here, and
        // clears it on each opening.
        v.status = panel.Label(Theme.Caption with { wrap = true, overflow = TextOverflow.Shrink }, string.Empty, "status").Size(800f, 100f);
        v.close = panel.TextButton(Theme.Secondary, "pu_close", "close").Size(420f, Theme.Secondary.height);
        return v;
    }
}
