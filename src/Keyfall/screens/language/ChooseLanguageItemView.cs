using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// One row of the language popup: the language as the text table names it, its own name in its own
/// script under it, a tick on the current language and a ring on the others; a click chooses it.
/// </summary>
public sealed class ChooseLanguageItemView : Component
{
    public TextLabel? lbLanguage;

    /// <summary>The language's name in its own words ("日本語").</summary>
    public TextLabel? lbNative;
    public GameObject? selected;
    public GameObject? chooseLanuage;
    public Button? btnChoose;

    /// <summary>The language this row selects, as the UI text table names it.</summary>
    public string language = string.Empty;

    protected override bool wantsUpdate => false;

    public bool IsCurrent { get; private set; }

    public void InitUI(string? currLanguage)
    {
        if (lbLanguage is not null) lbLanguage.text = language;
        IsCurrent = string.Equals(currLanguage, language, StringComparison.OrdinalIgnoreCase);
        selected?.SetActive(IsCurrent);
        chooseLanuage?.SetActive(!IsCurrent);
    }

    /// <summary>Switches the texts to this row's language (kept for the next runs) and tells every screen.</summary>
    public void ChooseLanguageClick()
    {
        if (!GameText.SetLanguage(language)) Vantor.Engine.Diagnostics.Log.Warning($"The UI text table has no language \"{language}\".");
        MessageBus.Annouce(new Message(MessageBusType.LanguageChanged, UiText.language));
    }
}
