using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

#pragma warning disable IDE1006 // the theme picker's caption keeps the name it has always had
/// <summary>Shows the text of another label: the picker's title repeats the caption of the theme in use.</summary>
public sealed class changeText : Component
{
    public TextLabel? textChange;
    public TextLabel? text1;

    protected override void Update()
    {
        if (textChange is null || text1 is null) return;
        // The same string instance: nothing to lay out again.
        if (!ReferenceEquals(textChange.text, text1.text)) textChange.text = text1.text;
    }
}
#pragma warning restore IDE1006
