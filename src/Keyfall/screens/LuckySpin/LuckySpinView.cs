/*
 * Builds the lucky spin panel in code and connects it to a SpinController, which receives the
 * objects it needs and the handlers for the buttons. Build makes the page and calls Wheel for the
 * wheel and PrizePanel for the card laid over it. Wheel returns only the turning disc, whose
 * transform becomes the controller's spin; the rim, pegs, hub and pointer are its siblings and so
 * stand still. Angles run counter-clockwise from the right, which puts the pointer at 90°, and At
 * turns them into offsets.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The lucky spin panel: a wheel of six coloured sectors, each with its prize, under a pointer at the top;
/// the spins left, the free and the video spin buttons, a back button, and the prize panel that shows what
/// the wheel stopped on. The sectors sit where <see cref="SpinPrize"/> reads them: the sector of kind k is
/// under the pointer while the wheel stands at k × 60°.
/// </summary>
public static class LuckySpinView
{
    /// <summary>
    /// Diameter of the disc. The rim, spokes, pegs and prize distances are derived from it, while
    /// the hub, the pointer and the icon sizes are fixed and would not scale along.
    /// </summary>
    public const float WheelSize = 820f;

    /// <summary>
    /// Indexed by kind - 1, so it needs at least SpinPrize.SECTORS entries; with fewer, building
    /// the wheel would throw.
    /// </summary>
    private static readonly (Color top, Color bottom)[] s_sectorColours =
    {
        (Color.FromHex("#FFC457"), Color.FromHex("#E8952A")),
        (Color.FromHex("#FF6B95"), Color.FromHex("#D93D6B")),
        (Color.FromHex("#A487FF"), Color.FromHex("#6A4DE0")),
        (Color.FromHex("#3EE0A4"), Color.FromHex("#12A674")),
        (Color.FromHex("#FF9A6B"), Color.FromHex("#E0603A")),
        (Color.FromHex("#6D97FF"), Color.FromHex("#3A5FD9")),
    };

    /// <summary>Builds the panel on <paramref name="page"/> and returns its controller, wired to every button.</summary>
    public static SpinController Build(UiRect page)
    {
        // The controller stays live while the panel is closed, so a wheel left turning stops and pays.
        SpinController spin = page.Group("SpinController").gameObject.AddComponent<SpinController>();
        UiRect panelSpin = page.Group("PanelSpin").Anchor(Anchor.Stretch);
        panelSpin.Panel(Theme.Sky, "sky").Anchor(Anchor.Stretch).gameObject.AddComponent<PointerBlocker>();
        spin.PanelSpin = panelSpin.gameObject;

        panelSpin.Text(Theme.Display with { fontSize = 100f, overflow = TextOverflow.Shrink }, "home_spin", "title").Anchor(Anchor.Top, 110f).Size(900f, 130f);
        panelSpin.Text(Theme.BodySoft with { overflow = TextOverflow.Shrink }, "spin_subtitle", "subtitle").Anchor(Anchor.Top, 250f).Size(900f, 60f);
        Button back = RewardKit.Close(panelSpin, Anchor.TopRight, "back");
        back.clicked += spin.btnBack;

        UiRect wheel = panelSpin.Group("wheel").Anchor(Anchor.Center).Offset(0f, 90f).Size(WheelSize + 80f, WheelSize + 80f);
        spin.spin = Wheel(wheel).transform;

        // The height adds up the button row of 116, the gap of 24 and the label of 56; a change to
        // one of those sizes belongs here too.
        UiRect controls = panelSpin.Column(24f, LayoutAlign.Center, "controls").Anchor(Anchor.Bottom, 150f).Size(760f, 116f + 24f + 56f);
        spin.lbSpinsLeft = controls.Label(Theme.BodySoft, "", "spins left").Size(760f, 56f);
        UiRect buttons = controls.Group("buttons").Size(760f, 116f);
        // The free and the video button share one spot and size, so they overlap whenever both are
        // active.
        spin.btnQuayFree = buttons.TextButton(Theme.Gold, "spin_free", "spin free").Anchor(Anchor.Center).Size(620f, 116f);
        spin.btnQuayFree.clicked += spin.quay;
        spin.btnQuayAds = buttons.TextButton(Theme.Primary, "spin_video", "spin video").Anchor(Anchor.Center).Size(620f, 116f);
        spin.btnQuayAds.clicked += spin.quayAds;

        PrizePanel(panelSpin, spin);
        return spin;
    }

    /// <summary>The rim, pegs and pointer stand still; the disc with the sectors and their prizes turns.</summary>
    private static UiRect Wheel(UiRect wheel)
    {
        wheel.Shape(Palette.Shadow, ellipse: true, name: "shadow").Anchor(Anchor.Center).Offset(0f, -18f).Size(WheelSize + 70f, WheelSize + 70f);
        SpriteRenderer rim = wheel.Shape(Palette.Gold, ellipse: true, name: "rim").Anchor(Anchor.Center).Size(WheelSize + 60f, WheelSize + 60f);
        rim.gradientBottom = Palette.GoldDeep;
        wheel.Shape(Palette.Ink, ellipse: true, name: "rim inside").Anchor(Anchor.Center).Size(WheelSize + 8f, WheelSize + 8f);

        UiRect disc = wheel.Group("disc").Anchor(Anchor.Center).Size(WheelSize, WheelSize);
        for (int kind = 1; kind <= SpinPrize.SECTORS; kind++)
        {
            // Subtracting from 90° cancels the wheel's turn: kind 1, with its centre at 60°, is
            // drawn at 30°, and a turn of 60° brings it to 90°, under the pointer.
            float centre = 90f - SpinPrize.CentreOf(kind);
            SpriteRenderer sector = disc.Shape(s_sectorColours[kind - 1].top, ellipse: true, name: "sector " + kind).Anchor(Anchor.Center).Size(WheelSize, WheelSize);
            sector.gradientBottom = s_sectorColours[kind - 1].bottom;
            // An arc starts half a sector before its centre and sweeps 60°, so the sector centred
            // on 30° covers 0° to 60° and meets its neighbours without a gap.
            sector.arcStart = centre - 30f;
            sector.arcSweep = 60f;
        }
        for (int kind = 1; kind <= SpinPrize.SECTORS; kind++)
        {
            // The far border of the sector, half a sector past its centre. One border per kind is
            // enough, as the near one is the far border of a neighbour.
            float edge = 90f - SpinPrize.CentreOf(kind) + 30f;
            // The bar is one radius long, 410, and is placed by its middle, so its centre goes at
            // half the radius, 205, to reach from the hub to the rim.
            SpriteRenderer spoke = disc.Shape(Color.White.WithAlpha(0.85f), 3f, name: "spoke " + kind).Anchor(Anchor.Center)
                .Offset(At(edge, WheelSize * 0.25f).x, At(edge, WheelSize * 0.25f).y).Size(WheelSize * 0.5f, 6f);
            // Turned by the same angle it was placed at, so that the bar lies along the radius.
            spoke.transform.localRotation = edge;
        }
        // The prizes ride round with the disc but stay upright.
        UiRect prizes = wheel.Group("prizes").Anchor(Anchor.Center).Size(WheelSize, WheelSize);
        WheelPrizeOrbit orbit = prizes.gameObject.AddComponent<WheelPrizeOrbit>();
        // Two marks per sector, an icon and an amount. Setup has to come before Add, which writes
        // into arrays of exactly this capacity and would throw beyond it.
        orbit.Setup(disc.transform, 2 * SpinPrize.SECTORS);
        for (int kind = 1; kind <= SpinPrize.SECTORS; kind++)
        {
            float centre = 90f - SpinPrize.CentreOf(kind);
            UiRect mark = SpinPrize.IsLife(kind) ? Icons.Heart(prizes, 124f, "prize " + kind) : Icons.Diamond(prizes, 124f, "prize " + kind);
            // The icon sits at about 279 from the centre and the amount at about 156, nearer the
            // hub, both on the sector's middle line.
            orbit.Add(mark.Anchor(Anchor.Center), centre, WheelSize * 0.34f);
            UiRect amount = prizes.Label(Theme.Heading with { outline = Palette.Shadow }, SpinPrize.Text(kind), "amount " + kind).Anchor(Anchor.Center).Size(150f, 64f).Rect();
            orbit.Add(amount, centre, WheelSize * 0.19f);
        }

        for (int kind = 1; kind <= SpinPrize.SECTORS; kind++)
        {
            (float x, float y) peg = At(90f - SpinPrize.CentreOf(kind) + 30f, WheelSize * 0.5f + 16f);
            // Pegs hang on the wheel and not on the disc, so they stay put. At 410 + 16 = 426 from
            // the centre, a peg 22 wide covers 415 to 437, inside the gold ring that runs from 414
            // to 440.
            wheel.Shape(Color.White, ellipse: true, name: "peg " + kind).Anchor(Anchor.Center).Offset(peg.x, peg.y).Size(22f, 22f);
        }
        // Made after the disc and the prizes so that it covers the middle, where the spokes meet.
        SpriteRenderer hub = wheel.Shape(Palette.Gold, ellipse: true, name: "hub").Anchor(Anchor.Center).Size(120f, 120f);
        hub.gradientBottom = Palette.GoldDeep;
        wheel.Shape(Palette.Text, ellipse: true, name: "hub cap").Anchor(Anchor.Center).Size(48f, 48f);

        // The pointer: a gold drop over the rim at the top, its tip into the wheel.
        UiRect pointer = wheel.Group("pointer").Anchor(Anchor.Top, -34f).Size(110f, 130f);
        SpriteRenderer tip = pointer.Shape(Palette.Text, 10f, name: "tip edge").Anchor(Anchor.Center).Offset(0f, -6f).Size(84f, 84f);
        // A square turned by 45° stands on its corner, which makes the tip. The gold one of 66
        // over the pale one of 84 leaves an edge of 9 on each side.
        tip.transform.localRotation = 45f;
        SpriteRenderer tipFill = pointer.Shape(Palette.Gold, 8f, name: "tip").Anchor(Anchor.Center).Offset(0f, -6f).Size(66f, 66f);
        tipFill.gradientBottom = Palette.GoldDeep;
        tipFill.transform.localRotation = 45f;
        pointer.Shape(Palette.Text, ellipse: true, name: "pin").Anchor(Anchor.Center).Offset(0f, 10f).Size(30f, 30f);
        return disc;
    }

    private static void PrizePanel(UiRect panelSpin, SpinController spin)
    {
        UiRect prize = panelSpin.Group("prize").Anchor(Anchor.Stretch);
        prize.Shape(Palette.Shadow, name: "shield").Anchor(Anchor.Stretch).gameObject.AddComponent<PointerBlocker>();
        UiRect card = prize.Panel(Theme.Popup, "card").Anchor(Anchor.Center).Size(720f, 720f).Rect();
        card.Panel(Theme.PopupEdge, "edge").Anchor(Anchor.Stretch).Rect().ignoreLayout = true;
        card.Text(Theme.Title with { overflow = TextOverflow.Shrink }, "spin_won", "title").Anchor(Anchor.Top, 56f).Size(600f, 90f);
        UiRect icons = card.Group("icon").Anchor(Anchor.Top, 170f).Size(220f, 220f);
        spin.imgQua = icons.gameObject;
        // Index 0 is the diamond and index 1 the heart, both in the same place. Swapping them
        // would change which prize the controller's indices stand for.
        spin.spr = new GameObject?[] { Icons.Diamond(icons, 220f).Anchor(Anchor.Center).gameObject, Icons.Heart(icons, 220f).Anchor(Anchor.Center).gameObject };
        spin.textQua = card.Label(Theme.Display with { fontSize = 90f }, "", "amount").Anchor(Anchor.Top, 404f).Size(600f, 110f);
        Button claim = card.TextButton(Theme.Gold, "reward_claim", "claim").Anchor(Anchor.Bottom, 48f).Size(440f, 116f);
        claim.clicked += spin.Claim;
        spin.showQuaTang = prize.gameObject;
        // Starts hidden. The controller holds the whole group as showQuaTang, so switching that
        // one object brings up the shield and the card together.
        prize.gameObject.SetActive(false);
    }

    /// <summary>
    /// Turns an angle and a distance into an offset from the wheel's centre: 60° at 205 gives about
    /// (102.5, 177.5), and 90° gives a point straight above.
    /// </summary>
    private static (float x, float y) At(float degrees, float radius)
    {
        float rad = degrees * (MathF.PI / 180f);
        return (MathF.Cos(rad) * radius, MathF.Sin(rad) * radius);
    }
}
