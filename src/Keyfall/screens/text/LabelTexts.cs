using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Texts set at run time that still follow a change of language at once: the label keeps the key and its
/// arguments (a <see cref="LocalizedText"/>), for labels that always show a key of the table.
/// </summary>
public static class LabelTexts
{
    public static void ShowKey(this TextLabel label, string key, params object?[] args)
    {
        LocalizedText localized = label.gameObject.GetComponent<LocalizedText>() ?? label.gameObject.AddComponent<LocalizedText>();
        localized.Set(key, args);
    }
}
