using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

/// <summary>
/// A short tile on the board, and the base of the other tile objects. Its position is its lower-left
/// corner in board space; the input component pools, places and recycles it.
/// </summary>
public class NoteSimple : Component
{
    public const int BASE_COLLIDER_WIDTH = 322;
    public const int BASE_COLLIDER_HEIGHT = 480;
    public const float MAX_COLLIDER_EXPAND = 1.2f;

    public SpriteRenderer? sprite;
    public bool isLongNote;
    public bool isBonus;
    public Transform? poolRoot;
    public TileData? data;
    public int indexColumn;
    public int height = 480;
    public bool isClickable = true;
    public TouchCover? touchCover;
    public bool isFinish;
    protected BoxCollider2D? box;
    public Vector2 colliderOffset = new(136f, 240f);
    protected Transform? tf;
    public int tileIndex;

    private readonly AlphaFade pictureFade = new();

    protected Transform Tf => tf ??= transform;

    protected BoxCollider2D? Box => box ??= gameObject.GetComponent<BoxCollider2D>();

    protected AlphaFade PictureFade => pictureFade;

    public void SetupInPool(Transform root)
    {
        poolRoot = root;
        Reset();
    }

    public virtual void Setup(TileData data, Vector3 spawnPos, int tileIndex, int column, int height)
    {
        PlaceOnBoard(data, spawnPos, tileIndex, column);
        if (data.type != TileType.Normal) return;

        float q = SpeedRatio();
        float extra = q > 0f ? MathF.Min((q - 1f) * 240f, 240f) + 300f : 0f;
        SetTouchArea(TouchAreaWidth(q), BASE_COLLIDER_HEIGHT + extra, extra);

        this.height = 480;
        isClickable = true;
        isFinish = false;
        pictureFade.Stop(sprite, 1f);
    }

    /// <summary>Steps 1 and 2 of placing any tile: record, lane and position on the board.</summary>
    protected void PlaceOnBoard(TileData data, Vector3 spawnPos, int tileIndex, int column)
    {
        if (!isBonus)
        {
            this.tileIndex = tileIndex;
            this.data = data;
        }
        indexColumn = column;
        Transform board = InGameUIController.Instance.lineRoot ?? Tf.parent ?? Tf;
        Tf.SetParent(board);
        Tf.localScale = Vector3.One;
        Tf.localPosition = new Vector3(column * InGameUIController.tileWidth, spawnPos.Y + InGameUIController.fixStartHeight, 0f);
    }

    /// <summary>
    /// The touch area widens with the speed ratio q, up to 1.2 times its base width; below q = 1 it
    /// would shrink with q, but never below the lane the tile is drawn in, or a tap on a tile the
    /// player can see during a song's opening ramp would do nothing.
    /// </summary>
    protected static float TouchAreaWidth(float q)
    {
        float width = q > 0f
            ? (q < MAX_COLLIDER_EXPAND ? q * BASE_COLLIDER_WIDTH : BASE_COLLIDER_WIDTH * MAX_COLLIDER_EXPAND)
            : BASE_COLLIDER_WIDTH;
        return MathF.Max(width, InGameUIController.tileWidth);
    }

    protected void SetTouchArea(float width, float areaHeight, float extra)
    {
        BoxCollider2D? collider = Box;
        if (collider == null) return;
        collider.size = new Vector2(width, areaHeight);
        collider.offset = colliderOffset + new Vector2(0f, extra * 0.25f);
    }

    public virtual void Reset()
    {
        Transform t = Tf;
        t.SetParent(poolRoot);
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        isClickable = true;
        isFinish = false;
    }

    public virtual void Press(TouchCover? touch)
    {
        touchCover = touch;
        if (!isClickable) return;
        isClickable = false;
        isFinish = true;
        PlayAndCount();
        EffectWhenFinish();
    }

    /// <summary>The part of a press that every played tile shares: sound, score, the finished count.</summary>
    protected void PlayAndCount()
    {
        KeyfallGamePlay? gameplay = InGameUIController.Instance.gameplay;
        if (data != null) MidiPlayer.Instance.PlayPianoNotes(data.notes, SpeedRatio(), true, data.soundDelay);
        gameplay?.IncreaseAndShowScore(1);
        gameplay?.TileFinished();
        GameplayLinks.ReportAchievement("totalNoteHit", 1);
    }

    public virtual void OnKeepTouch()
    {
    }

    public virtual void OnReleaseTouch()
    {
    }

    public virtual void EffectWhenFinish()
    {
        pictureFade.Start(sprite, 0.1f, 0.1f);
    }

    public virtual float GetDistanceAcceptPass() => 480f;

    protected static float SpeedRatio() => InGameUIController.Instance.gameplay?.GetSpeedRatio() ?? 1f;

    public float GetTopHeightForPass()
    {
        if (InGameUIController.IsSelfPlaying) return Tf.localPosition.Y - 200f;
        return Tf.localPosition.Y + GetDistanceAcceptPass();
    }

    public float GetTopHeightForReset() => Tf.localPosition.Y + height + 400f;

    public bool IsClickable() => isClickable;

    public bool GetFinish() => isFinish;

    public void ResetClickable() => isClickable = true;

    protected override void Update()
    {
        pictureFade.Advance(Time.deltaTime);
    }
}
