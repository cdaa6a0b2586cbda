using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>One icon of a record row, lit or unlit.</summary>
public class RecordIcon : Component
{
    public SpriteRenderer? lit;
    public SpriteRenderer? unlit;

    /// <summary>The whole lit look when it is more than one shape (a UI icon with its shine); else the lit shape's own object.</summary>
    public GameObject? litObject;

    /// <inheritdoc cref="litObject"/>
    public GameObject? unlitObject;

    public bool isOn { get; private set; }

    public void SetOn(bool on)
    {
        isOn = on;
        GameObject? shown = litObject ?? lit?.gameObject;
        GameObject? hidden = unlitObject ?? unlit?.gameObject;
        shown?.SetActive(on);
        hidden?.SetActive(!on);
    }

    protected override bool wantsUpdate => false;
}
