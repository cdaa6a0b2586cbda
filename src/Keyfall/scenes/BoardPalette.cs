/*
 * Holds the board's fixed colours, parsed from hex strings once when the class is first used and
 * read-only afterwards. Names ending in Top and Bottom form the two ends of a vertical gradient.
 * The background pairs are ordered by record state, so reordering them changes which state gets
 * which colours.
 */
using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>The colours of the board.</summary>
public static class BoardPalette
{
    public static readonly Color TileTop = Color.FromHex("#343947");
    public static readonly Color TileBottom = Color.FromHex("#050609");
    /// <summary>
    /// Eight-digit values carry opacity in the last pair: 1A is 26 of 255, about 10% white.
    /// </summary>
    public static readonly Color TileEdge = Color.FromHex("#FFFFFF1A");
    public static readonly Color LongFillTop = Color.FromHex("#7FE3FFF2");
    public static readonly Color LongFillBottom = Color.FromHex("#2F6BFFD9");
    /// <summary>
    /// 33 is 20% opacity, so what lies behind the track shows through.
    /// </summary>
    public static readonly Color LongTrack = Color.FromHex("#FFFFFF33");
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
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    public static readonly Color GoldDeep = Color.FromHex("#FF9F1C");
    /// <summary>
    /// White at 25% opacity, so an unlit icon takes on the tint of the background behind it.
    /// </summary>
    public static readonly Color Unlit = Color.FromHex("#FFFFFF40");
    /// <summary>
    /// Black at about 69% opacity, used to set text off from the changing backgrounds.
    /// </summary>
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
