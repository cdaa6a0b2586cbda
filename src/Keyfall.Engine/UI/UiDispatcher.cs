/*
 * Turns the frame's touches, mouse and keys into calls on widgets and works out which touches and
 * lane keys are left for the board. Update runs the steps in a fixed order: touches first, since
 * hover asks which widget holds the mouse, then hover, wheel and keys, and last the board's share,
 * which depends on the focus the earlier steps left behind. Captures tie a finger to a widget
 * between frames, and the focus and hover fields carry over in the same way. Roots come in through
 * AddRoot and RemoveRoot, and Forget drops the references to a widget that goes away.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// Routes the frame's input, once, before any component runs. A pointer that goes down is offered to
/// the widgets from the top of the draw order down (the topmost band first, then reverse hierarchy
/// order), inside their clipping; the first one under it takes it and keeps it until it lifts, and
/// nothing below sees it. A press that moves past the slop becomes the drag of the nearest widget that
/// drags (a scroll list) and stops being a click. Pointers no widget took go on to the board. The wheel
/// and hover follow the mouse; Tab, the arrows, Enter, Space and Escape go to the focused widget of the
/// top root first; lane keys reach the board only while no modal root lies above it.
/// </summary>
internal sealed class UiDispatcher
{
    /// <summary>
    /// One finger's hold on a widget, from press to lift. Being a struct, an entry read from the
    /// list is a copy, so a change counts only once it is written back by index.
    /// </summary>
    private struct Capture
    {
        public int finger;
        /// <summary>
        /// Null once the widget was forgotten; the entry stays so that the finger still counts as
        /// taken.
        /// </summary>
        public Interactable? target;
        public Camera? camera;
        /// <summary>
        /// Screen position of the press, against which the slop is measured; the Ui fields hold
        /// world positions from the capture's camera.
        /// </summary>
        public Vector2 pressScreen;
        /// <summary>
        /// Position at the previous move, from which the next event's delta is taken.
        /// </summary>
        public Vector2 lastUi;
        public Vector2 pressUi;
        public bool dragging;
    }

    /// <summary>
    /// Holds at most one entry per finger, because a new press removes an older entry with the same
    /// id before adding its own.
    /// </summary>
    private readonly List<Capture> _captures = new(8);
    private readonly List<int> _boardFingers = new(8);
    /// <summary>
    /// Reused between frames; entry i says whether a widget took the i-th touch of this frame.
    /// </summary>
    private bool[] _taken = new bool[16];
    private Interactable? _hovered;
    private Interactable? _focused;
    private UiRoot? _focusRoot;
    /// <summary>
    /// Kept in the order of registration, which decides between roots of equal band in TopRoot.
    /// </summary>
    private readonly List<UiRoot> _roots = new(8);
    /// <summary>
    /// Scratch list refilled by CollectFocusables; Spatial and MoveFocus read what the latest call
    /// left in it.
    /// </summary>
    private readonly List<Interactable> _focusables = new(32);

    /// <summary>How far a press may move, in game-area pixels, and still be a click.</summary>
    public static float slopPixels => MathF.Max(8f, Rendering.Screen.height * 0.012f);

    public Interactable? focused => _focused;

    public Interactable? hovered => _hovered;

    public void AddRoot(UiRoot root)
    {
        // Adding a root twice keeps its first place, so it does not become the later one of its
        // band.
        if (!_roots.Contains(root)) _roots.Add(root);
    }

    public void RemoveRoot(UiRoot root) => _roots.Remove(root);

    public void Update(World world)
    {
        DrawList list = world.drawList;
        // Hit testing and focus order both walk the sorted draw order, so it has to be current
        // before any touch is routed.
        list.EnsureOrder(world);
        ReadOnlySpan<Touch> raw = Input.Input.pointerTouches;
        // Grows to twice the need, so 20 touches give 40 entries and a few more fingers later
        // cause no new allocation.
        if (_taken.Length < raw.Length) _taken = new bool[raw.Length * 2];
        Span<bool> taken = _taken.AsSpan(0, raw.Length);
        // The buffer still holds the previous frame's answers.
        taken.Clear();

        for (int i = 0; i < raw.Length; i++) taken[i] = Route(list, raw[i]);
        UpdateHover(list);
        RouteWheel(list);
        RouteKeys(list);
        // Worked out after the keys were routed, since Tab, the arrows or a closing screen may
        // just have changed the focus or the active roots.
        Input.Input.laneKeysReachBoard = LaneKeysReachBoard();
        Input.Input.FinishTouches(taken);
    }

    // ----- pointers -----

    private bool Route(DrawList list, in Touch touch)
    {
        // Returns true when the touch belongs to a widget. A finger without a capture stays with
        // the board until it lifts, even if it slides over a widget, because hit testing happens
        // just at the press.
        int c = FindCapture(touch.fingerId);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                {
                    if (c >= 0) _captures.RemoveAt(c); // a lost lift: start again
                    Interactable? hit = HitTest(list, touch.position, out Camera? camera);
                    if (hit is null)
                    {
                        if (!_boardFingers.Contains(touch.fingerId)) _boardFingers.Add(touch.fingerId);
                        return false;
                    }
                    Vector2 ui = ToUi(camera!, touch.position);
                    _captures.Add(new Capture { finger = touch.fingerId, target = hit, camera = camera, pressScreen = touch.position, lastUi = ui, pressUi = ui });
                    // A widget that is not interactable still swallows the press: the capture is
                    // stored and the finger is taken, but no focus change, pressed state or event
                    // follows.
                    if (!hit.interactable) return true;
                    // A press moves the focus just for widgets that capture the keyboard, such as
                    // a text field, and without the visible mark. Pressing another interactable
                    // widget takes the focus away from such a field.
                    if (hit.focusable && hit.capturesKeyboard) SetFocus(hit, visible: false);
                    else if (_focused is not null && _focused != hit && _focused.capturesKeyboard) SetFocus(null, false);
                    SetPressed(hit, true);
                    hit.OnPointerDown(new PointerEvent(touch.fingerId, touch.position, ui, Vector2.Zero, ui));
                    return true;
                }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                // Without a capture the finger is the board's; with one it is taken, even if its
                // widget has been forgotten and Move does nothing.
                if (c < 0) return false;
                Move(c, touch);
                return true;
            // Covers a normal end and any other closing phase; Lift tells them apart, as a click
            // needs Ended.
            default:
                if (c < 0)
                {
                    _boardFingers.Remove(touch.fingerId);
                    return false;
                }
                Lift(c, touch);
                return true;
        }
    }

    private void Move(int index, in Touch touch)
    {
        Capture cap = _captures[index];
        if (cap.target is null || cap.camera is null) return;
        Vector2 ui = ToUi(cap.camera, touch.position);
        var e = new PointerEvent(touch.fingerId, touch.position, ui, ui - cap.lastUi, cap.pressUi);
        // Updated after the event is built, so that the event's delta runs from the previous
        // position to this one.
        cap.lastUi = ui;
        if (cap.dragging)
        {
            // Written back before the callback: OnDrag may lead to Forget, which clears the stored
            // target, and storing this copy afterwards would bring the target back.
            _captures[index] = cap;
            if (touch.phase == TouchPhase.Moved) cap.target.OnDrag(e);
            return;
        }
        // The distance is taken from the press point, not from the last move, so slow movement
        // adds up. On a screen 1080 high the slop is 12.96 pixels: 12 is still a click, 13 can
        // start a drag. If no widget drags, the press goes on as a press.
        if (cap.target.interactable && Vector2.Distance(touch.position, cap.pressScreen) > slopPixels)
        {
            Interactable? dragger = DragHandlerOf(cap.target);
            if (dragger is not null)
            {
                // When a parent takes over, the pressed widget is released and told of the cancel,
                // so it gets no click. A widget that drags itself skips this.
                if (dragger != cap.target)
                {
                    SetPressed(cap.target, false);
                    cap.target.OnPointerCancel();
                }
                // From here the capture belongs to the dragger, which receives the later drags and
                // the end of the drag.
                cap.target = dragger;
                cap.dragging = true;
                _captures[index] = cap;
                dragger.OnDragStart(e);
                dragger.OnDrag(e);
                return;
            }
        }
        _captures[index] = cap;
        if (!cap.target.interactable) return;
        // Also runs for a stationary finger, so the pressed look follows when the widget moves
        // away under it; sliding off releases the look and sliding back restores it.
        SetPressed(cap.target, InsideAsLaidOut(cap.target, cap.camera, touch.position));
        if (touch.phase == TouchPhase.Moved) cap.target.OnPointerMove(e);
    }

    private void Lift(int index, in Touch touch)
    {
        Capture cap = _captures[index];
        // Removed before any callback, so the finger is already free while the widget reacts,
        // whichever return is taken below.
        _captures.RemoveAt(index);
        Interactable? target = cap.target;
        if (target is null || cap.camera is null || !target.isActiveAndEnabled) return;
        Vector2 ui = ToUi(cap.camera, touch.position);
        var e = new PointerEvent(touch.fingerId, touch.position, ui, ui - cap.lastUi, cap.pressUi);
        // A drag ends the same way for every closing phase and leads to no click.
        if (cap.dragging)
        {
            target.OnDragEnd(e);
            return;
        }
        if (!target.interactable) return;
        bool inside = touch.phase == TouchPhase.Ended && InsideAsLaidOut(target, cap.camera, touch.position);
        SetPressed(target, false);
        target.OnPointerUp(e, inside);
        // Checked again because OnPointerUp may have disabled or hidden the widget. In that case
        // neither a click nor a cancel follows; the cancel is for a lift outside or a touch that
        // did not end normally.
        if (inside && target.isActiveAndEnabled && target.interactable) target.OnClick();
        else if (!inside) target.OnPointerCancel();
    }

    private static Interactable? DragHandlerOf(Interactable target)
    {
        // Starts at the widget itself and climbs, so the innermost willing widget wins: in a list
        // inside a list, the inner one gets the drag.
        for (Transform? t = target.transform; t is not null; t = t.parent)
        {
            GameObject obj = t.gameObject;
            for (int i = 0; i < obj.componentCount; i++)
            {
                if (obj.ComponentAt(i) is Interactable { isActiveAndEnabled: true, interactable: true, wantsDrag: true } d) return d;
            }
        }
        return null;
    }

    private int FindCapture(int finger)
    {
        for (int i = 0; i < _captures.Count; i++) if (_captures[i].finger == finger) return i;
        return -1;
    }

    private static void SetPressed(Interactable target, bool pressed)
    {
        // Move calls this for each event of a held finger; the early return limits OnStateChanged
        // to real changes.
        if (target.isPressed == pressed) return;
        target.isPressed = pressed;
        target.OnStateChanged();
    }

    /// <summary>The topmost widget under a screen point, and the camera its band is drawn with.</summary>
    internal Interactable? HitTest(DrawList list, Vector2 screen, out Camera? camera)
    {
        DrawOrder order = list.order;
        // The order is sorted bottom to top, so walking it backwards meets the topmost widget
        // first.
        for (int p = order.targetCount - 1; p >= 0; p--)
        {
            ref readonly DrawOrder.Target target = ref order.SortedTarget(p);
            if (target.component is not Interactable it || !it.isActiveAndEnabled || !it.raycastTarget) continue;
            Camera? cam = list.CameraFor(target.group, it.gameObject.layer);
            if (cam is null) continue;
            // A negative clip index means the widget is not clipped. Otherwise a point outside the
            // clip area misses it, so a row scrolled out of view cannot be pressed.
            if (target.clip >= 0 && !list.ClipContains(target.clip, cam, screen)) continue;
            if (!Inside(it, cam, screen)) continue;
            camera = cam;
            return it;
        }
        camera = null;
        return null;
    }

    private static bool Inside(Interactable it, Camera camera, Vector2 screen)
    {
        Vector3 w = camera.ScreenToWorldPoint(screen);
        return it.rect.ContainsWorld(new Vector2(w.X, w.Y));
    }

    /// <summary>Inside the widget's laid-out rectangle, whatever scale its own press feedback gives it.</summary>
    private static bool InsideAsLaidOut(Interactable it, Camera camera, Vector2 screen)
    {
        Vector3 w = camera.ScreenToWorldPoint(screen);
        return it.rect.ContainsWorldUnscaled(new Vector2(w.X, w.Y));
    }

    private static Vector2 ToUi(Camera camera, Vector2 screen)
    {
        Vector3 w = camera.ScreenToWorldPoint(screen);
        return new Vector2(w.X, w.Y);
    }

    private void UpdateHover(DrawList list)
    {
        Interactable? now = null;
        if (Input.Input.mousePresent)
        {
            // The mouse is finger 0. While it holds a widget, just that widget can be hovered, so
            // sliding over others with the button down does not light them up.
            int mouse = FindCapture(0);
            if (mouse >= 0)
            {
                Capture cap = _captures[mouse];
                if (cap.target is not null && cap.camera is not null && Inside(cap.target, cap.camera, Input.Input.mousePosition)) now = cap.target;
            }
            else
            {
                now = HitTest(list, Input.Input.mousePosition, out _);
            }
        }
        if (now == _hovered) return;
        Interactable? was = _hovered;
        // Stored before the callbacks, so code that reads hovered from OnPointerExit already sees
        // the new widget.
        _hovered = now;
        if (was is not null && was.isActiveAndEnabled)
        {
            was.isHovered = false;
            was.OnPointerExit();
            was.OnStateChanged();
        }
        if (now is not null)
        {
            now.isHovered = true;
            now.OnPointerEnter();
            now.OnStateChanged();
        }
    }

    private void RouteWheel(DrawList list)
    {
        float notches = Input.Input.mouseScrollDelta;
        if (notches == 0f || !Input.Input.mousePresent) return;
        Interactable? hit = HitTest(list, Input.Input.mousePosition, out _);
        // Climbs from the widget under the mouse until one accepts the scroll; a widget whose
        // OnScroll returns false passes the notches on to its parents.
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            GameObject obj = t.gameObject;
            for (int i = 0; i < obj.componentCount; i++)
            {
                if (obj.ComponentAt(i) is Interactable { isActiveAndEnabled: true, wantsScroll: true } s && s.OnScroll(notches)) return;
            }
        }
    }

    // ----- keyboard -----

    /// <summary>The root that owns the keyboard: the highest band that takes it (the later one of a band).</summary>
    internal UiRoot? TopRoot()
    {
        UiRoot? top = null;
        for (int i = 0; i < _roots.Count; i++)
        {
            UiRoot r = _roots[i];
            if (!r.isActiveAndEnabled || !r.acceptsKeyboard) continue;
            // The comparison lets an equal band replace the earlier choice: with bands 0, 10 and
            // 10 registered in that order, the third root wins.
            if (top is null || r.band >= top.band) top = r;
        }
        return top;
    }

    private void RouteKeys(DrawList list)
    {
        UiRoot? top = TopRoot();
        // Opening a dialog that takes the keyboard changes the top root, so the focus left on the
        // screen below is dropped before any key is delivered.
        if (_focused is not null && (!_focused.isActiveAndEnabled || RootOf(_focused) != top)) SetFocus(null, false);
        _focusRoot = top;

        Interactable? f = _focused;
        if (f is not null && f.interactable)
        {
            ReadOnlySpan<char> text = Input.Input.typedText;
            if (text.Length > 0) f.OnText(text);
            // Starts at 1, leaving out the key with value 0. A key is consumed if the widget says
            // it handled it.
            for (int k = 1; k < (int)Key.Count; k++)
            {
                var key = (Key)k;
                if (!Input.Input.RawKeyRepeat(key)) continue;
                if (f.OnKey(key)) Input.Input.ConsumeKey(key);
                // The handler moved the focus, so the remaining keys must not go to the widget
                // that just lost it.
                if (_focused != f) break;
            }
            // Consumes held keys even if OnKey ignored them, so typing does not trigger shortcuts
            // elsewhere. Escape, F11 and Tab are left out, which lets the back handler and the
            // focus step below still work from inside a text field.
            if (f.capturesKeyboard && _focused == f)
            {
                // A text field owns the keys while it has the focus, but the frame-wide ones.
                for (int k = 1; k < (int)Key.Count; k++)
                {
                    var key = (Key)k;
                    if (key is Key.Escape or Key.F11 or Key.Tab) continue;
                    if (Input.Input.RawKey(key)) Input.Input.ConsumeKey(key);
                }
            }
        }
        if (top is null) return;
        // Escape is consumed only if the back handler returns true, meaning it dealt with the
        // press.
        if (top.backHandler is { } back && Input.Input.backPressed && back()) Input.Input.ConsumeKey(Key.Escape);
        // One focus step at most per frame: Tab comes before the arrows, Down and Right before Up
        // and Left.
        if (Input.Input.GetKeyRepeat(Key.Tab))
        {
            Input.Input.ConsumeKey(Key.Tab);
            MoveFocus(list, top, Input.Input.shift ? -1 : 1);
        }
        else if (Input.Input.GetKeyRepeat(Key.Down) || Input.Input.GetKeyRepeat(Key.Right)) Arrow(list, top, Input.Input.GetKeyRepeat(Key.Down) ? Key.Down : Key.Right);
        else if (Input.Input.GetKeyRepeat(Key.Up) || Input.Input.GetKeyRepeat(Key.Left)) Arrow(list, top, Input.Input.GetKeyRepeat(Key.Up) ? Key.Up : Key.Left);
    }

    private void Arrow(DrawList list, UiRoot top, Key key)
    {
        // Arrows move the focus only when something is focused already or the root has focusables;
        // a screen that reads arrows itself (the song picker) sees them when nothing is focusable.
        CollectFocusables(list, top);
        // Leaves before the key is consumed, which is what lets such a screen read it.
        if (_focusables.Count == 0) return;
        Input.Input.ConsumeKey(key);
        // With nothing focused, the first arrow press picks the first focusable, whichever way it
        // points.
        if (_focused is null)
        {
            SetFocus(_focusables[0], true);
            return;
        }
        Interactable? next = Spatial(_focused, key);
        if (next is not null) SetFocus(next, true);
    }

    /// <summary>The nearest focusable in the arrow's direction, by rectangle centres.</summary>
    private Interactable? Spatial(Interactable from, Key key)
    {
        Vector2 c = Centre(from);
        // Up is positive Y, as in world space.
        Vector2 dir = key switch { Key.Up => Vector2.UnitY, Key.Down => -Vector2.UnitY, Key.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        Interactable? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _focusables.Count; i++)
        {
            Interactable o = _focusables[i];
            if (o == from) continue;
            Vector2 d = Centre(o) - c;
            float along = Vector2.Dot(d, dir);
            // Drops widgets behind, level with or barely ahead of the start, so Right from a
            // column does not jump to a neighbour in the same column.
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Sideways distance counts double, which favours widgets in line. Going right from (0,
            // 0), one at (100, 0) scores 100 and one at (60, 30) scores 60 + 30 * 2 = 120, so the
            // farther but aligned one wins. On a tie the earlier in hierarchy order stays.
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = o; }
        }
        return best;
    }

    private static Vector2 Centre(Interactable it)
    {
        it.rect.GetWorldCorners(out Vector2 min, out Vector2 max);
        return (min + max) * 0.5f;
    }

    private void MoveFocus(DrawList list, UiRoot top, int step)
    {
        CollectFocusables(list, top);
        int n = _focusables.Count;
        if (n == 0) return;
        int at = _focused is null ? -1 : _focusables.IndexOf(_focused);
        // Wraps at both ends. With three widgets, stepping back from index 0 gives ((0 - 1) % 3 +
        // 3) % 3 = 2; adding n is needed because % keeps the minus sign. Without a current entry,
        // forward starts at the first and backward at the last.
        int next = at < 0 ? (step > 0 ? 0 : n - 1) : ((at + step) % n + n) % n;
        SetFocus(_focusables[next], true);
    }

    /// <summary>The focusable widgets of a root in hierarchy order.</summary>
    private void CollectFocusables(DrawList list, UiRoot root)
    {
        _focusables.Clear();
        DrawOrder order = list.order;
        for (int p = 0; p < order.targetCount; p++)
        {
            // The nearest root must be the given one, so widgets under a root nested inside it are
            // left out.
            if (order.SortedTarget(p).component is Interactable { isActiveAndEnabled: true, interactable: true, focusable: true } it && RootOf(it) == root)
            {
                _focusables.Add(it);
            }
        }
    }

    private static UiRoot? RootOf(Interactable it)
    {
        // Begins at the widget's own object and returns the nearest root, active or not.
        for (Transform? t = it.transform; t is not null; t = t.parent)
        {
            UiRoot? r = t.gameObject.GetComponent<UiRoot>();
            if (r is not null) return r;
        }
        return null;
    }

    public void SetFocus(Interactable? target, bool visible)
    {
        // Focusing the same widget again raises no focus event; it can just switch the visible
        // mark, as when a field focused by a press is then reached by keyboard.
        if (_focused == target)
        {
            if (target is not null && target.focusVisible != visible) { target.focusVisible = visible; target.OnStateChanged(); }
            return;
        }
        Interactable? was = _focused;
        // Set before the callbacks, so that they read the new focus.
        _focused = target;
        if (was is not null)
        {
            was.isFocused = false;
            was.focusVisible = false;
            // An inactive widget has its flags cleared but gets no callbacks.
            if (was.isActiveAndEnabled) { was.OnFocusChanged(false); was.OnStateChanged(); }
        }
        if (target is not null)
        {
            target.isFocused = true;
            target.focusVisible = visible;
            target.OnFocusChanged(true);
            target.OnStateChanged();
        }
    }

    private bool LaneKeysReachBoard()
    {
        // A receiver that is no component has no place in the hierarchy to compare, so it gets the
        // keys whenever it is set; with none set the answer is false.
        if (Input.Input.lanePlacement is not Component receiver) return Input.Input.lanePlacement is not null;
        if (!receiver.isActiveAndEnabled) return false;
        if (_focused is { capturesKeyboard: true }) return false;
        int band = BandOf(receiver.transform);
        for (int i = 0; i < _roots.Count; i++)
        {
            UiRoot r = _roots[i];
            // Strictly above: with the receiver on band 0, an active modal root on band 10 blocks
            // the lane keys, while one on band 0 does not.
            if (r.isActiveAndEnabled && r.modal && r.band > band) return false;
        }
        return true;
    }

    private static int BandOf(Transform t)
    {
        // The nearest active band going upwards counts; disabled ones are passed over, and without
        // any the band is 0.
        for (Transform? x = t; x is not null; x = x.parent)
        {
            DrawBand? b = x.gameObject.GetComponent<DrawBand>();
            if (b is not null && b.isActiveAndEnabled) return b.band;
        }
        return 0;
    }

    /// <summary>A widget went away: its captures end (the fingers stay taken until they lift), hover and focus let go.</summary>
    public void Forget(Interactable it)
    {
        for (int i = 0; i < _captures.Count; i++)
        {
            if (_captures[i].target != it) continue;
            Capture c = _captures[i];
            // Cleared instead of removed: without the entry, Route would treat the finger as the
            // board's in the middle of its touch.
            c.target = null;
            _captures[i] = c;
        }
        // The flags are reset directly, without OnStateChanged or OnFocusChanged, as the widget is
        // going away.
        it.isPressed = false;
        it.isHovered = false;
        if (_hovered == it) _hovered = null;
        if (_focused == it)
        {
            _focused = null;
            it.isFocused = false;
        }
    }
}
