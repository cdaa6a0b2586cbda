using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>Scrolls the gallery's list by half a row once it is laid out, so rows show cut at its edges.</summary>
internal sealed class GalleryListStart : Component
{
    public ScrollList? list;
    private int frames;

    protected override void Update()
    {
        if (list is null || ++frames < 2) return;
        list.ScrollTo(3, immediate: true);
        enabled = false;
    }
}
