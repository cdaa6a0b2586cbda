using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The game screen: the board with its HUD, and over it the loading card (the song's title, what is
/// happening, a progress bar, and back and retry buttons when loading failed), the hint to touch again after
/// a continue, and a dark cover that hides the board's first frames.
/// </summary>
public sealed class MainGameView
{
    public KeyfallGamePlay gameplay = null!;
    public UiRect hudTop = null!;
    public LevelLoader levelLoader = null!;
    public TextLabel message = null!;
    public ProgressBar progress = null!;
    public TextLabel percent = null!;
    public Button back = null!;
    public Button retry = null!;
    public GameObject continueHint = null!;
    public GameObject cover = null!;
    public GameObject practiceBadge = null!;
    public TextLabel practiceText = null!;

    /// <summary>The board's layout in theme mode (the theme's picture behind the lanes).</summary>
    public GameObject? themed;

    private static readonly PanelStyle Card = Theme.Popup with { color = Palette.PanelTop.WithAlpha(0.94f), gradientBottom = Palette.PanelBottom.WithAlpha(0.97f), padding = Padding.All(0f) };
    private static readonly PanelStyle HintPill = new() { color = Palette.Ink.WithAlpha(0.8f), gradientBottom = Palette.Night.WithAlpha(0.9f), cornerRadius = 56f, blocksPointers = false };

    public static MainGameView Build(GameObject root)
    {
        var v = new MainGameView();
        v.gameplay = BoardSceneBuilder.Build(root.transform, out v.hudTop);
        UiRect hud = v.hudTop.parentRect!;
        v.themed = ThemedBoard.Build(root.transform);

        // The hint after a paid continue: the next touch starts the board again.
        SpriteRenderer hint = hud.Panel(HintPill, "continue hint").Anchor(Anchor.Center).Offset(0f, -300f).Size(760f, 112f);
        hint.Rect().Text(Theme.Heading with { overflow = TextOverflow.Shrink }, "maingame_tap_to_continue", "text").Stretch(40f, 40f, 0f, 0f);
        hint.gameObject.SetActive(false);
        v.continueHint = hint.gameObject;

        // A practice run says so at the top of the board, with its speed.
        SpriteRenderer badge = hud.Panel(HintPill, "practice badge").Anchor(Anchor.Top, 250f).Size(520f, 84f);
        v.practiceText = badge.Rect().Label(Theme.Body with { bold = true, color = Palette.Gold, overflow = TextOverflow.Shrink }, string.Empty, "text").Stretch(30f, 30f, 0f, 0f);
        badge.gameObject.SetActive(false);
        v.practiceBadge = badge.gameObject;

        // The loading card; the level loader lives on it, so hiding the loader hides the card.
        UiRect loading = hud.Group("level loader").Anchor(Anchor.Stretch);
        v.levelLoader = loading.gameObject.AddComponent<LevelLoader>();
        SpriteRenderer card = loading.Panel(Card, "card").Anchor(Anchor.Center).Offset(0f, -140f).Size(900f, 330f);
        UiRect c = card.Rect();
        c.Panel(Theme.PopupEdge, "edge").Anchor(Anchor.Stretch);
        v.message = c.Label(Theme.Body with { wrap = true, overflow = TextOverflow.Shrink, maxLines = 2 }, string.Empty, "message").Stretch(48f, 48f, 40f, 176f);
        v.progress = c.Progress(Theme.Progress, "progress").Stretch(56f, 210f, 196f, 98f);
        v.percent = c.Label(Theme.Body with { bold = true, alignment = TextAlign.Right }, "0%", "percent").Anchor(Anchor.BottomRight).Offset(-52f, 82f).Size(140f, 70f);
        UiRect buttons = c.Row(28f, LayoutAlign.Center, "buttons").Stretch(0f, 0f, 180f, 34f);
        v.back = buttons.TextButton(Theme.Secondary, "maingame_back", "back").Size(340f, Theme.Primary.height);
        v.retry = buttons.TextButton(Theme.Primary, "maingame_retry", "retry").Size(340f, Theme.Primary.height);

        // A dark cover over the first frames, hidden a moment after the screen opens.
        v.cover = hud.Panel(new PanelStyle { color = Palette.Night, blocksPointers = false }, "cover").Anchor(Anchor.Stretch).gameObject;
        return v;
    }
}
