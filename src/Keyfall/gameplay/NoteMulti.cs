/*
 * Runs a long tile from placement to payout. Setup readies a pooled tile and must run before each
 * use, since it clears the held height and the flags of the last play. Press sounds the notes and
 * scores one point, OnShowUIWhenPress gives the fill its first height, and IncreaseActiveHeight
 * raises it as the hold goes on. When cacheYHeight reaches height, OnReleaseTouch pays the
 * remaining points and starts the fades. In self-play Update drives the climb; otherwise the calls
 * come from outside the class.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

/// <summary>
/// A long tile: pressed like a short tile, then held while a marker climbs it and a fill grows
/// under the marker; held to the top it completes and scores the rest of its points.
/// </summary>
public class NoteMulti : NoteSimple
{
    public const int MAX_COLLIDER_ADDITIONAL_SIZE = 240;

    /// <summary>The picture is this many board units tall at vertical scale 1.</summary>
    private const float PictureUnitHeight = 4.8f;

    private static readonly Dictionary<int, string> listScoreText = new(100);

    public SpriteRenderer? headSprite;
    public SpriteRenderer? tailSprite;
    public SpriteRenderer? bgSprite;
    public Animator? blinkEffect;
    public NoteTouchEffectManagement? touchKeepEffect;

    /// <summary>The background look used on screens of 4:3-like shape.</summary>
    public TilePicture? sprite43Ratio;

    /// <summary>Hold marker while holding (0) and when complete (1).</summary>
    public TilePicture[] spriteHead = new TilePicture[2];

    public GameObject? objActive;
    /// <summary>
    /// Height reached by the hold, in board units above the tile's lower edge; it may pass height,
    /// and only the drawing is cut to it.
    /// </summary>
    public float cacheYHeight;
    public bool isMoveComplete;
    public bool isActiveAuto;
    public NumericSprite? lbScoreLabel;

    private readonly AlphaFade labelFade = new();
    /// <summary>
    /// Null until the first Setup copies it from the sprite; later setups restore that copy rather
    /// than whatever colour the last play left.
    /// </summary>
    private Color? bodyColor;

    /// <summary>Where the hold marker waits at the foot of an unplayed tile.</summary>
    private const float MarkerRestHeight = 70f;

    public NoteMulti()
    {
        colliderOffset = new Vector2(136f, 350f);
    }

    /// <summary>
    /// Builds each text once and shares it among tiles, so 25 gives the same "+25" string on every
    /// call.
    /// </summary>
    public static string GetScoreText(int score)
    {
        if (!listScoreText.TryGetValue(score, out string? text))
        {
            text = "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            listScoreText[score] = text;
        }
        return text;
    }

    public override void Setup(TileData data, Vector3 spawnPos, int tileIndex, int column, int height)
    {
        PlaceOnBoard(data, spawnPos, tileIndex, column);

        if (lbScoreLabel != null)
        {
            lbScoreLabel.SetText(GetScoreText(data.score));
            // SetText comes first because NumericSprite passes a colour only to glyphs that are
            // switched on, and SetText switches on the ones this score needs.
            labelFade.Stop(lbScoreLabel, 1f);
            lbScoreLabel.gameObject.SetActive(false);
        }

        if (InGameUIController.scale <= 0.8f && sprite43Ratio != null && bgSprite != null)
        {
            sprite43Ratio.ApplyTo(bgSprite);
        }

        this.height = height;

        float q = SpeedRatio();
        // At speed ratio 1 this gives 200, at 1.5 it gives 120 + 200 = 320, and from 2 up it stays
        // at 440; a ratio of 0 or less adds nothing.
        float extra = q > 0f ? MathF.Min((q - 1f) * MAX_COLLIDER_ADDITIONAL_SIZE, MAX_COLLIDER_ADDITIONAL_SIZE) + 200f : 0f;
        SetTouchArea(TouchAreaWidth(q), 700f + extra, extra);

        SetPictureHeight(sprite, MathF.Floor(height / PictureUnitHeight) * PictureUnitHeight);
        if (lbScoreLabel != null) lbScoreLabel.transform.localPosition = new Vector3(40f, height, 0f);

        objActive?.SetActive(false);
        if (headSprite != null && spriteHead.Length > 0) spriteHead[0]?.ApplyTo(headSprite);
        cacheYHeight = 0f;
        isClickable = true;
        isFinish = false;
        isMoveComplete = false;
        isActiveAuto = false;
        PictureFade.Stop(sprite, 1f);
        bgSprite?.gameObject.SetActive(true);
        if (sprite != null)
        {
            // Back to the template's own colour, at full alpha.
            bodyColor ??= sprite.color;
            sprite.color = bodyColor.Value;
        }
        if (headSprite != null)
        {
            Vector3 p = headSprite.transform.localPosition;
            headSprite.transform.localPosition = new Vector3(p.X, MarkerRestHeight, p.Z);
        }
        if (bgSprite != null) SetPictureHeight(bgSprite, height);
    }

    /// <summary>Sizes a picture whose lower edge sits at the tile's lower edge.</summary>
    private static void SetPictureHeight(SpriteRenderer? picture, float boardHeight)
    {
        if (picture == null) return;
        Vector2 size = picture.size;
        // The fill asks for a negative height while the hold is below 48 / scale; the floor of 0
        // keeps it empty until then.
        picture.size = new Vector2(size.X, MathF.Max(boardHeight, 0f));
    }

    public override void Press(TouchCover? touch)
    {
        touchCover = touch;
        // A second press of the same tile ends here, so its sound and first point are given once.
        if (!isClickable) return;
        isClickable = false;
        isFinish = true;
        isMoveComplete = false;

        InGameUIController input = InGameUIController.Instance;
        if (touch != null) input.CacheTouchForNote(touch, this);

        PlayAndCount();

        bool listening = input.gameplay?.isListenThisSong ?? false;
        if (GameConsts.isPlayAuto || listening) isActiveAuto = true;

        if (blinkEffect != null)
        {
            blinkEffect.gameObject.SetActive(true);
            blinkEffect.SetBool("blink", true);
        }

        // A tile that holds itself has no finger on it to glow under.
        if (!listening && !isActiveAuto && touchCover != null) touchKeepEffect?.OnTouchDown(this, touchCover);
    }

    public void OnShowUIWhenPress(Vector3 posTouch)
    {
        // Starts the fill 160 units above the finger but at least 320 up the tile: a touch 300
        // above the lower edge gives 460, one 100 above gives 320.
        cacheYHeight = MathF.Max(posTouch.Y + 160f - Tf.localPosition.Y, 320f);
        SetupActiveHeight();
        objActive?.SetActive(true);
    }

    public void IncreaseActiveHeight(float addY)
    {
        cacheYHeight += addY / InGameUIController.scale;
        if (cacheYHeight < height)
        {
            SetupActiveHeight();
            return;
        }
        if (headSprite != null && spriteHead.Length > 1) spriteHead[1]?.ApplyTo(headSprite);
        SetupActiveHeight();
        OnReleaseTouch();
    }

    private void SetupActiveHeight()
    {
        float h = MathF.Min(cacheYHeight, height);
        // Times PictureUnitHeight this is h - 48 / scale, the same height the marker gets below,
        // so the fill ends at the marker: with h 480 and scale 1 both are 432.
        float fillScale = h / PictureUnitHeight - 10f / InGameUIController.scale;
        SetPictureHeight(tailSprite, fillScale * PictureUnitHeight);
        if (headSprite != null)
        {
            Vector3 p = headSprite.transform.localPosition;
            headSprite.transform.localPosition = new Vector3(p.X, h - 48f / InGameUIController.scale, p.Z);
        }
    }

    public override void OnKeepTouch()
    {
    }

    public void OnKeepTouchEnd()
    {
        StopBlink();
        touchKeepEffect?.OnTouchUp(this);
    }

    public bool IsMoveCompleted() => isMoveComplete;

    public override void OnReleaseTouch()
    {
        // IncreaseActiveHeight comes here again if it is called after the top is reached; this
        // guard pays the points once.
        if (isMoveComplete) return;
        isMoveComplete = true;
        lbScoreLabel?.gameObject.SetActive(true);
        // Press already gave 1 point, so a tile worth 5 adds 4 here and totals 5.
        if (data != null) InGameUIController.Instance.gameplay?.IncreaseAndShowScore(data.score - 1);
        EffectWhenFinish();
        StopBlink();
    }

    private void StopBlink()
    {
        if (blinkEffect == null) return;
        blinkEffect.SetBool("blink", false);
        blinkEffect.gameObject.SetActive(false);
    }

    public override void EffectWhenFinish()
    {
        bgSprite?.gameObject.SetActive(false);
        objActive?.SetActive(false);
        PictureFade.Start(sprite, 0.25f, 0.1f);
        labelFade.Start(lbScoreLabel, 0.1f, 0.5f);
    }

    public override float GetDistanceAcceptPass() => 700f;

    public override void Reset() => base.Reset();

    protected override void Update()
    {
        // The base advances the picture's fade; the label's fade is separate and has to be
        // advanced here.
        base.Update();
        labelFade.Advance(Time.deltaTime);
        if (!isActiveAuto) return;
        if (!isMoveComplete) IncreaseActiveHeight(InGameUIController.Instance.cacheDeltaMove.Y);
        if (isFinish) OnKeepTouch();
    }
}
