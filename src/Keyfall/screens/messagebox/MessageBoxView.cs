/*
 * Builds the message box's widgets on a root object and hands them back as fields, with no click
 * handlers attached. MessageBoxController copies the references, subscribes to the buttons and
 * later decides which icon and buttons are visible.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>The message box: an icon (a star when the star icon opened it), the message, and its one or two buttons.</summary>
public sealed class MessageBoxView
{
    public UiRect panel = null!;
    public TextLabel message = null!;
    public Button yes = null!;
    public Button no = null!;
    public UiRect buttons = null!;
    public GameObject star = null!;
    public GameObject noStar = null!;

    public static MessageBoxView Build(GameObject root, bool diamond = false)
    {
        var v = new MessageBoxView();
        v.panel = PopupKit.PopupColumn(root, 880f, 36f, new Padding(56f, 56f, 64f, 56f));

        UiRect icons = v.panel.Group("icons").Size(160f, 150f);
        // Both icons share the same centre and are built together; the controller's Decorate shows
        // one and hides the other.
        v.star = Icons.Star(icons, 150f).gameObject;
        v.star.GetComponent<UiRect>()!.Anchor(Anchor.Center);
        v.noStar = (diamond ? Icons.Diamond(icons, 140f) : Icons.Badge(icons, 120f, "?")).gameObject;
        v.noStar.GetComponent<UiRect>()!.Anchor(Anchor.Center);

        // The text starts empty with height 0; wrapping at 760 and fitHeight let the height follow
        // the message.
        v.message = v.panel.Label(Theme.Body with { fontSize = 48f, wrap = true, overflow = TextOverflow.Visible }, string.Empty, "message").Size(760f, 0f);
        v.message.Rect().fitHeight = true;

        v.buttons = v.panel.Row(28f, LayoutAlign.Center, "buttons").Size(768f, Theme.Primary.height);
        // Two buttons of 370 and the gap of 28 fill the row's 768 exactly.
        v.yes = v.buttons.TextButton(Theme.Primary, "pu_ok", "yes").Size(370f, Theme.Primary.height);
        v.no = v.buttons.TextButton(Theme.Secondary, "pu_cancel", "no").Size(370f, Theme.Primary.height);
        return v;
    }
}
