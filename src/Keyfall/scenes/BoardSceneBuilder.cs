/*
 * Assembles the playable board in one pass: Build makes the objects, then hands references between
 * them, so each step relies on those before it. Background, board root and note camera come first,
 * then the controller object, the HUD, and last the fitter, whose fields point at objects made
 * earlier. The start tile and touch effect are built at once, while the other tiles and the
 * wrong-touch marker reach the input component as factories to call when needed. QuickPlayDriver
 * calls Build with its root, keeps the returned controller and hangs its message from the corner
 * given back.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// Builds the board in the scene being loaded: the background with its particles, the note camera
/// over four lanes, the tile templates and pools, the start tile and the HUD, all wired to the game
/// play controller and the input component. World x runs over the four lanes (1088 units); board y is
/// world y divided by the screen scale.
/// </summary>
public static class BoardSceneBuilder
{
    public static KeyfallGamePlay Build() => Build(null, out _);

    /// <summary>
    /// Builds the board under <paramref name="parent"/> (a scene's root; the loaded scene itself when
    /// null) and gives back the HUD's top-left corner, where the scene hangs what it adds.
    /// </summary>
    public static KeyfallGamePlay Build(Transform? parent, out UiRect hudTop)
    {
        float viewHeight = BoardCameraFit.ScreenViewHeight;
        // Stretches board y so that the same span of the board is visible on any screen. An aspect
        // of 0.5625 gives 1; a taller screen of aspect 0.5 gives 1.125.
        float screenScale = 0.5625f / Screen.aspect;
        const float k = BoardCameraFit.WorldPerBoardUnit;

        // Background: its own camera, drawn first.
        GameObject bgRig = SceneKit.Node("background_rig", parent, BoardLayers.Background, Vector3.Zero);
        // This camera is the only one given a clear colour. Its mask holds just the background
        // layer, so the tiles are left to the note camera.
        Camera bgCamera = MakeCamera(bgRig.transform, "background_camera", 0f, 1 << BoardLayers.Background, Color.FromHex("#05070D"), viewHeight);
        GameObject bgRoot = SceneKit.Node("background", parent, BoardLayers.Background, Vector3.Zero);
        (Color bgTop, Color bgBottom) = Palette.Board.Backgrounds[0];
        // Sorting orders stack the background: gradient 0, glow 1, bubbles 2, snow 3.
        SpriteRenderer gradient = SceneKit.Sprite(bgRoot.transform, "gradient", BoardLayers.Background, Vector3.Zero,
            new Vector2(BoardCameraFit.BoardWidth, viewHeight), new Vector2(0.5f, 0.5f), bgTop, bgBottom, 0f, 0);
        BoardBackground background = gradient.gameObject.AddComponent<BoardBackground>();
        // The gradient is assigned before BuildAnimator is called, so the component already holds
        // its sprite while the animator is made.
        background.gradient = gradient;
        Animator bgAnimator = background.BuildAnimator();
        // The ellipse is centred 120 units below the gradient's lower edge and is 760 high, so
        // only its top 260 units (380 - 120) rise into view. At 2600 units it is far wider than
        // the board, which leaves a shallow arc of light.
        SpriteRenderer glow = SceneKit.Ellipse(gradient.transform, "glow", BoardLayers.Background, new Vector3(0f, -viewHeight * 0.5f - 120f, 0f),
            new Vector2(2600f, 760f), Color.White.WithAlpha(0.06f), Color.White.WithAlpha(0.0f), 1);
        AnimationPlayer glowPlayer = glow.gameObject.AddComponent<AnimationPlayer>();
        glowPlayer.Add(SceneKit.PulseClip(glow, "breathe", 0.55f, 1f, 6f));
        glowPlayer.Play("breathe");
        ParticleEmitter bubbles = Bubbles(bgRoot.transform);
        ParticleEmitter snow = Snow(bgRoot.transform, viewHeight);

        // The board: lanes, the note camera that scrolls up over them, the tiles.
        GameObject boardRoot = SceneKit.Node("board", parent, BoardLayers.Tiles, Vector3.Zero);
        // Children of this root are placed in board units. Only y carries the screen scale, so
        // lanes keep their width while tile heights follow the aspect.
        boardRoot.transform.localScale = new Vector3(k, k * screenScale, 1f);
        GameObject touchPos = SceneKit.Node("screen_touch_pos", boardRoot.transform, BoardLayers.Tiles, Vector3.Zero);
        // The two marks stand 480 units apart, the height of one short tile.
        GameObject markUpper = SceneKit.Node("tile_mark_upper", boardRoot.transform, BoardLayers.Tiles, new Vector3(0f, 480f, 0f));
        GameObject markLower = SceneKit.Node("tile_mark_lower", boardRoot.transform, BoardLayers.Tiles, Vector3.Zero);

        // The note camera moves in board-sized steps: its space is scaled like the board's width.
        GameObject camSpace = SceneKit.Node("note_camera_space", parent, BoardLayers.Tiles, Vector3.Zero);
        // The y scale leaves out the screen scale, unlike the board root's. At aspect 0.5 a
        // 480-unit tile therefore spans 540 units of camera space (480 * 1.125), which matters to
        // any code that moves the camera by tile heights.
        camSpace.transform.localScale = new Vector3(k, k, 1f);
        GameObject camRig = SceneKit.Node("note_camera_rig", camSpace.transform, BoardLayers.Tiles, Vector3.Zero);
        // Dividing the board's width by the aspect gives the view height at which exactly the four
        // lanes fill the screen's width. In board units that height is 1088 / 0.5625, about 1934,
        // whatever the aspect, because the aspect in the screen scale cancels out. Depth 1 draws
        // it over the background camera, so it gets no clear colour.
        Camera noteCamera = MakeCamera(camRig.transform, "note_camera", 1f, BoardLayers.BoardCameraMask, null, BoardCameraFit.BoardWidth * k / Screen.aspect);
        Transform camT = noteCamera.transform;
        GameObject bottomRight = SceneKit.Node("bottom_right", camT, BoardLayers.Tiles, Vector3.Zero);
        // A child of the camera, so the lane lines and the collider stay in view while the camera
        // scrolls over the tiles.
        GameObject boardBack = SceneKit.Node("board_background", camT, BoardLayers.Board, Vector3.Zero);
        BoxCollider2D backBox = boardBack.AddComponent<BoxCollider2D>();
        // The height of 6000 far exceeds the view, which is 1934 units of camera space at aspect
        // 0.5625, so no end of the collider or of the lane lines shows.
        backBox.size = new Vector2(BoardCameraFit.BoardWidth, 6000f);
        // Starts at 1 because only the borders between lanes get a line. The camera looks at the
        // middle of the board, so half the width is taken off: lane 1 gives 272 - 544 = -272, lane
        // 2 gives 0.
        for (int lane = 1; lane < KeyfallGamePlay.TILE_COLUMN; lane++)
        {
            SceneKit.Sprite(boardBack.transform, "lane_line", BoardLayers.Board, new Vector3(lane * 272f - BoardCameraFit.BoardWidth * 0.5f, 0f, 0f),
                new Vector2(3f, 6000f), new Vector2(0.5f, 0.5f), Palette.Board.LaneLine, null, 0f, 1);
        }
        NoteTouchEffect touchEffect = BoardTemplates.MakeTouchEffect(camT);

        GameObject pool = SceneKit.Node("tile_pool", parent, BoardLayers.Tiles, Vector3.Zero);
        // Tiles built under an inactive parent stay hidden until they are moved out of the pool.
        pool.SetActive(false);

        // The controller and the input component live together on one object with the board's task runner.
        GameObject controllerObj = SceneKit.Node("gameplay", parent, 0, Vector3.Zero);
        Scheduler runner = controllerObj.AddComponent<Scheduler>();
        InGameUIController input = controllerObj.AddComponent<InGameUIController>();
        KeyfallGamePlay gameplay = controllerObj.AddComponent<KeyfallGamePlay>();
        // Both components share this one task runner, so their tasks live on the same object as
        // they do.
        gameplay.runner = runner;
        input.runner = runner;

        Transform poolT = pool.transform;
        Transform boardT = boardRoot.transform;
        input.noteCamera = noteCamera;
        input.touchEffect = touchEffect.gameObject;
        // Each call builds a new tile. Short and long tiles start in the pool, which lacks the
        // board's scale, so their board-unit sizes come out right only once they sit under the
        // board root.
        input.prefabNoteSimple = () => BoardTemplates.MakeSimple(poolT);
        input.prefabNoteMulti = () => BoardTemplates.MakeMulti(poolT);
        // Bonus tiles and wrong-touch markers are built straight under the board root, which is
        // active, so they can show as soon as they are made.
        input.prefabNoteBonus = () => BoardTemplates.MakeBonus(boardT);
        input.prefabDie = () => BoardTemplates.MakeDie(boardT);
        input.poolRoot = poolT;
        input.lineRoot = boardT;
        input.screenTouchPos = touchPos.transform;
        input.bottomRightLocation = bottomRight.transform;
        // The one start tile is shared: the input component holds its object, which
        // QuickPlayDriver hides when a game plays itself, and the controller holds its component.
        NoteStart start = BoardTemplates.MakeStart(boardT);
        input.startObj = start.gameObject;

        gameplay.noteStart = start;
        // Index 0 is the upper mark and index 1 the lower; keep this order when changing the
        // array.
        gameplay.tileMarkArray = new Transform?[] { markUpper.transform, markLower.transform };
        gameplay.bgAnimator = bgAnimator;
        gameplay.particleBubble = bubbles;
        gameplay.particleSnow = snow;

        // The HUD: a UI root as wide as the board, drawn over it; everything hangs from its top-left
        // corner, which layout keeps at the screen's top edge whatever the aspect.
        UiRoot hud = Ui.Root("hud", band: 0, referenceWidth: BoardCameraFit.BoardWidth, layer: BoardLayers.Hud, parent: parent);
        // A node of zero size acts as a pure corner point. Offsets from it run right and down, so
        // y is negative: the intro panel sits at -640.
        UiRect top = Ui.Node("top", hud.transform).Anchor(Anchor.TopLeft).Size(0f, 0f);
        hudTop = top;
        GameObject diamondsObj = SceneKit.Node("diamond_effect", parent, BoardLayers.Hud, Vector3.Zero);
        DiamondEffectController diamonds = diamondsObj.AddComponent<DiamondEffectController>();
        BoardHud.Build(top, gameplay, diamonds);
        // IntroBoard also sets the controller's infoTile; the object it returns is the container
        // holding the whole panel.
        gameplay.tilesContainer = IntroBoard(top.transform, gameplay);

        // The fitter gets the sprites and rigs whose place or size depends on the screen. Assign
        // its fields before calling Fit, which runs once here so that the caller receives a board
        // already fitted.
        BoardCameraFit fit = controllerObj.AddComponent<BoardCameraFit>();
        fit.boardCamera = noteCamera;
        fit.boardRig = camRig.transform;
        fit.screenCameras = new[] { bgCamera };
        fit.screenRigs = new[] { bgRig.transform };
        fit.bottomRight = bottomRight.transform;
        fit.background = gradient;
        fit.snow = snow.transform;
        fit.Fit();

        return gameplay;
    }

    private static Camera MakeCamera(Transform rig, string name, float depth, int mask, Color? clear, float viewHeight)
    {
        GameObject obj = SceneKit.Node(name, rig, rig.gameObject.layer, Vector3.Zero);
        Camera camera = obj.AddComponent<Camera>();
        // The orthographic size is half the view height, so callers pass the full height.
        camera.orthographicSize = viewHeight * 0.5f;
        camera.depth = depth;
        camera.cullingMask = mask;
        camera.clearColor = clear;
        return camera;
    }

    /// <summary>The intro board: the song's title tile, shown until the run starts.</summary>
    private static GameObject IntroBoard(Transform top, KeyfallGamePlay gameplay)
    {
        const int hud = BoardLayers.Hud;
        GameObject intro = SceneKit.Node("intro", top, hud, new Vector3(BoardCameraFit.BoardWidth * 0.5f, -640f, 0f));
        InfoTile info = intro.AddComponent<InfoTile>();
        // The edge is 6 units larger than the panel both ways, which leaves a 3-unit rim. Its
        // radius is larger by the same 3 units (51 against 48), so the rim keeps its width round
        // the corners.
        SceneKit.Sprite(intro.transform, "panel_edge", hud, Vector3.Zero, new Vector2(906f, 306f), new Vector2(0.5f, 0.5f),
            Color.White.WithAlpha(0.28f), Color.White.WithAlpha(0.08f), 51f);
        SceneKit.Sprite(intro.transform, "panel", hud, Vector3.Zero, new Vector2(900f, 300f), new Vector2(0.5f, 0.5f),
            Color.FromHex("#1A2440E6"), Color.FromHex("#0A0F1FF0"), 48f);
        info.spr = SceneKit.Ellipse(intro.transform, "badge", hud, new Vector3(-330f, 0f, 0f), new Vector2(170f, 170f),
            Palette.Board.Gold, Palette.Board.GoldDeep);
        // A quaver drawn in shapes: head, stem and flag.
        Color ink = Color.White.WithAlpha(0.92f);
        SceneKit.Ellipse(info.spr.transform, "note_head", hud, new Vector3(-14f, -30f, 0f), new Vector2(52f, 40f), ink, null);
        // The stem starts at the head's centre height, -30, and is 92 high, so it ends at 62,
        // where the flag's top-left corner is attached.
        SceneKit.Sprite(info.spr.transform, "note_stem", hud, new Vector3(8f, -30f, 0f), new Vector2(9f, 92f), new Vector2(0.5f, 0f), ink, null, 4f);
        SceneKit.Sprite(info.spr.transform, "note_flag", hud, new Vector3(8f, 62f, 0f), new Vector2(34f, 14f), new Vector2(0f, 1f), ink, null, 7f);
        info.lbSongTitle = SceneKit.Label(intro.transform, "title", hud, new Vector3(-210f, 50f, 0f), string.Empty, 62f, Color.White,
            bold: true, TextAlign.Left);
        TextLabel bestCaption = SceneKit.Label(intro.transform, "best_caption", hud, new Vector3(-210f, -50f, 0f), string.Empty, 40f, Color.White.WithAlpha(0.7f),
            bold: true, TextAlign.Left);
        bestCaption.gameObject.AddComponent<LocalizedText>().key = "board_best";
        info.lbHighScore = SceneKit.Label(intro.transform, "best", hud, new Vector3(-90f, -50f, 0f), "0", 48f, Palette.Board.Gold,
            bold: true, TextAlign.Left);
        // The caption's word is longer in some languages: the score stands after it, whatever its length.
        info.lbHighScore.gameObject.AddComponent<AfterLabel>().Follow(bestCaption, 20f);
        // InfoTile brings its array already sized, and this loop only fills it. Hue steps by a
        // tenth per entry, with a darker second colour slightly further round the wheel; from
        // index 10 the hues repeat.
        for (int i = 0; i < info.sprite.Length; i++)
        {
            float hue = i / 10f;
            info.sprite[i] = new TilePicture(Hue(hue, 0.75f), Hue(hue + 0.08f, 0.45f), 0f, ellipse: true);
        }
        gameplay.infoTile = info;
        return intro;
    }

    /// <summary>
    /// Turns a hue into a softened colour: each channel is a clamped ramp over the wheel, lifted to
    /// at least 0.35. Hue 0 with v 0.75 gives red 0.8375 and green and blue 0.35. With v at 0 every
    /// hue becomes the same grey.
    /// </summary>
    private static Color Hue(float h, float v)
    {
        // Keeps only the fraction, so hues above 1 or below 0 wrap round the wheel.
        h -= MathF.Floor(h);
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.35f + r * 0.65f * v, 0.35f + g * 0.65f * v, 0.35f + b * 0.65f * v);
    }

    private static ParticleEmitter Bubbles(Transform parent)
    {
        GameObject obj = SceneKit.Node("bubbles", parent, BoardLayers.Background, new Vector3(BoardCameraFit.BoardWidth * 0.5f, -40f, 0f));
        ParticleEmitter e = obj.AddComponent<ParticleEmitter>();
        e.sortingOrder = 2;
        // The cap, not the rate, limits the bubbles: 3 a second living at least 8 seconds would
        // come to 24 or more.
        e.maxParticles = 10;
        e.emissionRate = 3f;
        e.spawnExtents = new Vector2(560f, 10f);
        // Upward speed with these lifetimes carries a bubble between 560 units (70 * 8) and 2100
        // units (150 * 14).
        e.velocityMin = new Vector2(-12f, 70f);
        e.velocityMax = new Vector2(12f, 150f);
        e.lifetimeMin = 8f;
        e.lifetimeMax = 14f;
        e.sizeMin = 24f;
        e.sizeMax = 72f;
        e.endSizeFactor = 1.4f;
        e.color = Color.FromHex("#BFEAFF").WithAlpha(0.5f);
        e.endAlpha = 0f;
        e.sway = 18f;
        // Both emitters are left inactive; the controller holds them and so can show either one.
        obj.SetActive(false);
        return e;
    }

    private static ParticleEmitter Snow(Transform parent, float viewHeight)
    {
        GameObject obj = SceneKit.Node("snow", parent, BoardLayers.Background, new Vector3(BoardCameraFit.BoardWidth * 0.5f, viewHeight + 40f, 0f));
        ParticleEmitter e = obj.AddComponent<ParticleEmitter>();
        e.sortingOrder = 3;
        // At 9 a second and 18 seconds of life on average, about 162 flakes would be alive, so
        // this cap thins the snow slightly.
        e.maxParticles = 140;
        e.emissionRate = 9f;
        e.spawnExtents = new Vector2(580f, 10f);
        // Both y speeds are negative, as the flakes start 40 units above the view height and fall.
        // The faster one is the minimum because it is the lower number.
        e.velocityMin = new Vector2(-25f, -120f);
        e.velocityMax = new Vector2(25f, -60f);
        e.lifetimeMin = 14f;
        e.lifetimeMax = 22f;
        e.sizeMin = 6f;
        e.sizeMax = 16f;
        e.color = Color.White.WithAlpha(0.8f);
        e.endAlpha = 0.2f;
        e.sway = 35f;
        e.playOnAwake = false;
        obj.SetActive(false);
        return e;
    }
}
