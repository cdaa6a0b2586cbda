using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>Keeps a label showing a key of the UI text table (with optional arguments) in the current language.</summary>
public sealed class LocalizedText : Component
{
    private string _key = string.Empty;
    private object?[]? _args;
    private TextLabel? _label;

    public string key
    {
        get => _key;
        set
        {
            _key = value ?? string.Empty;
            Apply();
        }
    }

    protected override bool wantsUpdate => false;

    /// <summary>Shows a key with "{0}"… filled from <paramref name="args"/>.</summary>
    public void Set(string textKey, params object?[] args)
    {
        _key = textKey;
        _args = args.Length == 0 ? null : args;
        Apply();
    }

    // Subscribed for the component's life, not each showing: a list that shows and hides rows as it
    // scrolls would otherwise make a new delegate list every time.
    protected override void Awake() => UiText.changed += OnLanguageChanged;

    protected override void OnDestroy() => UiText.changed -= OnLanguageChanged;

    protected override void OnEnable() => Apply();

    private void OnLanguageChanged()
    {
        if (isActiveAndEnabled) Apply();
    }

    private void Apply()
    {
        _label ??= gameObject.GetComponent<TextLabel>();
        if (_label is null || _key.Length == 0) return;
        _label.text = _args is null ? UiText.Get(_key) : UiText.Format(_key, _args);
    }
}
