using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>One answer to "what could be better": a check box, its text, and for the last one a comment field.</summary>
public sealed class RatingOptionFeedbackItem : Component
{
    public Toggle? toggle;
    public TextLabel? lbOption;
    public TextField? inputText;
    public Action? OnCheckedValueChanged;

    /// <summary>The option's key, kept with the feedback.</summary>
    public string key = string.Empty;

    protected override bool wantsUpdate => false;

    public void Wire()
    {
        if (toggle is not null) toggle.valueChanged += _ => OnCheckedValueChanged?.Invoke();
        if (inputText is not null) inputText.changed += _ =>
        {
            if (toggle is { isOn: false }) toggle.isOn = true;
        };
    }

    public void SetTextOption(string textKey)
    {
        key = textKey;
        if (lbOption is not null) lbOption.text = UiText.Get(textKey);
    }

    public bool IsChecked() => toggle?.isOn ?? false;

    public string GetComment() => inputText is not null ? inputText.text : lbOption?.text ?? string.Empty;
}
