using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The song item's look: a row as wide as its list, with the position and the difficulty marks on the left,
/// the title and author, the favourite heart and the best stars or crowns, the song's ranking and practice, and on the right the
/// play button (unlocked) or the price and the video button with the stars still missing (locked).
/// </summary>
public static class SongItemLayout
{
    public const float RowHeight = 220f;
    private const float ActionWidth = 230f;
    private const float RightColumn = 24f + ActionWidth + 20f;

    private static readonly ButtonStyle RowStyle = Theme.Secondary with
    {
        normal = Palette.RowTop,
        hover = Color.FromHex("#232A63"),
        pressed = Palette.RowBottom,
        shade = 0.22f,
        cornerRadius = Theme.RadiusMedium,
        pressedScale = 0.985f,
        height = RowHeight,
        padding = Padding.All(0f),
    };

    private static readonly ButtonStyle HeartStyle = Theme.Icon with
    {
        normal = Color.Clear,
        hover = Color.White.WithAlpha(0.08f),
        pressed = Color.White.WithAlpha(0.04f),
        height = 92f,
        cornerRadius = 46f,
    };

    private static readonly ButtonStyle PlayStyle = Theme.Primary with { cornerRadius = 55f, height = 110f, padding = Padding.All(0f) };

    private static readonly ButtonStyle PriceStyle = Theme.Gold with { cornerRadius = 50f, height = 100f, padding = Padding.Symmetric(20f, 0f) };

    private static readonly ButtonStyle VideoStyle = Theme.Primary with
    {
        normal = Palette.CyanDeep,
        hover = Palette.Cyan,
        pressed = Color.FromHex("#1A8CBB"),
        cornerRadius = 50f,
        height = 100f,
        padding = Padding.Symmetric(20f, 0f),
    };

    private static readonly ButtonStyle RankingStyle = Theme.Icon with { height = 72f, cornerRadius = 36f };

    private static readonly LabelStyle IndexText = new() { fontSize = TypeScale.Heading, bold = true, color = Palette.TextMuted, overflow = TextOverflow.Shrink };
    private static readonly LabelStyle TitleText = Theme.RowTitle with { fontSize = 46f, overflow = TextOverflow.Ellipsis };
    private static readonly LabelStyle AuthorText = Theme.RowDetail with { fontSize = 34f, overflow = TextOverflow.Ellipsis };
    private static readonly LabelStyle BannerText = new() { fontSize = 24f, bold = true, color = Palette.Text };
    private static readonly LabelStyle MissingText = new() { fontSize = 32f, bold = true, color = Palette.Gold, alignment = TextAlign.Right, overflow = TextOverflow.Shrink };
    private static readonly LabelStyle ActionText = new() { fontSize = 40f, bold = true, color = Palette.Ink, overflow = TextOverflow.Shrink };

    /// <summary>The colour of a song's lit difficulty marks: green for the first lessons to red for showpieces.</summary>
    public static Color DifficultyColor(int difficulty) => difficulty switch
    {
        <= 1 => Palette.Success,
        2 => s_lime,
        3 => Palette.Gold,
        4 => s_orange,
        _ => Palette.Danger,
    };

    // Parsed once: rows bound as a list scrolls ask for these colours again and again.
    private static readonly Color s_lime = Color.FromHex("#A3E635");
    private static readonly Color s_orange = Color.FromHex("#FB923C");

    /// <summary>
    /// Makes a song item under <paramref name="parent"/>. Without <paramref name="actions"/> it only shows the
    /// song and its record (the result screen's title): no play, price, video, heart or ranking.
    /// </summary>
    public static SongItemView Build(UiRect parent, bool actions = true, string name = "song item")
    {
        UiRect row = Ui.Node(name, parent.transform).Size(1000f, RowHeight);
        SongItemView item = row.gameObject.AddComponent<SongItemView>();
        if (actions)
        {
            Button back = row.gameObject.AddComponent<Button>().Setup(RowStyle);
            back.clicked += item.OnSongItemClicked;
        }
        else
        {
            row.Panel(Theme.Row, "back").Anchor(Anchor.Stretch);
        }

        // Left column: the position, and how hard the song plays.
        UiRect left = row.Group("left").Anchor(Anchor.StretchLeft).Size(112f, 0f);
        // Without actions (the result's song) there is no position to show: the marks stand alone.
        if (actions) item.lbIndex = left.Label(IndexText, "1", "index").Anchor(Anchor.Center).Offset(0f, 22f).Size(96f, 64f);
        UiRect marks = left.Row(6f, LayoutAlign.End, "difficulty").Anchor(Anchor.Center).Offset(0f, actions ? -42f : 0f).Size(96f, 28f);
        item.difficultyMarks = new SpriteRenderer[GameManager.MAX_DIFFICULTY];
        for (int i = 0; i < item.difficultyMarks.Length; i++)
        {
            item.difficultyMarks[i] = marks.Shape(Palette.TextDim, 4f, name: "mark").Size(13f, 12f + i * 4f);
        }

        // Hot and new banners over the top-left corner.
        item.bannerHot = Banner(row, "hot", "songitem_hot", Palette.Danger);
        item.bannerNew = Banner(row, "new", "songitem_new", Palette.Success.Darker(0.2f));

        float textRight = actions ? RightColumn + 100f : 250f;
        item.lbSongTitle = row.Label(TitleText, string.Empty, "title").Stretch(124f, textRight, 36f, 108f);
        // The author shares its line with the practice and ranking buttons: it gets smaller before it loses its end.
        item.lbAuthor = row.Label(AuthorText, string.Empty, "author").Stretch(124f, textRight + (actions ? 254f : 0f), 118f, 38f);
        item.lbAuthor.overflow = TextOverflow.Shrink;
        item.lbAuthor.minFontSize = 26f;

        // The record: three stars, or three crowns once a crown is won.
        UiRect record = row.Row(8f, LayoutAlign.Center, "record").Anchor(actions ? Anchor.BottomRight : Anchor.Right)
            .Offset(actions ? -RightColumn : -40f, actions ? 34f : 0f).Size(actions ? 180f : 210f, 60f);
        record.gameObject.GetComponent<HorizontalStack>()!.justify = LayoutAlign.End;
        float iconSize = actions ? 54f : 64f;
        item.starImages = RecordIcons(record, iconSize, crown: false);
        item.crownImages = RecordIcons(record, iconSize, crown: true);

        if (!actions) return item;

        // The favourite heart: grey when not a favourite, pink when it is.
        Button heart = row.Button(HeartStyle, string.Empty, "favorite").Anchor(Anchor.TopRight).Offset(-RightColumn + 4f, -22f).Size(92f, 92f);
        item.favoriteImages[0] = Icons.Heart(heart.Rect(), 60f, "not favorite", Palette.TextDim).Anchor(Anchor.Center).gameObject;
        item.favoriteImages[1] = Icons.Heart(heart.Rect(), 60f, "favorite heart").Anchor(Anchor.Center).gameObject;
        heart.clicked += item.changeFavorite;

        // Unlocked: play, and the song's ranking.
        UiRect unlocked = row.Group("unlocked").Anchor(Anchor.Stretch);
        item.unlockedGroup = unlocked.gameObject;
        Button play = unlocked.Button(PlayStyle, string.Empty, "play").Anchor(Anchor.Right, 24f).Size(ActionWidth, 110f);
        Icons.Play(play.Rect(), 52f).Anchor(Anchor.Center);
        play.clicked += item.OnSongItemClicked;
        Button ranking = unlocked.Button(RankingStyle, string.Empty, "ranking").Anchor(Anchor.BottomRight).Offset(-RightColumn - 190f, 28f).Size(72f, 72f);
        RankingBars(ranking.Rect());
        ranking.clicked += item.ShowLevelRanking;
        Button practice = unlocked.Button(RankingStyle, string.Empty, "practice").Anchor(Anchor.BottomRight).Offset(-RightColumn - 272f, 28f).Size(72f, 72f);
        Icons.Metronome(practice.Rect(), 46f).Anchor(Anchor.Center);
        practice.clicked += item.ShowPractice;

        // Locked: the stars still missing, and the price or the video.
        UiRect locked = row.Group("locked").Anchor(Anchor.Stretch);
        item.lockedGroup = locked.gameObject;
        Icons.Lock(locked, 44f).Anchor(Anchor.TopRight).Offset(-RightColumn - 114f, -44f);
        item.lblDeficientStar = locked.Label(MissingText, string.Empty, "missing stars").Anchor(Anchor.BottomRight).Offset(-RightColumn, 36f).Size(330f, 52f);
        Button price = locked.Button(PriceStyle, string.Empty, "buy").Anchor(Anchor.Right, 24f).Size(ActionWidth, 100f);
        UiRect priceRow = price.Rect().Row(10f, LayoutAlign.Center, "price").Anchor(Anchor.Stretch);
        Icons.Diamond(priceRow, 62f);
        item.priceRuby = priceRow.Label(ActionText, "x 0", "amount").Size(120f, 80f);
        price.clicked += item.OnSongBuyItemClicked;
        item.showbtnlock = price.gameObject;
        Button video = locked.Button(VideoStyle, string.Empty, "video").Anchor(Anchor.Right, 24f).Size(ActionWidth, 100f);
        UiRect videoRow = video.Rect().Row(12f, LayoutAlign.Center, "watch").Anchor(Anchor.Stretch);
        Icons.Play(videoRow, 40f);
        videoRow.Text(ActionText with { color = Palette.Text }, "songitem_watch", "caption").Size(130f, 80f);
        video.clicked += item.showunityAds;
        item.showbtnvideo = video.gameObject;
        locked.gameObject.SetActive(false);
        return item;
    }

    private static GameObject Banner(UiRect row, string name, string key, Color color)
    {
        SpriteRenderer pill = row.Panel(new PanelStyle { color = color, gradientBottom = color.Darker(0.25f), cornerRadius = 18f, blocksPointers = false }, name)
            .Anchor(Anchor.TopLeft).Offset(12f, 14f).Size(92f, 38f);
        pill.transform.localRotation = 8f;
        pill.Rect().Text(BannerText, key, "caption").Anchor(Anchor.Stretch);
        pill.gameObject.SetActive(false);
        return pill.gameObject;
    }

    private static RecordIcon[] RecordIcons(UiRect row, float size, bool crown)
    {
        var icons = new RecordIcon[HighScoreManager.MAX_STARS_PER_SONG];
        for (int i = 0; i < icons.Length; i++)
        {
            UiRect holder = row.Group(crown ? "crown" : "star").Size(size, size);
            RecordIcon icon = holder.gameObject.AddComponent<RecordIcon>();
            UiRect lit = crown ? Icons.Crown(holder, size, lit: true, "lit") : Icons.Star(holder, size, lit: true, "lit");
            UiRect unlit = crown ? Icons.Crown(holder, size, lit: false, "unlit") : Icons.Star(holder, size, lit: false, "unlit");
            icon.lit = lit.gameObject.GetComponentInChildren<SpriteRenderer>();
            icon.unlit = unlit.gameObject.GetComponentInChildren<SpriteRenderer>();
            icon.litObject = lit.gameObject;
            icon.unlitObject = unlit.gameObject;
            icon.SetOn(false);
            holder.gameObject.SetActive(false);
            icons[i] = icon;
        }
        return icons;
    }

    /// <summary>Three rising bars: a ranking.</summary>
    private static void RankingBars(UiRect button)
    {
        UiRect bars = button.Row(5f, LayoutAlign.End, "bars").Anchor(Anchor.Center).Size(44f, 36f);
        bars.Shape(Palette.TextSoft, 3f, name: "bar").Size(11f, 22f);
        bars.Shape(Palette.Gold, 3f, name: "bar").Size(11f, 34f);
        bars.Shape(Palette.TextSoft, 3f, name: "bar").Size(11f, 16f);
    }
}
