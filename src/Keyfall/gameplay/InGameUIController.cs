/*
 * Scrolls the note camera up a board of tiles and matches the fingers to those tiles. The game
 * play controller places tiles through CreateNewNote, which takes them from a pool and appends
 * them to listNoteActive. ProcessUpdate moves the camera, ends the run at a missed tile, or
 * returns played tiles to the pools and asks the controller for replacements.
 * OnProcessInputControl keeps a record per finger and leads a touch to a press, a hold or a
 * release. Setup must come before play, since it stores the controller and fills the pools;
 * ResetForNewGame empties the lists between games.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;
using Vantor.Engine.Tweening;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// The board's input and tile objects: pools and places tiles, scrolls the note camera, finds misses,
/// recycles played tiles, and turns fingers into presses, holds and wrong touches.
/// </summary>
public sealed partial class InGameUIController : SingletonComponent<InGameUIController>
{
    public const int PIANO_NOTE_GAME_OVER = 36;
    public const int TileLayer = 11;
    public const int BoardLayer = 12;
    /// <summary>
    /// Touch queries ask one layer at a time through these bit masks: 1 &lt;&lt; 11 is 2048 for
    /// tiles, 1 &lt;&lt; 12 is 4096 for the board behind them.
    /// </summary>
    private const int TileLayerMask = 1 << TileLayer;
    private const int BoardLayerMask = 1 << BoardLayer;
    private const float HitQueryDistance = 100f;

    /// <summary>
    /// Lanes run from 0 to 3 and a lane's left edge lies at lane * tileWidth, so lane 3 covers x
    /// from 816 to 1088.
    /// </summary>
    public static int tileWidth = 272;

    /// <summary>Board height at which every tile places itself above its spawn position.</summary>
    public static float fixStartHeight = 1140f;

    /// <summary>Camera displacement per board unit: 1 on a 9:16 screen, less on wider ones.</summary>
    public static float scale = 1f;

    public Camera? noteCamera;
    public GameObject? touchEffect;
    public Func<NoteMulti>? prefabNoteMulti;
    public Func<NoteSimple>? prefabNoteSimple;
    public Func<NoteBonus>? prefabNoteBonus;
    public Func<NoteDie>? prefabDie;
    public Transform? poolRoot;
    public Transform? lineRoot;
    /// <summary>
    /// Converter from world to board coordinates: its world position is set and its local position
    /// read back at once. GetBottomPosition and GetRootPositionHit both overwrite it, so it can't
    /// hold a value between calls.
    /// </summary>
    public Transform? screenTouchPos;
    public Transform? bottomRightLocation;
    public GameObject? startObj;
    public bool gameStarted;
    public bool canTouch = true;
    public int maxCacheDefault = 12;

    public readonly Queue<NoteSimple> poolNoteSimple = new();
    public readonly Queue<NoteMulti> poolNoteMulti = new();
    public KeyfallGamePlay? gameplay;
    /// <summary>
    /// Tiles in generation order, which is also rising height on the board. The early breaks in
    /// ProcessUpdate and the order rule in CanTouchNote depend on this. A played tile stays here
    /// until it is recycled.
    /// </summary>
    public readonly List<NoteSimple> listNoteActive = new(200);
    /// <summary>
    /// Kept apart from listNoteActive, so a bonus tile is never counted as missed and takes no
    /// place in the playing order.
    /// </summary>
    public readonly List<NoteBonus> listBonusTiles = new(8);

    /// <summary>
    /// Bonus tiles kept hidden between games: a reset puts them here instead of destroying them, so a
    /// diamond dropped in the middle of a run makes no new objects (a game drops a few at most).
    /// </summary>
    public readonly Queue<NoteBonus> poolNoteBonus = new(4);

    /// <summary>Bonus tiles made ahead at set-up: the configuration's usual diamonds per game.</summary>
    public int bonusCacheDefault = 3;
    public NoteTouchEffectManagement? noteTouchEffect;
    /// <summary>
    /// Touch records by finger id, kept until ResetTouch or a new game moves them to
    /// spareTouchCovers.
    /// </summary>
    public readonly Dictionary<int, TouchCover> dicTouchCover = new();
    /// <summary>
    /// Long tiles being held, by finger id. A finger holds one at most, because a new entry
    /// replaces the old one.
    /// </summary>
    public readonly Dictionary<int, NoteMulti> dicTouch = new();
    /// <summary>
    /// Camera step of the latest ProcessUpdate in the camera's local units; OnHoldTouch hands its Y
    /// to the held tile.
    /// </summary>
    public Vector3 cacheDeltaMove;
    public Vector3 oldPos;
    public Vector3 newPos;
    public float screenRatioDefault = 0.5625f;
    public float screenRatioCurrent = 0.5625f;

    /// <summary>Task runner of the board's sequences (game over, blink, markers).</summary>
    public Scheduler? runner;

    /// <summary>
    /// Collects tiles to recycle first, so listNoteActive isn't changed while it is being walked.
    /// </summary>
    private readonly List<NoteSimple> recycleBuffer = new(16);
    private readonly Stack<TouchCover> spareTouchCovers = new();
    private bool isSetUp;

    /// <summary>Raised once when a game-over sequence starts (wrong touch or missed tile).</summary>
    public event Action? GameOverSequenceStarted;

    /// <summary>
    /// Looked up on first use: an assigned runner wins, then a Scheduler on this object, then the
    /// main one.
    /// </summary>
    private Scheduler Runner => runner ??= gameObject.GetComponent<Scheduler>() ?? Scheduler.main;

    /// <summary>True while every tile plays itself: the global auto-play switch or listening mode.</summary>
    public static bool IsSelfPlaying
    {
        get
        {
            if (GameConsts.isPlayAuto) return true;
            // Asked before Instance is touched, so the property can be read while no board exists
            // and then gives false.
            if (!HasInstance) return false;
            KeyfallGamePlay? gp = Instance.gameplay;
            return gp != null && gp.isListenThisSong;
        }
    }

    protected override void Start()
    {
        // Setup may call this ahead of the engine; the flag turns the later call into a no-op, so
        // the touch effects are not built twice.
        if (isSetUp) return;
        ComputeScreenScale();
        noteTouchEffect = new NoteTouchEffectManagement(noteCamera, touchEffect?.GetComponent<NoteTouchEffect>());
        isSetUp = true;
    }

    /// <summary>
    /// Compares the screen's ratio with 9:16. A 1536 x 2048 screen has ratio 0.75, so scale is
    /// 0.5625 / 0.75 = 0.75. A height of zero falls back to the default ratio and gives scale 1.
    /// </summary>
    private void ComputeScreenScale()
    {
        float w = Screen.width;
        float h = Screen.height;
        screenRatioCurrent = h > 0f ? w / h : screenRatioDefault;
        scale = screenRatioDefault / screenRatioCurrent;
    }

    public void Setup(KeyfallGamePlay gameplay)
    {
        if (!isSetUp) Start();
        this.gameplay = gameplay;

        // All tiles are taken out before any goes back. Returning each one at once would make the
        // next Pop hand out the same object, and the pool would hold one tile instead of
        // maxCacheDefault.
        var simples = new List<NoteSimple>(maxCacheDefault);
        var multis = new List<NoteMulti>(maxCacheDefault);
        for (int i = 0; i < maxCacheDefault; i++)
        {
            simples.Add(PopSimple("simple_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            multis.Add(PopMulti("multi_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        foreach (NoteSimple note in simples) PushToPool(note);
        foreach (NoteMulti note in multis) PushToPool(note);
        if (prefabNoteBonus != null)
        {
            while (poolNoteBonus.Count < bonusCacheDefault) ParkBonus(MakeBonusTile());
        }
        ScoreTexts.MakeAhead();

        if (startObj != null)
        {
            // The remainder by 4 picks the start tile's lane: r = 7 gives lane 3 and x = 816.
            int r = gameplay.random.Range(0, int.MaxValue);
            startObj.transform.SetParent(lineRoot);
            startObj.transform.localScale = Vector3.One;
            startObj.transform.localPosition = new Vector3(r % 4 * tileWidth, 0f, 0f);
        }
    }

    // ----- pools -----

    public NoteSimple PopSimple(string name)
    {
        // An empty pool grows by one tile, so maxCacheDefault is a starting size and not a limit.
        // The name is given only at creation and must contain "simple_", because
        // ProcessControlTouch tells tiles apart by name.
        if (poolNoteSimple.Count == 0)
        {
            NoteSimple note = (prefabNoteSimple ?? throw new InvalidOperationException("The board has no short-tile template."))();
            note.isLongNote = false;
            note.SetupInPool(poolRoot!);
            note.gameObject.name = name;
            poolNoteSimple.Enqueue(note);
        }
        return poolNoteSimple.Dequeue();
    }

    public NoteMulti PopMulti(string name)
    {
        // Works like PopSimple, but the name must contain "multi_", and the tile also gets the
        // shared touch effects, which Start has to create first.
        if (poolNoteMulti.Count == 0)
        {
            NoteMulti note = (prefabNoteMulti ?? throw new InvalidOperationException("The board has no long-tile template."))();
            note.isLongNote = true;
            note.SetupInPool(poolRoot!);
            note.gameObject.name = name;
            note.touchKeepEffect = noteTouchEffect;
            poolNoteMulti.Enqueue(note);
        }
        return poolNoteMulti.Dequeue();
    }

    public void PushToPool(NoteSimple note)
    {
        // Reset comes before queueing, so a tile in the pool carries no state of its last use. The
        // flag and the type together choose the queue.
        note.Reset();
        if (note.isLongNote && note is NoteMulti multi) poolNoteMulti.Enqueue(multi);
        else poolNoteSimple.Enqueue(note);
    }

    public NoteBonus CreateBonusTile(BonusType type)
    {
        NoteBonus bonus;
        if (poolNoteBonus.Count > 0)
        {
            bonus = poolNoteBonus.Dequeue();
            // ParkBonus switched the object off, so a reused tile must be switched on and renewed;
            // a newly made one skips this.
            bonus.gameObject.SetActive(true);
            bonus.MakeNew();
        }
        else
        {
            bonus = MakeBonusTile();
        }
        // ProcessControlTouch recognises bonus tiles by this name.
        bonus.gameObject.name = "bonus";
        bonus.isLongNote = false;
        bonus.bonusType = type;
        return bonus;
    }

    private NoteBonus MakeBonusTile() => (prefabNoteBonus ?? throw new InvalidOperationException("The board has no bonus-tile template."))();

    private void ParkBonus(NoteBonus bonus)
    {
        bonus.gameObject.SetActive(false);
        poolNoteBonus.Enqueue(bonus);
    }

    // ----- placing tiles -----

    public void CreateNewNote(TileData data, Vector3 spawnPos, int tileIndex, int column, int height, bool withBonusTile, BonusType bonusType)
    {
        NoteSimple note;
        if (data.type == TileType.LongNote)
        {
            note = PopMulti("multi_buffer");
        }
        else
        {
            note = PopSimple("simple_buffer");
        }
        note.Setup(data, spawnPos, tileIndex, column, height);
        // The tile must be in the list once and at its end, because GetLastNoteGenerate takes the
        // last entry as the newest tile and the generator places the next one from it.
        listNoteActive.Remove(note);
        listNoteActive.Add(note);

        if (withBonusTile)
        {
            NoteBonus bonus = CreateBonusTile(bonusType);
            // Two lanes to the side, always within 0 to 3: lanes 0, 1, 2 and 3 give 2, 3, 0 and 1.
            int bonusColumn = column - 2 >= 0 ? column - 2 : column + 2;
            bonus.Setup(data, spawnPos, tileIndex, bonusColumn, height);
            listBonusTiles.Add(bonus);
        }
    }

    public NoteSimple? GetLastNoteGenerate()
    {
        if (listNoteActive.Count == 0)
        {
            Log.Warning("Could return last generated note, returning null");
            return null;
        }
        return listNoteActive[^1];
    }

    public int GetCountNoteActive() => listNoteActive.Count;

    // ----- scrolling, misses and recycling -----

    public void ProcessUpdate(float speed)
    {
        if (noteCamera == null) return;
        Transform cam = noteCamera.transform;
        oldPos = cam.localPosition;
        // The speed is in world units; the camera's own axes may be scaled by its parent.
        float parentScaleY = cam.parent != null ? cam.parent.lossyScale.Y : 1f;
        // Avoids a division by zero when the parent is flattened. With a parent scale of 0.5, a
        // world step of 2 becomes a local step of 4.
        if (parentScaleY == 0f) parentScaleY = 1f;
        cam.localPosition = oldPos + new Vector3(0f, speed * Time.smoothDeltaTime / parentScaleY, 0f);
        newPos = cam.localPosition;
        cacheDeltaMove = newPos - oldPos;

        float bottom = GetBottomPosition().Y;

        for (int i = 0; i < listNoteActive.Count; i++)
        {
            NoteSimple note = listNoteActive[i];
            if (note.GetFinish()) continue;
            // Tiles further on in the list are no lower than this one, so the search can stop at
            // the first unplayed tile that hasn't passed the bottom edge.
            if (note.GetTopHeightForPass() >= bottom) break;

            if (IsSelfPlaying)
            {
                // Self-playing presses the tile at the point where it would count as missed. The
                // record of finger 0 stands in for a real finger and may be null.
                dicTouchCover.TryGetValue(0, out TouchCover? finger0);
                note.Press(finger0);
                if (note is NoteMulti multi) multi.OnShowUIWhenPress(Vector3.Zero);
                continue;
            }

            // In this kind of practice the run goes on, so several tiles can be passed in one
            // frame.
            if (gameplay?.Practice is { MissesGoOn: true })
            {
                PassMissedTile(note);
                continue;
            }

            // Only the first missed tile ends the run. The stage changes before listeners are told
            // and the sequence starts, and the return leaves out recycling for this frame.
            gameplay?.ChangeStatusToGameOver();
            GameOverSequenceStarted?.Invoke();
            Runner.Run(MissedTileSequence(note));
            return;
        }

        recycleBuffer.Clear();
        for (int i = 0; i < listNoteActive.Count; i++)
        {
            NoteSimple note = listNoteActive[i];
            // Unplayed tiles are skipped, but the first played tile that is still too high ends
            // the search.
            if (!note.GetFinish()) continue;
            if (note.GetTopHeightForReset() >= bottom) break;
            recycleBuffer.Add(note);
        }
        // The tile is back in its pool before the next one is generated, so its object can be used
        // again. One request per recycled tile keeps the number of active tiles steady until
        // practice runs out of song.
        for (int i = 0; i < recycleBuffer.Count; i++)
        {
            NoteSimple note = recycleBuffer[i];
            listNoteActive.Remove(note);
            note.Reset();
            PushToPool(note);
            gameplay?.GenerateNextTile();
        }
        recycleBuffer.Clear();
    }

    /// <summary>Board coordinates of the screen's bottom edge (only y is used).</summary>
    public Vector3 GetBottomPosition()
    {
        if (screenTouchPos == null || bottomRightLocation == null) return Vector3.Zero;
        screenTouchPos.position = bottomRightLocation.position;
        return screenTouchPos.localPosition;
    }

    /// <summary>Board coordinates of a finger.</summary>
    public Vector3 GetRootPositionHit(TouchCover touch)
    {
        // Without a camera or converter the raw screen position is returned unconverted.
        if (noteCamera == null || screenTouchPos == null) return touch.position;
        Vector3 world = noteCamera.ScreenToWorldPoint(new Vector2(touch.position.X, touch.position.Y));
        screenTouchPos.position = new Vector3(world.X, world.Y, 0f);
        return screenTouchPos.localPosition;
    }

    // ----- touches -----

    public void OnProcessInputControl()
    {
        if (!canTouch) return;
        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            Touch t = Input.GetTouch(i);
            // The same record follows a finger from frame to frame; only its position and phase
            // are updated.
            if (!dicTouchCover.TryGetValue(t.fingerId, out TouchCover? cover))
            {
                cover = TakeTouchCover(t.fingerId);
                dicTouchCover[t.fingerId] = cover;
            }
            cover.position = new Vector3(t.position.X, t.position.Y, 0f);
            cover.phase = t.phase;
            ProcessControlTouch(cover);
        }
        // Keeps a record for finger 0 while nothing touches the screen, which self-playing passes
        // to the tiles it presses.
        if (count == 0 && !dicTouchCover.ContainsKey(0))
        {
            dicTouchCover[0] = TakeTouchCover(0);
        }
    }

    /// <summary>A fresh record for a finger; records of lifted fingers are reused.</summary>
    private TouchCover TakeTouchCover(int fingerId)
    {
        if (spareTouchCovers.Count == 0) return new TouchCover(fingerId);
        TouchCover cover = spareTouchCovers.Pop();
        cover.fingerId = fingerId;
        cover.phase = TouchPhase.Canceled;
        cover.position = Vector3.Zero;
        return cover;
    }

    private void ProcessControlTouch(TouchCover touch)
    {
        if (!gameStarted) return;
        // Holds and releases are settled by finger id alone, wherever the finger is now. Only a
        // new touch goes on to the position queries below.
        switch (touch.phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                OnHoldTouch(touch);
                return;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                ResetTouch(touch);
                return;
        }

        if (noteCamera == null || gameplay == null) return;
        Vector3 world3 = noteCamera.ScreenToWorldPoint(new Vector2(touch.position.X, touch.position.Y));
        var world = new Vector2(world3.X, world3.Y);
        KeyfallGamePlay.GameState state = gameplay.CurrentGameStage;

        // Tiles are queried before the board. Once a tile is hit the method returns, so touching a
        // tile out of order does nothing and is not judged as a wrong touch.
        BoxCollider2D? hit = Physics2D.OverlapPoint(world, TileLayerMask, -HitQueryDistance, HitQueryDistance);
        if (hit != null)
        {
            GameObject target = hit.gameObject;
            string name = target.name;
            if (state != KeyfallGamePlay.GameState.Playing && name.Contains("start", StringComparison.OrdinalIgnoreCase))
            {
                target.GetComponent<NoteStart>()?.Press(touch);
                // Read again, so the checks below see the stage as it is after the press.
                state = gameplay.CurrentGameStage;
            }
            if (state == KeyfallGamePlay.GameState.Playing || state == KeyfallGamePlay.GameState.Continue
                || state == KeyfallGamePlay.GameState.AutoPlay)
            {
                // After a pause for continuing, the touch that resumes the game also plays the
                // tile it hit.
                if (state == KeyfallGamePlay.GameState.Continue) gameplay.StartGame();
                if (name.Contains("simple_", StringComparison.OrdinalIgnoreCase))
                {
                    NoteSimple? note = target.GetComponent<NoteSimple>();
                    if (note != null && CanTouchNote(note)) note.Press(touch);
                }
                else if (name.Contains("multi_", StringComparison.OrdinalIgnoreCase))
                {
                    NoteMulti? note = target.GetComponent<NoteMulti>();
                    if (note != null && CanTouchNote(note))
                    {
                        note.Press(touch);
                        note.OnShowUIWhenPress(GetRootPositionHit(touch));
                    }
                }
                else if (name.Contains("bonus", StringComparison.OrdinalIgnoreCase))
                {
                    target.GetComponent<NoteBonus>()?.Press(null);
                }
            }
            return;
        }

        BoxCollider2D? background = Physics2D.OverlapPoint(world, BoardLayerMask, -HitQueryDistance, HitQueryDistance);
        if (background == null) return;
        if (state == KeyfallGamePlay.GameState.Playing)
        {
            if (!CheckGameOver(touch)) return;
            if (gameplay.Practice is { MissesGoOn: true }) MarkWrongTouch(touch);
            else GameOverByPressWrong(touch);
        }
        else if (state == KeyfallGamePlay.GameState.Continue)
        {
            gameplay.StartGame();
        }
    }

    /// <summary>The order rule: tiles are played in generation order, a Dual pair in either order.</summary>
    public bool CanTouchNote(NoteSimple note)
    {
        // The first clickable tile may be pressed. If it is a Dual, its list neighbours may be
        // too; the two edge cases keep i - 1 and i + 1 inside the list.
        int i = IndexOfFirstClickable();
        if (i < 0) return false;
        if (listNoteActive[i] == note) return true;
        if (listNoteActive[i].data?.subType != TileType.Dual) return false;
        if (i == 0) return listNoteActive.Count > 1 && listNoteActive[1] == note;
        if (i == listNoteActive.Count - 1) return listNoteActive[i - 1] == note;
        return listNoteActive[i - 1] == note || listNoteActive[i + 1] == note;
    }

    private int IndexOfFirstClickable()
    {
        for (int i = 0; i < listNoteActive.Count; i++)
        {
            if (listNoteActive[i].IsClickable()) return i;
        }
        return -1;
    }

    /// <summary>
    /// Gives the first clickable tile in list order, thus the lowest one, or null when none is
    /// left.
    /// </summary>
    public NoteSimple? GetLastNoteCanTouch()
    {
        int i = IndexOfFirstClickable();
        return i < 0 ? null : listNoteActive[i];
    }

    /// <summary>A touch on the empty board is wrong only in the row of one of the next tiles.</summary>
    public bool CheckGameOver(TouchCover touch)
    {
        Vector3 p = GetRootPositionHit(touch);
        float startY = startObj != null ? startObj.transform.localPosition.Y : 0f;
        // Touches up to the top of the start tile's row are never wrong; with that tile at y = 0
        // the limit is 480.
        if (p.Y <= startY + 480f) return false;
        int n = Math.Min(6, listNoteActive.Count);
        for (int i = 0; i < n; i++)
        {
            NoteSimple note = listNoteActive[i];
            Vector3 pos = note.transform.localPosition;
            // The first tile whose row contains the touch decides. With a tile at x = 272, a touch
            // at x = 100 is wrong, while x = 300 lies within 272 to 544 and is not. Gaps and rows
            // beyond the first six tiles give false.
            if (pos.Y <= p.Y && p.Y <= pos.Y + note.height)
            {
                return !(pos.X <= p.X && p.X <= pos.X + tileWidth);
            }
        }
        return false;
    }

    // ----- holds -----

    public void CacheTouchForNote(TouchCover touch, NoteMulti multi) => dicTouch[touch.fingerId] = multi;

    public void ClearCacheTouchForNote(TouchCover touch, NoteMulti multi)
    {
        // Removes the entry only while it still belongs to this tile, so a tile that ends late
        // can't drop a newer hold of the same finger.
        if (dicTouch.TryGetValue(touch.fingerId, out NoteMulti? held) && held == multi) dicTouch.Remove(touch.fingerId);
    }

    public void OnHoldTouch(TouchCover touch)
    {
        if (!dicTouch.TryGetValue(touch.fingerId, out NoteMulti? multi)) return;
        if (multi.IsMoveCompleted()) ResetTouch(touch);
        multi.OnKeepTouch();
        // Passes on the camera's last step, so the held part grows as fast as the board scrolls: a
        // step of 12 adds 12.
        multi.IncreaseActiveHeight(cacheDeltaMove.Y);
    }

    public void ResetTouch(TouchCover touch)
    {
        if (dicTouch.Remove(touch.fingerId, out NoteMulti? multi)) multi.OnKeepTouchEnd();
        // The record is pushed only if it was still registered, so a repeated call for one finger
        // can't put it among the spares twice.
        if (dicTouchCover.Remove(touch.fingerId, out TouchCover? cover)) spareTouchCovers.Push(cover);
    }

    // ----- auto play and reset -----

    public void PlayAutoGame()
    {
        if (gameplay == null) return;
        // Set before StartGame, because IsSelfPlaying reads this flag.
        gameplay.isListenThisSong = true;
        GameplayLinks.LogClickItem("Auto Play");
        startObj?.SetActive(false);
        gameplay.StartGame();
    }

    public void ResetForNewGame()
    {
        if (noteCamera != null) noteCamera.transform.localPosition = Vector3.Zero;
        startObj?.GetComponent<NoteStart>()?.ResetForNewGame();
        // Tiles must reach their pools before the lists are cleared; afterwards nothing here would
        // refer to them and the pools would shrink with every game.
        for (int i = 0; i < listNoteActive.Count; i++) PushToPool(listNoteActive[i]);
        for (int i = 0; i < listBonusTiles.Count; i++) ParkBonus(listBonusTiles[i]);
        gameStarted = false;
        listBonusTiles.Clear();
        listNoteActive.Clear();
        foreach (KeyValuePair<int, NoteMulti> held in dicTouch) held.Value.OnKeepTouchEnd();
        dicTouch.Clear();
        foreach (KeyValuePair<int, TouchCover> cover in dicTouchCover) spareTouchCovers.Push(cover.Value);
        dicTouchCover.Clear();
        // Covers a reset that comes before Start has created the effects.
        noteTouchEffect ??= new NoteTouchEffectManagement(noteCamera, touchEffect?.GetComponent<NoteTouchEffect>());
        noteTouchEffect.OnGameReset();
        // Otherwise a hold could grow by the last camera step of the previous game.
        cacheDeltaMove = Vector3.Zero;
    }
}
