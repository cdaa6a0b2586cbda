/*
 * Builds the objects drawn over the board once, in code, and hands their references to the two
 * controllers that drive them. Build creates each group under the top rect through a private
 * helper, then stores the resulting labels, rows, buttons and animation players in fields of the
 * gameplay and diamond controllers. No state is kept here, so later changes go through those
 * fields. The record rows, endless banner, listening badge and flying diamonds start inactive,
 * while the score and diamond counter are visible at once.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The HUD over the board: score, star and crown rows, the "endless" banner, the song's title tile,
/// the diamond counter and the listening-mode badge. Everything hangs from the screen's top edge.
/// </summary>
public static class BoardHud
{
    /// <summary>
    /// Passed to every SceneKit call below, so these objects share one layer; the listening badge
    /// is made through UiRect calls that are not given it.
    /// </summary>
    private const int L = BoardLayers.Hud;
    /// <summary>
    /// Half of the 1088-unit board width, so 544. Positions are in board units with negative y
    /// running down from the top edge.
    /// </summary>
    private const float CenterX = BoardCameraFit.BoardWidth * 0.5f;

    /// <summary>
    /// Needs diamonds.anmTopClip to be set already, because the counter's bump clip takes its name
    /// from it. A second call would add a second set of objects and point the controllers at those,
    /// leaving the first set in the scene.
    /// </summary>
    public static void Build(UiRect topRect, KeyfallGamePlay gameplay, DiamondEffectController diamonds)
    {
        Transform top = topRect.transform;
        // Score, with the bump it plays at every change.
        TextLabel score = SceneKit.Label(top, "score", L, new Vector3(CenterX, -200f, 0f), "0", 210f, Palette.Board.Score, bold: true);
        score.outlineColor = Palette.Board.TextShadow;
        AnimationPlayer bump = score.gameObject.AddComponent<AnimationPlayer>();
        // Registered under the gameplay class's own constant, so the name it is played by and the
        // name it is stored by cannot drift apart.
        bump.Add(SceneKit.LabelBumpClip(score, KeyfallGamePlay.ScoreBumpClip, 1.22f, 0.2f));
        gameplay.lbScoreDisplay = score;
        gameplay.anmScoreDisplay = bump;

        gameplay.recordviewStars = RecordRow(top, "stars", isCrown: false);
        gameplay.recordviewCrowns = RecordRow(top, "crowns", isCrown: true);

        gameplay.endlessLabel = EndlessBanner(top);
        gameplay.btnStopAutoPlay = ListeningBadge(topRect, gameplay);
        BuildDiamondCounter(top, diamonds);
    }

    private static RecordView RecordRow(Transform top, string name, bool isCrown)
    {
        // Stars and crowns are both built at this same spot, so the two rows would overlap if they
        // were active together.
        GameObject row = SceneKit.Node(name, top, L, new Vector3(CenterX, -400f, 0f));
        RecordView view = row.AddComponent<RecordView>();
        view.widget = row.AddComponent<AlphaGroup>();
        view.spacing = 130f;
        view.recordItem = new RecordIcon[3];
        // Each icon is created at the row's origin; no offset is applied here, only the spacing of
        // 130 given to the view.
        for (int i = 0; i < 3; i++) view.recordItem[i] = isCrown ? Crown(row.transform) : Star(row.transform);
        row.SetActive(false);
        return view;
    }

    /// <summary>A four-pointed sparkle made of two crossed lozenges, with a soft glow.</summary>
    private static RecordIcon Star(Transform row) => Icon(row, "star", StarShape);

    /// <summary>A record icon: the lit shape in gold over the unlit one, starting unlit.</summary>
    private static RecordIcon Icon(Transform row, string name, Func<Transform, string, Color, Color?, bool, SpriteRenderer> shape)
    {
        GameObject obj = SceneKit.Node(name, row, L, Vector3.Zero);
        RecordIcon icon = obj.AddComponent<RecordIcon>();
        // Both versions of the shape are built at the same position, and only the lit one gets a
        // gradient and a glow.
        icon.lit = shape(obj.transform, "lit", Palette.Board.Gold, Palette.Board.GoldDeep, true);
        icon.unlit = shape(obj.transform, "unlit", Palette.Board.Unlit, null, false);
        icon.SetOn(false);
        return icon;
    }

    private static SpriteRenderer StarShape(Transform icon, string name, Color top, Color? bottom, bool glow)
    {
        GameObject obj = SceneKit.Node(name, icon, L, Vector3.Zero);
        if (glow) SceneKit.Ellipse(obj.transform, "glow", L, Vector3.Zero, new Vector2(130f, 130f), top.WithAlpha(0.25f), null);
        SceneKit.Ellipse(obj.transform, "tall", L, Vector3.Zero, new Vector2(34f, 110f), top, bottom);
        SceneKit.Ellipse(obj.transform, "wide", L, Vector3.Zero, new Vector2(110f, 34f), top, bottom);
        // The returned renderer is only the core. The glow and lozenges are its siblings, so the
        // whole shape is reached through their common parent node.
        return SceneKit.Ellipse(obj.transform, "core", L, Vector3.Zero, new Vector2(44f, 44f), top, bottom);
    }

    /// <summary>A crown: a band with three jewelled points.</summary>
    private static RecordIcon Crown(Transform row) => Icon(row, "crown", CrownShape);

    private static SpriteRenderer CrownShape(Transform icon, string name, Color top, Color? bottom, bool glow)
    {
        GameObject obj = SceneKit.Node(name, icon, L, Vector3.Zero);
        if (glow) SceneKit.Ellipse(obj.transform, "glow", L, new Vector3(0f, 6f, 0f), new Vector2(150f, 130f), top.WithAlpha(0.22f), null);
        SpriteRenderer band = SceneKit.Sprite(obj.transform, "band", L, new Vector3(0f, -26f, 0f), new Vector2(104f, 30f),
            new Vector2(0.5f, 0.5f), top, bottom, 8f);
        for (int i = -1; i <= 1; i++)
        {
            // The points stand on a bottom pivot at y -16, 5 units below the band's top edge at
            // -11, so no gap shows. The middle one is 62 high and ends at 46, the outer ones are
            // 46 high and end at 30; each jewel is centred on its point's tip.
            float h = i == 0 ? 62f : 46f;
            SceneKit.Sprite(obj.transform, "point", L, new Vector3(i * 36f, -16f, 0f), new Vector2(24f, h), new Vector2(0.5f, 0f), top, bottom, 10f);
            SceneKit.Ellipse(obj.transform, "jewel", L, new Vector3(i * 36f, -16f + h, 0f), new Vector2(24f, 24f), top, bottom);
        }
        return band;
    }

    private static TextLabel EndlessBanner(Transform top)
    {
        // The ribbon and its word on one object: they pop together, the ribbon drawn first.
        GameObject banner = SceneKit.Node("endless", top, L, new Vector3(CenterX, -560f, 0f));
        SpriteRenderer ribbon = banner.AddComponent<SpriteRenderer>();
        ribbon.size = new Vector2(640f, 132f);
        ribbon.color = Palette.Board.Gold;
        ribbon.gradientBottom = Palette.Board.GoldDeep;
        // Half the ribbon's height of 132, which gives fully round ends; the label's 580 of 640
        // leaves 30 units free on each side.
        ribbon.cornerRadius = 66f;
        TextLabel label = banner.AddComponent<TextLabel>();
        label.gameObject.AddComponent<LocalizedText>().key = "board_endless";
        // The ribbon is the room: a longer word in another language shrinks to fit it.
        label.maxWidth = 580f;
        label.overflow = TextOverflow.Shrink;
        label.fontSize = 86f;
        label.color = Color.White;
        label.bold = true;
        label.outlineColor = Palette.Board.TextShadow;
        AnimationPlayer pop = label.gameObject.AddComponent<AnimationPlayer>();
        pop.Add(SceneKit.BumpClip(label.transform, "pop", 1.15f, 0.35f));
        // Must name the clip added just above; it then plays whenever the banner is activated, so
        // showing the banner needs no separate play call.
        label.gameObject.AddComponent<PlayOnEnable>().clip = "pop";
        label.gameObject.SetActive(false);
        // The label sits on the banner object itself, so switching its gameObject also switches
        // the ribbon.
        return label;
    }

    /// <summary>The stop button of listening mode: a click on it (or Escape in quick play) ends the song.</summary>
    private static GameObject ListeningBadge(UiRect top, KeyfallGamePlay gameplay)
    {
        Button stop = top.TextButton(StopStyle, "board_stop", "listening").Anchor(Anchor.TopLeft).Offset(30f, -35f).Size(280f, 70f);
        // The left inset of 60 keeps the word clear of the square placed at that end.
        stop.label!.Rect().Stretch(60f, 0f, 0f, 0f);
        SpriteRenderer square = stop.Rect().Shape(Color.White, 4f, name: "square").Anchor(Anchor.Left, 40f).Size(26f, 26f);
        square.transform.SetAsFirstSibling();
        stop.clicked += () =>
        {
            // The stage is checked at the click, not when the button is built, so a click in any
            // other stage does nothing.
            if (gameplay.CurrentGameStage == KeyfallGamePlay.GameState.AutoPlay) gameplay.StopAutoPlay();
        };
        stop.gameObject.SetActive(false);
        return stop.gameObject;
    }

    /// <summary>The translucent pill of the listening badge.</summary>
    private static readonly ButtonStyle StopStyle = Theme.Secondary with
    {
        normal = Color.White.WithAlpha(0.16f),
        hover = Color.White.WithAlpha(0.24f),
        pressed = Color.White.WithAlpha(0.08f),
        cornerRadius = 35f,
        height = 70f,
        padding = Padding.All(0f),
        label = new LabelStyle { fontSize = 36f, bold = true, color = Color.White },
    };

    private static void BuildDiamondCounter(Transform top, DiamondEffectController diamonds)
    {
        GameObject counter = SceneKit.Node("diamonds", top, L, new Vector3(BoardCameraFit.BoardWidth - 70f, -70f, 0f));
        Gem(counter.transform, 1f);
        // Right-aligned, so longer numbers grow leftwards, away from the gem. The gem's glow
        // reaches 42 units from the centre, and the text ends 4 units beyond that.
        TextLabel count = SceneKit.Label(counter.transform, "count", L, new Vector3(-46f, 0f, 0f), "0", 52f, Color.White, bold: true, TextAlign.Right);
        count.outlineColor = Palette.Board.TextShadow;
        AnimationPlayer bump = counter.AddComponent<AnimationPlayer>();
        // Scales the counter's root, so gem and number bump together.
        bump.Add(SceneKit.BumpClip(counter.transform, diamonds.anmTopClip, 1.3f, 0.25f));
        diamonds.tagetTranform = counter.transform;
        diamonds.anmTop = bump;
        diamonds.counterLabel = count;
        // Replaces the placeholder "0" with the count at build time; this is a single read, and
        // later changes have to be written to counterLabel.
        count.SetNumber(GameplayLinks.CurrentDiamonds());

        // The flying diamonds wait, hidden, in the middle of the screen.
        GameObject rest = SceneKit.Node("diamond_rest", top, L, new Vector3(CenterX, -900f, 0f));
        diamonds.listDiamondIMG = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            GameObject img = SceneKit.Node("flying_diamond", rest.transform, L, new Vector3(1f, 1f, 1f));
            Gem(img.transform, 1.4f);
            img.SetActive(false);
            diamonds.listDiamondIMG[i] = img;
        }
    }

    /// <summary>
    /// Sizes, the shine's offset and the corner radius all scale together, so proportions hold: at
    /// 1.4 the stone is 56 by 72.8 and the shine sits at (-9.8, 15.4).
    /// </summary>
    private static void Gem(Transform parent, float size)
    {
        SceneKit.Ellipse(parent, "glow", L, Vector3.Zero, new Vector2(84f, 84f) * size, Palette.Board.BonusTop.WithAlpha(0.25f), null);
        SceneKit.Sprite(parent, "stone", L, Vector3.Zero, new Vector2(40f, 52f) * size, new Vector2(0.5f, 0.5f),
            Palette.Board.BonusTop, Palette.Board.BonusBottom, 14f * size);
        SceneKit.Ellipse(parent, "shine", L, new Vector3(-7f, 11f, 0f) * size, new Vector2(11f, 15f) * size, Color.White.WithAlpha(0.8f), null);
    }
}
