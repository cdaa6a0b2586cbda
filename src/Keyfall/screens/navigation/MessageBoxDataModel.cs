/*
 * Carries one question or notice to MessageBoxController, which reads it in OnSet and runs the
 * matching callback on a click. The constructor chosen sets style, and the controller hides the
 * second button only for OK.
 */
namespace Vantor.Keyfall;

/// <summary>What the message box shows: the text, the captions of its buttons and what each does.</summary>
public class MessageBoxDataModel
{
    public string? message;
    /// <summary>
    /// When null or empty, the controller leaves the button's own caption in place.
    /// </summary>
    public string? messageYes;
    public Action? OnYesButtonClicked;
    public string? messageNo;
    public Action? OnNoButtonClicked;
    public string? p1;
    public string? p2;
    public string? action;
    public PopUpStyle style;

    public MessageBoxDataModel() => style = PopUpStyle.OK;

    public MessageBoxDataModel(string message, Action onYes)
    {
        this.message = message;
        OnYesButtonClicked = onYes;
        style = PopUpStyle.OK;
    }

    public MessageBoxDataModel(string message, string messageYes, Action onYes, string messageNo, Action onNo)
    {
        this.message = message;
        this.messageYes = messageYes;
        OnYesButtonClicked = onYes;
        this.messageNo = messageNo;
        OnNoButtonClicked = onNo;
        style = PopUpStyle.YES_NO;
    }
}
