using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>One icon of a record row, lit or unlit.</summary>
public class RecordIcon : Component
{
    public SpriteRenderer? lit;
    public SpriteRenderer? unlit;

    public bool isOn { get; private set; }

    public void SetOn(bool on)
    {
        isOn = on;
        if (lit != null) lit.gameObject.SetActive(on);
        if (unlit != null) unlit.gameObject.SetActive(!on);
    }

    protected override bool WantsUpdate => false;
}
