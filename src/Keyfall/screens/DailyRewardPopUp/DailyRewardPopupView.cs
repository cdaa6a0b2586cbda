/*
 * Builds the daily reward popup's panel and its seven tiles, each a DailyRewardItemView with its
 * parts assigned. Every part of a tile is created at once, whatever the day's state;
 * DailyRewardItemView.InitUI later decides which of them show and fills in the texts.
 * DailyRewardPopUp takes over the days list and the close button in Bind, and runs InitUI on the
 * tiles when its payload arrives.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The daily reward popup's layout: a title, a line on the streak, and seven day tiles in two rows (four,
/// then three), each with its day, its diamonds and lives, a tick once claimed, a claim button on the day
/// due, and a dimming over the days to come.
/// </summary>
public sealed class DailyRewardPopupView
{
    /// <summary>
    /// Changing this alone does not rearrange the tiles: the split after four and the row width are
    /// fixed separately below.
    /// </summary>
    public const int DAYS = 7;
    private const float TileWidth = 196f;
    private const float TileHeight = 300f;

    public UiRect panel = null!;
    public Button close = null!;
    /// <summary>
    /// In day order from index 0; the popup uses the same index for the reward lists and for the
    /// state of a tile.
    /// </summary>
    public readonly List<DailyRewardItemView> days = new(DAYS);

    public static DailyRewardPopupView Build(GameObject root)
    {
        var v = new DailyRewardPopupView();
        v.panel = PopupKit.Popup(root, 960f, 990f);
        RewardKit.Title(v.panel, "daily_title");
        v.close = RewardKit.Close(v.panel);
        v.panel.Text(Theme.Paragraph with { alignment = TextAlign.Center }, "daily_streak", "streak")
            .Anchor(Anchor.Top, 160f).Size(820f, 70f);

        UiRect first = TileRow(v.panel, 270f, "days 1-4");
        // Starts at 270 + 300 + 28 = 598 and ends at 898, which leaves 92 of the panel's 990 below
        // it.
        UiRect second = TileRow(v.panel, 270f + TileHeight + 28f, "days 5-7");
        for (int i = 0; i < DAYS; i++) v.days.Add(Tile(i < 4 ? first : second, i));
        return v;
    }

    private static UiRect TileRow(UiRect panel, float top, string name)
    {
        UiRect row = panel.Row(20f, LayoutAlign.Center, name).Anchor(Anchor.Top, top);
        // Four tiles and three gaps: 4 * 196 + 3 * 20 = 844. The second row has the same width, so
        // its three tiles (628) sit centred with 108 free on either side.
        row.sizeDelta = new Vector2(4 * TileWidth + 3 * 20f, TileHeight);
        return row;
    }

    /// <summary>
    /// Adds the card and glow first, then the contents, and last the dimming and claimed layers
    /// meant to cover them, so the order of these steps matters.
    /// </summary>
    private static DailyRewardItemView Tile(UiRect row, int index)
    {
        UiRect tile = row.Group("day " + (index + 1)).Size(TileWidth, TileHeight);
        DailyRewardItemView view = tile.gameObject.AddComponent<DailyRewardItemView>();
        tile.Panel(Theme.Card with { padding = Padding.All(0f) }, "card").Anchor(Anchor.Stretch);
        view.glow = tile.Panel(Theme.PopupEdge with { color = Palette.Gold, outline = 5f }, "glow").Anchor(Anchor.Stretch).gameObject;
        view.lblDate1 = tile.Label(Theme.Caption with { bold = true, color = Palette.TextSoft, overflow = TextOverflow.Shrink }, string.Empty, "day").Anchor(Anchor.Top, 18f).Size(TileWidth - 20f, 44f);

        // Between the day and the button (or the tick that takes its place once claimed), clear of both.
        UiRect rewards = tile.Column(10f, LayoutAlign.Center, "rewards").Anchor(Anchor.Center).Offset(0f, 14f).Size(TileWidth - 20f, 140f);
        // Keeps a lone reward in the middle when InitUI hides the other one for being zero.
        rewards.GetComponent<VerticalStack>()!.justify = LayoutAlign.Center;
        // The "x0" is replaced by InitUI only for a reward other than zero; otherwise the whole
        // group handed out here is hidden, not just its number.
        view.lblDiamond1 = RewardKit.Amount(rewards, life: false, "x0", 60f, Theme.Body with { bold = true }, out UiRect diamond, "diamonds");
        view.diamondObj = diamond.gameObject;
        view.lblHeart1 = RewardKit.Amount(rewards, life: true, "x0", 60f, Theme.Body with { bold = true }, out UiRect heart, "lives");
        view.heartObj = heart.gameObject;

        view.btnClaim = tile.TextButton(Theme.Gold with { height = 76f, cornerRadius = 38f, padding = Padding.Symmetric(12f, 0f) }, "reward_claim", "claim").Anchor(Anchor.Bottom, 16f).Size(TileWidth - 28f, 76f);
        // Wired once for the tile's lifetime; Claim itself returns early unless the state is
        // Claimable.
        view.btnClaim.clicked += view.Claim;

        // Covers the whole tile but lets pointers through. The card's gradient is cleared so that
        // the translucent colour alone does the dimming.
        view.blurBG = tile.Panel(Theme.Card with { color = Palette.Night.WithAlpha(0.55f), gradientBottom = null, padding = Padding.All(0f), blocksPointers = false }, "dim").Anchor(Anchor.Stretch).gameObject;

        // Shade and tick share one parent, so InitUI shows or hides both with a single SetActive.
        UiRect done = tile.Group("claimed").Anchor(Anchor.Stretch);
        done.Panel(Theme.Card with { color = Palette.Night.WithAlpha(0.45f), gradientBottom = null, padding = Padding.All(0f), blocksPointers = false }, "shade").Anchor(Anchor.Stretch);
        // Same height and bottom offset as the claim button, whose place it takes; InitUI never
        // shows the two together.
        Tick(done, 76f).Anchor(Anchor.Bottom, 16f);
        view.completedClaim = done.gameObject;
        return view;
    }

    /// <summary>A round green badge with a tick drawn of two bars.</summary>
    private static UiRect Tick(UiRect parent, float size)
    {
        // All measures scale with size. At 76 the short bar is about 22.8 by 8.4 and the long one
        // about 39.5 by 8.4; their offsets and opposite rotations make them meet as a tick, so
        // change them together.
        UiRect badge = parent.Group("tick").Size(size, size);
        badge.Shape(Palette.Success, ellipse: true, name: "disc").Anchor(Anchor.Stretch);
        SpriteRenderer shortBar = badge.Shape(Color.White, size * 0.05f, name: "short").Anchor(Anchor.Center).Offset(-size * 0.14f, -size * 0.06f).Size(size * 0.3f, size * 0.11f);
        shortBar.transform.localRotation = -45f;
        SpriteRenderer longBar = badge.Shape(Color.White, size * 0.05f, name: "long").Anchor(Anchor.Center).Offset(size * 0.08f, size * 0.03f).Size(size * 0.52f, size * 0.11f);
        longBar.transform.localRotation = 50f;
        return badge;
    }
}
