using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Engine.Ads;

/// <summary>
/// How the house cards look and the words they use: the game passes its own theme and texts, so the
/// cards look like the rest of the game; the defaults are a plain dark look in English.
/// </summary>
public sealed record HouseAdLook
{
    public Color backdrop { get; init; } = new(0f, 0f, 0f, 0.72f);
    public Color videoTop { get; init; } = Color.FromHex("#1E1B4B");
    public Color videoBottom { get; init; } = Color.FromHex("#05060F");
    public PanelStyle card { get; init; } = new() { color = Color.FromHex("#1A1E48"), gradientBottom = Color.FromHex("#10133A"), cornerRadius = 56f };
    public PanelStyle banner { get; init; } = new() { color = Color.FromHex("#0B0C22"), gradientBottom = Color.FromHex("#070818") };
    public Color bannerLine { get; init; } = Color.FromHex("#343B86");
    public PanelStyle badge { get; init; } = new() { color = Color.FromHex("#FDC734"), cornerRadius = 14f, blocksPointers = false };
    public LabelStyle badgeText { get; init; } = new() { fontSize = 26f, bold = true, color = Color.FromHex("#0B0C22") };
    public LabelStyle headline { get; init; } = new() { fontSize = 34f, bold = true, color = Color.FromHex("#47D7FF") };
    public LabelStyle title { get; init; } = new() { fontSize = 68f, bold = true, color = Color.White, wrap = true, maxLines = 2 };
    public LabelStyle subtitle { get; init; } = new() { fontSize = 42f, color = Color.FromHex("#B9C0FF") };
    public LabelStyle bannerTitle { get; init; } = new() { fontSize = 40f, bold = true, color = Color.White, alignment = Rendering.TextAlign.Left };
    public LabelStyle bannerSubtitle { get; init; } = new() { fontSize = 30f, color = Color.FromHex("#8E95D8"), alignment = Rendering.TextAlign.Left };
    public LabelStyle note { get; init; } = new() { fontSize = 34f, color = Color.FromHex("#8E95D8") };
    public LabelStyle countdown { get; init; } = new() { fontSize = 120f, bold = true, color = Color.White };
    public ButtonStyle action { get; init; } = new() { height = 116f, cornerRadius = 55f };
    public ButtonStyle bannerAction { get; init; } = new() { height = 76f, cornerRadius = 38f, label = new LabelStyle { fontSize = 32f, bold = true }, padding = Padding.Symmetric(28f, 0f) };
    public ButtonStyle close { get; init; } = new() { normal = Color.White.WithAlpha(0.14f), hover = Color.White.WithAlpha(0.24f), pressed = Color.White.WithAlpha(0.08f), shade = 0f, height = 96f, cornerRadius = 48f };
    public Color closeMark { get; init; } = Color.White;
    public Color ringTrack { get; init; } = Color.White.WithAlpha(0.12f);
    public Color ringFill { get; init; } = Color.FromHex("#47D7FF");
    public Color ringDone { get; init; } = Color.FromHex("#FDC734");
    public Color artTop { get; init; } = Color.FromHex("#8B6CFF");
    public Color artBottom { get; init; } = Color.FromHex("#3B82F6");
    public Color artLane { get; init; } = Color.White.WithAlpha(0.10f);

    /// <summary>The mark on every card that says it is an advertisement.</summary>
    public string badgeCaption { get; init; } = "AD";

    /// <summary>Above the ring while the video runs: the whole seconds left are put in place of {0}.</summary>
    public string rewardIn { get; init; } = "Reward in {0} s";

    public string rewardEarned { get; init; } = "Reward earned";

    /// <summary>Under the ring before the end: closing now gives nothing.</summary>
    public string closeForfeits { get; init; } = "Close now and you get no reward";

    public string nowPlaying { get; init; } = "Now playing";

    /// <summary>Under the ring once the video has reached its end.</summary>
    public string closeToGoOn { get; init; } = "Close the video to go on";
}
