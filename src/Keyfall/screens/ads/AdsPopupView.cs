/*
 * Builds the promotional popup and returns its handles; AdsPopupController writes the message and
 * decides which parts show. The picture and the drawn art fill the same frame, and the controller
 * activates one and hides the other. The art is made of plain shapes that Place sets by fractions
 * of the frame, so it needs no image.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The promotional popup: a picture (a packaged one, or falling tiles over four lanes), the message, and
/// the button that opens the link with "not now" beside it.
/// </summary>
public sealed class AdsPopupView
{
    public UiRect panel = null!;
    public SpriteRenderer picture = null!;
    public UiRect art = null!;
    public TextLabel message = null!;
    public Button open = null!;
    public Button later = null!;

    public static AdsPopupView Build(GameObject root)
    {
        var v = new AdsPopupView();
        v.panel = PopupKit.Popup(root, 900f);
        VerticalStack stack = v.panel.gameObject.AddComponent<VerticalStack>();
        stack.spacing = 40f;
        stack.align = LayoutAlign.Center;
        // 52 on each side of the 900 wide panel leaves 796, the width of the frame and of the
        // button row, where the buttons and their gap take 360 + 28 + 400 = 788.
        v.panel.padding = new Padding(52f, 52f, 52f, 52f);

        UiRect frame = v.panel.Group("frame").Size(796f, 460f);
        v.art = Art(frame);
        v.picture = frame.Shape(Color.White, Theme.RadiusMedium, name: "picture").Anchor(Anchor.Stretch);
        // Hidden until the controller finds a packaged picture to show; the art stands in the
        // frame until then.
        v.picture.gameObject.SetActive(false);

        v.message = v.panel.Label(Theme.Body with { fontSize = 46f, wrap = true, overflow = TextOverflow.Visible }, string.Empty, "message").Size(780f, 0f);
        // The height of 0 given above is only a start: the label's height follows its wrapped
        // text, whatever the length of the message.
        v.message.Rect().fitHeight = true;

        UiRect buttons = v.panel.Row(28f, LayoutAlign.Center, "buttons").Size(796f, Theme.Primary.height);
        v.later = buttons.TextButton(Theme.Secondary, "ads_popup_later", "later").Size(360f, Theme.Primary.height);
        v.open = buttons.TextButton(Theme.Primary, "ads_popup_open", "open").Size(400f, Theme.Primary.height);
        return v;
    }

    /// <summary>Tiles falling down four lanes, in the start-up screen's colours.</summary>
    private static UiRect Art(UiRect frame)
    {
        UiRect art = frame.Panel(Theme.Sky with { cornerRadius = Theme.RadiusMedium }, "art").Anchor(Anchor.Stretch).Rect();
        // Lines stand on the three inner borders of the four lanes: lane 1 gives x from 0.248 to
        // 0.252, about 3 units of the frame's 796.
        for (int lane = 1; lane < 4; lane++) Place(art.Shape(Palette.Board.LaneLine, name: "lane"), lane * 0.25f - 0.002f, 0.05f, lane * 0.25f + 0.002f, 0.95f);
        (int lane, float bottom, float top)[] tiles = { (0, 0.08f, 0.40f), (1, 0.50f, 0.92f), (2, 0.20f, 0.52f), (3, 0.58f, 0.90f), (3, 0.06f, 0.30f) };
        foreach ((int lane, float bottom, float top) in tiles)
        {
            SpriteRenderer tile = art.Shape(Palette.Intro.TileTop, 20f, name: "tile");
            tile.gradientBottom = Palette.Intro.TileBottom;
            // A lane is 0.25 of the width and a tile 0.2, set in by 0.025 on both sides: lane 2
            // gives x from 0.525 to 0.725.
            Place(tile, lane * 0.25f + 0.025f, bottom, lane * 0.25f + 0.225f, top);
        }
        return art;
    }

    /// <summary>
    /// Pins a component to a box given in fractions of its parent, with y counted from the bottom.
    /// Since sizeDelta and anchoredPosition are zero, the anchors alone set the edges and the shape
    /// scales with its parent.
    /// </summary>
    private static void Place(Component c, float x0, float y0, float x1, float y1)
    {
        UiRect r = c.Rect();
        r.anchorMin = new System.Numerics.Vector2(x0, y0);
        r.anchorMax = new System.Numerics.Vector2(x1, y1);
        r.sizeDelta = System.Numerics.Vector2.Zero;
        r.anchoredPosition = System.Numerics.Vector2.Zero;
    }
}
