/*
 * Assembles the styling and wording of house advertisements from the shared palette, theme styles
 * and UI text table. Texts are looked up while the look is built, so an existing look keeps its
 * old words after a language change. KeyfallAdSource.Pick therefore calls Create again when
 * UiText.version differs from the version it last saw, and assigns the result to HouseAds.look.
 */
using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Vantor.Utils;

/// <summary>
/// The house advertisements in the game's own look and words: the theme's panels, type, buttons and
/// colours, and the texts of the UI text table in the current language.
/// </summary>
public static class KeyfallAdLook
{
    /// <summary>
    /// Each with expression changes a copy, leaving the shared theme style as it was for other
    /// screens. The banner button's corner radius of 38 is half its height of 76, which rounds its
    /// ends into half circles; change both together to keep that shape.
    /// </summary>
    public static HouseAdLook Create() => new()
    {
        backdrop = Palette.Night.WithAlpha(0.78f),
        videoTop = Palette.SkyTop,
        videoBottom = Palette.SkyBottom,
        card = Theme.Popup with { padding = default },
        banner = Theme.Bar with { padding = default },
        bannerLine = Palette.PanelLine,
        badge = new PanelStyle { color = Palette.Gold, cornerRadius = 14f, blocksPointers = false },
        badgeText = new LabelStyle { fontSize = TypeScale.Small, bold = true, color = Palette.Ink },
        headline = Theme.Caption with { bold = true, color = Palette.Cyan },
        title = Theme.Title with { wrap = true, maxLines = 2 },
        subtitle = Theme.BodySoft,
        bannerTitle = Theme.RowTitle,
        bannerSubtitle = Theme.RowDetail,
        note = Theme.Caption,
        countdown = Theme.Display with { outline = null },
        action = Theme.Primary,
        bannerAction = Theme.Primary with { height = 76f, cornerRadius = 38f, padding = Padding.Symmetric(28f, 0f), label = Theme.Primary.label with { fontSize = TypeScale.Caption } },
        close = Theme.Icon,
        closeMark = Palette.Text,
        ringTrack = Color.White.WithAlpha(0.10f),
        ringFill = Palette.Cyan,
        ringDone = Palette.Gold,
        artTop = Palette.Intro.TileTop,
        artBottom = Palette.Intro.TileBottom,
        artLane = Color.White.WithAlpha(0.08f),
        badgeCaption = UiText.Get("ad_badge"),
        rewardIn = UiText.Get("ad_reward_in"),
        rewardEarned = UiText.Get("ad_reward_earned"),
        closeForfeits = UiText.Get("ad_close_forfeits"),
        nowPlaying = UiText.Get("ad_now_playing"),
        closeToGoOn = UiText.Get("ad_close_to_go_on"),
    };
}
