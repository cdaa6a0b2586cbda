/*
 * Builds each kind of tile and board effect from shapes, colliders and animation clips, and
 * returns the component that drives it with its references already filled in. BoardSceneBuilder
 * calls MakeStart and MakeTouchEffect once and passes the other public methods on as factories, so
 * every call must give an independent object. AddTouchArea, TileBody and Localize hold what the
 * tiles share. Sorting orders decide what covers what: body 10, details 11 to 14, score digits 15,
 * wrong-touch marker 20, touch glow 30.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// The tile objects of the board, built in code: short, long, bonus and start tiles, the wrong-touch
/// marker and the hold effect. Positions are board units; a tile's origin is its lower-left corner.
/// </summary>
public static class BoardTemplates
{
    /// <summary>
    /// Space kept free at each side of a tile in its 272-unit lane: the body is 264 wide, and tiles
    /// in neighbouring lanes stand 8 units apart.
    /// </summary>
    private const float Inset = 4f;
    private const float K = BoardCameraFit.WorldPerBoardUnit;

    /// <summary>Corner radii are world units: board values times <see cref="K"/>. Font sizes scale with the board.</summary>
    private const float Corner = 18f * K;
    /// <summary>
    /// The order sets the index in the score label's sprite list: the plus sign is 0 and a digit d
    /// is at d + 1.
    /// </summary>
    private const string Glyphs = "+0123456789";
    private static readonly Vector2 LowerLeft = Vector2.Zero;

    public static NoteSimple MakeSimple(Transform parent)
    {
        GameObject root = SceneKit.Node("simple", parent, BoardLayers.Tiles, Vector3.Zero);
        NoteSimple note = root.AddComponent<NoteSimple>();
        // The offset is the centre of a 272 by 480 tile, measured from its lower-left origin.
        AddTouchArea(root, new Vector2(NoteSimple.BASE_COLLIDER_WIDTH, NoteSimple.BASE_COLLIDER_HEIGHT), new Vector2(136f, 240f));
        // At 476 high and 2 units up, the body leaves 2 units free at both ends of a 480-unit row,
        // so tiles in a column do not touch.
        note.sprite = TileBody(root.transform, 476f, Palette.Board.TileTop, Palette.Board.TileBottom);
        return note;
    }

    /// <summary>
    /// Builds a long tile at a starting length of 960 units, two short tiles. The parts that change
    /// in play (body, track, fill, marker, score) are handed to the component, which can then
    /// resize, recolour or show them.
    /// </summary>
    public static NoteMulti MakeMulti(Transform parent)
    {
        GameObject root = SceneKit.Node("multi", parent, BoardLayers.Tiles, Vector3.Zero);
        NoteMulti note = root.AddComponent<NoteMulti>();
        // The offset is read from the component, so the component has to be added before the touch
        // area.
        AddTouchArea(root, new Vector2(NoteSimple.BASE_COLLIDER_WIDTH, 700f), note.colliderOffset);
        Transform t = root.transform;
        note.sprite = TileBody(t, 960f, Palette.Board.TileTop, Palette.Board.TileBottom);
        // The track runs up the lane's middle from the tile's origin. Its radius of 4 is half its
        // width of 8, which rounds its ends.
        note.bgSprite = SceneKit.Sprite(t, "track", BoardLayers.Tiles, new Vector3(136f, 0f, 0f), new Vector2(8f, 960f),
            new Vector2(0.5f, 0f), Palette.Board.LongTrack, null, 4f * K, 11);
        note.sprite43Ratio = new TilePicture(Palette.Board.LongTrack, null, 2f * K);

        GameObject fill = SceneKit.Node("fill", t, BoardLayers.Tiles, Vector3.Zero);
        note.objActive = fill;
        // The fill starts with no height. Its pivot is the lower-left corner, so raising the
        // height alone makes it grow upwards from the tile's foot.
        note.tailSprite = SceneKit.Sprite(fill.transform, "fill", BoardLayers.Tiles, new Vector3(Inset, 2f, 0f),
            new Vector2(272f - 2f * Inset, 0f), LowerLeft, Palette.Board.LongFillTop, Palette.Board.LongFillBottom, Corner, 12);
        fill.SetActive(false);

        // Index 0 is the marker while held and index 1 the marker when done. The marker sprite
        // below starts in the colours of index 0, so the two must be changed together.
        note.spriteHead[0] = new TilePicture(Palette.Board.MarkerHoldTop, Palette.Board.MarkerHoldBottom, 0f, ellipse: true);
        note.spriteHead[1] = new TilePicture(Palette.Board.MarkerDoneTop, Palette.Board.MarkerDoneBottom, 0f, ellipse: true);
        note.headSprite = SceneKit.Ellipse(t, "marker", BoardLayers.Tiles, new Vector3(136f, 70f, 0f), new Vector2(92f, 92f),
            Palette.Board.MarkerHoldTop, Palette.Board.MarkerHoldBottom, 14);

        // The blink rides on the marker: a soft halo that pulses while the tile is held.
        GameObject blink = SceneKit.Node("blink", note.headSprite.transform, BoardLayers.Tiles, Vector3.Zero);
        // Order 13 puts the halo behind the marker (14) but over the fill (12).
        SpriteRenderer halo = SceneKit.Ellipse(blink.transform, "halo", BoardLayers.Tiles, Vector3.Zero, new Vector2(190f, 190f),
            Palette.Board.LongFillTop.WithAlpha(0.55f), null, 13);
        AnimationPlayer player = blink.AddComponent<AnimationPlayer>();
        player.Add(SceneKit.PulseClip(halo, "blink", 0.25f, 1f, 0.5f));
        var still = new AnimationClip("idle");
        // A single key holds the halo's alpha at 0, so going back to idle hides it instead of
        // leaving it at whatever brightness the pulse had reached.
        still.Track(v => halo.alpha = v).Key(0f, 0f);
        player.Add(still);
        Animator animator = blink.AddComponent<Animator>();
        // The states carry the names of the two clips, so renaming one means renaming the other.
        // The bool named "blink" switches between them.
        animator.State("idle").State("blink")
            .OnBool(null, "blink", true, "blink")
            .OnBool(null, "blink", false, "idle");
        note.blinkEffect = animator;
        blink.SetActive(false);

        note.lbScoreLabel = MakeScoreLabel(t);
        return note;
    }

    /// <summary>
    /// Hangs the score from the long tile's top at 960, with the digits 70 units lower. The label
    /// starts hidden.
    /// </summary>
    private static NumericSprite MakeScoreLabel(Transform tile)
    {
        GameObject obj = SceneKit.Node("score", tile, BoardLayers.Tiles, new Vector3(40f, 960f, 0f));
        NumericSprite label = obj.AddComponent<NumericSprite>();
        foreach (char c in Glyphs) label.sprites.Add(c.ToString());
        // Five glyphs leave room for a plus sign and four digits. They stand 42 units apart from x
        // 40, so the last starts at 208, still inside the 272-unit lane.
        for (int i = 0; i < 5; i++)
        {
            TextLabel glyph = SceneKit.Label(obj.transform, "glyph", BoardLayers.Tiles, new Vector3(i * 42f, -70f, 0f), "0",
                72f, Color.White, bold: true, TextAlign.Left, order: 15);
            glyph.outlineColor = Palette.Board.TextShadow;
            label.spriteObjects.Add(glyph);
        }
        obj.SetActive(false);
        return label;
    }

    public static NoteBonus MakeBonus(Transform parent)
    {
        GameObject root = SceneKit.Node("bonus", parent, BoardLayers.Tiles, Vector3.Zero);
        NoteBonus note = root.AddComponent<NoteBonus>();
        AddTouchArea(root, new Vector2(272f, 480f), new Vector2(136f, 240f));
        // Low alpha lets the lane show through, so the gem stands out rather than the tile.
        note.sprite = TileBody(root.transform, 476f, Palette.Board.BonusTop.WithAlpha(0.28f), Palette.Board.BonusBottom.WithAlpha(0.12f));
        // The gem's three shapes share one node at the tile's centre, so the component can move or
        // hide them together without touching the body.
        GameObject gem = SceneKit.Node("gem", root.transform, BoardLayers.Tiles, new Vector3(136f, 240f, 0f));
        SceneKit.Ellipse(gem.transform, "glow", BoardLayers.Tiles, Vector3.Zero, new Vector2(200f, 200f), Palette.Board.BonusTop.WithAlpha(0.25f), null, 11);
        SceneKit.Sprite(gem.transform, "stone", BoardLayers.Tiles, Vector3.Zero, new Vector2(96f, 124f), new Vector2(0.5f, 0.5f),
            Palette.Board.BonusTop, Palette.Board.BonusBottom, 30f * K, 12);
        SceneKit.Ellipse(gem.transform, "shine", BoardLayers.Tiles, new Vector3(-16f, 28f, 0f), new Vector2(26f, 34f), Color.White.WithAlpha(0.8f), null, 13);
        note.gem = gem;
        return note;
    }

    public static NoteStart MakeStart(Transform parent)
    {
        GameObject root = SceneKit.Node("note_start", parent, BoardLayers.Tiles, Vector3.Zero);
        NoteStart note = root.AddComponent<NoteStart>();
        AddTouchArea(root, new Vector2(272f, 480f), new Vector2(136f, 240f));
        Transform t = root.transform;
        note.sprite = TileBody(t, 476f, Palette.Board.StartTop, Palette.Board.StartBottom);

        note.textStart = SceneKit.Label(t, "caption", BoardLayers.Tiles, new Vector3(136f, 270f, 0f), "START", 84f, Color.White, bold: true, order: 12);
        note.textStart.outlineColor = Palette.Board.TextShadow;
        Localize(note.textStart, "board_start", 250f);
        // The hint is a child of the caption, so it moves and hides with it; it lands at y 170 in
        // the tile (270 - 100).
        note.textKey = SceneKit.Label(note.textStart.transform, "hint", BoardLayers.Tiles, new Vector3(0f, -100f, 0f), string.Empty, 36f,
            Color.White.WithAlpha(0.85f), order: 12);
        Localize(note.textKey, "board_tap", 250f); // the start tile puts its lane's key in

        GameObject loading = SceneKit.Node("loading", t, BoardLayers.Tiles, new Vector3(136f, 240f, 0f));
        AnimationPlayer dots = loading.AddComponent<AnimationPlayer>();
        var clip = new AnimationClip("spin", loop: true);
        for (int i = 0; i < 3; i++)
        {
            SpriteRenderer dot = SceneKit.Ellipse(loading.transform, "dot", BoardLayers.Tiles, new Vector3((i - 1) * 48f, 0f, 0f),
                new Vector2(30f, 30f), Color.White, null, 12);
            // Each dot starts 0.2 seconds after the one before and needs 0.2 to reach full alpha,
            // so one begins to rise as its neighbour peaks. Dot 1 rises from 0.2 to 0.4 and fades
            // until 0.6.
            float phase = i * 0.2f;
            // The extra 0.001 keeps the first dot's second key from falling on its key at 0. The
            // last key at 0.9 gives the tracks one common length, so the dots stay in step when
            // the clip loops.
            clip.Track(v => dot.alpha = v).Key(0f, 0.25f).Key(phase + 0.001f, 0.25f).Key(phase + 0.2f, 1f).Key(phase + 0.4f, 0.25f).Key(0.9f, 0.25f);
        }
        dots.Add(clip);
        dots.Play("spin");
        note.loadingAnimation = loading;
        loading.SetActive(false);
        return note;
    }

    /// <summary>
    /// The marker has the size and inset of a short tile's body, so it covers a tile's place
    /// exactly. It has no collider, and its flash starts as soon as it is built.
    /// </summary>
    public static NoteDie MakeDie(Transform parent)
    {
        GameObject root = SceneKit.Node("die", parent, BoardLayers.BoardEffects, Vector3.Zero);
        NoteDie marker = root.AddComponent<NoteDie>();
        marker.sprite = SceneKit.Sprite(root.transform, "picture", BoardLayers.BoardEffects, new Vector3(Inset, 2f, 0f),
            new Vector2(272f - 2f * Inset, 476f), LowerLeft, Palette.Board.WrongTouch, Palette.Board.WrongTouch.WithAlpha(0.6f), Corner, 20);
        AnimationPlayer player = root.AddComponent<AnimationPlayer>();
        player.Add(SceneKit.PulseClip(marker.sprite, "flash", 0.55f, 1f, 0.3f));
        player.Play("flash");
        return marker;
    }

    public static NoteTouchEffect MakeTouchEffect(Transform? parent)
    {
        GameObject root = SceneKit.Node("touch_effect", parent, BoardLayers.BoardEffects, Vector3.Zero);
        NoteTouchEffect effect = root.AddComponent<NoteTouchEffect>();
        SpriteRenderer glow = SceneKit.Ellipse(root.transform, "glow", BoardLayers.BoardEffects, Vector3.Zero, new Vector2(240f, 240f),
            Palette.Board.LongFillTop.WithAlpha(0.7f), Palette.Board.LongFillBottom.WithAlpha(0.35f), 30);
        // The renderer starts switched off, so nothing shows before the first touch.
        glow.enabled = false;
        effect.spriteRenderer = glow;
        Transform gt = glow.transform;

        AnimationPlayer player = root.AddComponent<AnimationPlayer>();
        var hidden = new AnimationClip("hidden");
        hidden.Track(v => glow.alpha = v).Key(0f, 0f);
        var show = new AnimationClip("show");
        show.Track(v => glow.alpha = v).Key(0f, 0f).Key(0.12f, 1f);
        // The glow pops: it grows from half size to 1.12 at 0.14 seconds, then settles at 1 by
        // 0.24.
        show.Track(v => gt.localScale = new Vector3(v, v, 1f)).Key(0f, 0.5f).Key(0.14f, 1.12f).Key(0.24f, 1f);
        // Calls back into the effect at the clip's first moment; the hide clip does the same at
        // 0.2, when the alpha has reached 0. Move that event along with the last keys if the fade
        // is made longer.
        show.Event(0f, effect.OnAnimationShowStart);
        var hide = new AnimationClip("hide");
        hide.Track(v => glow.alpha = v).Key(0f, 1f).Key(0.2f, 0f);
        hide.Track(v => gt.localScale = new Vector3(v, v, 1f)).Key(0f, 1f).Key(0.2f, 1.35f);
        hide.Event(0.2f, effect.OnAnimationHideComplete);
        player.Add(hidden);
        player.Add(show);
        player.Add(hide);

        Animator animator = root.AddComponent<Animator>();
        // Setting the parameter leads to "show", but clearing it leads to "hide" only from "show".
        // An effect that was never shown therefore stays hidden and does not play the fade.
        animator.State("hidden").State("show").State("hide")
            .OnBool(null, NoteTouchEffect.ShowParameter, true, "show")
            .OnBool("show", NoteTouchEffect.ShowParameter, false, "hide");
        effect.animator = animator;
        // Stores the method without calling it, so there is no recursion here. The effect can use
        // it to build another one like itself.
        effect.template = MakeTouchEffect;
        return effect;
    }

    /// <summary>Shows a key of the text table in the language of the moment, shrunk to <paramref name="width"/> when longer.</summary>
    private static void Localize(TextLabel label, string key, float width)
    {
        label.gameObject.AddComponent<LocalizedText>().key = key;
        // Longer translations shrink to this width; the start tile passes 250, which stays within
        // the 272-unit lane.
        label.maxWidth = width;
        label.overflow = TextOverflow.Shrink;
    }

    /// <summary>
    /// The offset is the centre of the box from the tile's origin, not its corner, so a box
    /// covering the whole tile needs half the tile's size.
    /// </summary>
    private static void AddTouchArea(GameObject root, Vector2 size, Vector2 offset)
    {
        BoxCollider2D box = root.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = offset;
    }

    /// <summary>
    /// Draws the rounded body that the tiles share. It takes the layer of the tile's own object, so
    /// that layer has to be set first.
    /// </summary>
    private static SpriteRenderer TileBody(Transform tile, float height, Color top, Color bottom)
    {
        return SceneKit.Sprite(tile, "picture", tile.gameObject.layer, new Vector3(Inset, 2f, 0f), new Vector2(272f - 2f * Inset, height),
            LowerLeft, top, bottom, Corner, 10);
    }
}
