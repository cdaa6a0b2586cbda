/*
 * Holds the colours as static read-only values that screens read by name and then fade with
 * WithAlpha or shade with Darker where they use them. Names ending in Top and Bottom, or a plain
 * name with its Deep partner, are the two ends of a gradient and should be changed together. Intro
 * and Board keep their own sets and reuse some names, so the qualifier decides which colour is
 * meant.
 */
using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>
/// Every colour of the game in one place: the night-sky UI around the board (deep indigo, a violet and
/// a cyan accent, gold for stars and crowns), and the board's own tiles and backgrounds.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Also the veil and the message outline on the splash screen, each with its own alpha set
    /// there, so a change here shifts how readable that text is.
    /// </summary>
    public static readonly Color Night = Color.FromHex("#070818");
    /// <summary>
    /// Doubles as the dark detail inside icons, such as the lock's keyhole and the metronome's
    /// pendulum, so it has to contrast with TextSoft.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#0B0C22");
    public static readonly Color SkyTop = Color.FromHex("#1E1B4B");
    public static readonly Color SkyBottom = Color.FromHex("#05060F");
    public static readonly Color PanelTop = Color.FromHex("#1A1E48");
    public static readonly Color PanelBottom = Color.FromHex("#10133A");
    public static readonly Color PanelLine = Color.FromHex("#343B86");
    /// <summary>
    /// Slightly lighter than the panel pair, (28, 33, 80) against (26, 30, 72) at the top, so a row
    /// stands out from the panel behind it.
    /// </summary>
    public static readonly Color RowTop = Color.FromHex("#1C2150");
    public static readonly Color RowBottom = Color.FromHex("#151940");
    public static readonly Color Violet = Color.FromHex("#7C5CFF");
    public static readonly Color VioletDeep = Color.FromHex("#5B3FE0");
    /// <summary>
    /// Upper end of a lit loading key, with CyanDeep as the lower; the spinner's dots use it alone
    /// at rising alpha.
    /// </summary>
    public static readonly Color Cyan = Color.FromHex("#47D7FF");
    public static readonly Color CyanDeep = Color.FromHex("#1FA9E0");
    /// <summary>An earned star or crown.</summary>
    public static readonly Color Gold = Color.FromBytes(253, 199, 52);
    /// <summary>
    /// Lower end for lit stars and crowns. Missing has no such partner: the icons derive its lower
    /// end with Darker(0.35f).
    /// </summary>
    public static readonly Color GoldDeep = Color.FromHex("#E0961B");
    /// <summary>A star or crown still missing.</summary>
    public static readonly Color Missing = Color.FromBytes(163, 163, 163);
    public static readonly Color Text = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Default colour of the lock and metronome icons, while the play and cross icons default to
    /// Text.
    /// </summary>
    public static readonly Color TextSoft = Color.FromHex("#B9C0FF");
    public static readonly Color TextMuted = Color.FromHex("#8E95D8");
    public static readonly Color TextDim = Color.FromHex("#5D6399");
    public static readonly Color Danger = Color.FromHex("#F43F5E");
    public static readonly Color Success = Color.FromHex("#34D399");
    /// <summary>
    /// The heart darkens this by 0.25 for its lower end, so changing it recolours the whole heart,
    /// and the middle jewel of a lit crown too.
    /// </summary>
    public static readonly Color Life = Color.FromHex("#FF5C8A");
    public static readonly Color Diamond = Color.FromHex("#5EE7F7");
    public static readonly Color DiamondDeep = Color.FromHex("#2BA3D9");
    public static readonly Color Focus = Color.FromHex("#FDE68A");
    /// <summary>
    /// Eight hex digits carry alpha in the last two: B0 is 176, and 176 / 255 is about 0.69.
    /// </summary>
    public static readonly Color Shadow = Color.FromHex("#000000B0");
    /// <summary>The dimming under a popup.</summary>
    public static readonly Color Shield = new(0f, 0f, 0f, 0.25f);

    /// <summary>The falling tiles and the piano keys behind the start-up screen.</summary>
    public static class Intro
    {
        public static readonly Color TileTop = Color.FromHex("#8B6CFF");
        public static readonly Color TileBottom = Color.FromHex("#3B82F6");
        public static readonly Color PlayedTop = Color.FromHex("#A5F3FC");
        public static readonly Color PlayedBottom = Color.FromHex("#22D3EE");
        /// <summary>
        /// The start-up piano's gradients run darker to lighter downwards, for white and black keys
        /// alike, unlike the tiles of Board.
        /// </summary>
        public static readonly Color KeyTop = Color.FromHex("#C9CDEA");
        public static readonly Color KeyBottom = Color.FromHex("#F4F5FF");
        public static readonly Color BlackKeyTop = Color.FromHex("#0B0C1A");
        public static readonly Color BlackKeyBottom = Color.FromHex("#2B2F52");
    }

    /// <summary>The colours of the board.</summary>
    public static class Board
    {
        public static readonly Color TileTop = Color.FromHex("#343947");
        public static readonly Color TileBottom = Color.FromHex("#050609");
        /// <summary>
        /// Alpha 1A is 26 / 255, about 0.10, so the edge only tints what lies under it.
        /// </summary>
        public static readonly Color TileEdge = Color.FromHex("#FFFFFF1A");
        /// <summary>
        /// The fill is nearly opaque at the top (F2, about 0.95) and lets more through at the
        /// bottom (D9, about 0.85); LongTrack, at 33, is only 0.2.
        /// </summary>
        public static readonly Color LongFillTop = Color.FromHex("#7FE3FFF2");
        public static readonly Color LongFillBottom = Color.FromHex("#2F6BFFD9");
        public static readonly Color LongTrack = Color.FromHex("#FFFFFF33");
        /// <summary>
        /// The hold marker runs white to pale blue and the done marker yellow to orange, so the two
        /// states differ in hue and not just in brightness.
        /// </summary>
        public static readonly Color MarkerHoldTop = Color.FromHex("#FFFFFF");
        public static readonly Color MarkerHoldBottom = Color.FromHex("#8FDFFF");
        public static readonly Color MarkerDoneTop = Color.FromHex("#FFE98A");
        public static readonly Color MarkerDoneBottom = Color.FromHex("#FFAA1E");
        public static readonly Color StartTop = Color.FromHex("#5ED0FF");
        public static readonly Color StartBottom = Color.FromHex("#1E6FE0");
        public static readonly Color BonusTop = Color.FromHex("#9AF3FF");
        public static readonly Color BonusBottom = Color.FromHex("#2BB8E8");
        public static readonly Color WrongTouch = Color.FromHex("#FF3B4AD9");
        public static readonly Color LaneLine = Color.FromHex("#FFFFFF24");
        public static readonly Color Score = Color.FromHex("#FF5C6E");
        /// <summary>
        /// Hides the outer Gold inside this class: a bare Gold here means #FFD54A, while
        /// Palette.Gold is (253, 199, 52). The same goes for GoldDeep.
        /// </summary>
        public static readonly Color Gold = Color.FromHex("#FFD54A");
        public static readonly Color GoldDeep = Color.FromHex("#FF9F1C");
        /// <summary>
        /// White at alpha 40, that is 64 / 255 or about 0.25, so its look depends on the background
        /// beneath.
        /// </summary>
        public static readonly Color Unlit = Color.FromHex("#FFFFFF40");
        public static readonly Color TextShadow = Color.FromHex("#000000B0");

        /// <summary>Background gradients (top, bottom) of the states "Reset" to "ThirdCrown".</summary>
        public static readonly (Color top, Color bottom)[] Backgrounds =
        {
                (Color.FromHex("#1D2B4F"), Color.FromHex("#0A0F1F")),
                (Color.FromHex("#23468A"), Color.FromHex("#0E1838")),
                (Color.FromHex("#5A2E8F"), Color.FromHex("#170D36")),
                (Color.FromHex("#8F2E6E"), Color.FromHex("#260B2C")),
                (Color.FromHex("#A8641C"), Color.FromHex("#2E1307")),
            };
    }
}
