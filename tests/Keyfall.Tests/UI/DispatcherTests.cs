/*
 * Checks who receives a touch, a wheel turn or a key: a widget, a list, a text field or the board
 * behind the UI. A test opens a HostScope, builds roots with Ui.Root and steps the host, so that
 * widgets have their places before a pointer is aimed at them. Raw input goes in through
 * scope.Host, or through UiDriver for whole gestures, and its effect is read after a further step.
 * Widget callbacks write to local counters and lists, while Input.touches shows what was left for
 * the board. Rows, Row and ListScreen serve the scrolling tests, and Board supplies lane positions
 * for the lane-key test.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Keyfall.Tests.UI;

public class DispatcherTests
{
    private static Button MakeButton(UiRect parent, string name, int clicks, Action onClick)
    {
        Button b = parent.Button(new ButtonStyle(), name).Anchor(Anchor.Center).Size(300, 120);
        b.clicked += onClick;
        return b;
    }

    [Fact]
    public void A_popup_button_over_a_screen_button_takes_the_tap_alone()
    {
        using var scope = new HostScope();
        var ui = new UiDriver(scope.Host);
        UiRoot screen = Ui.Root("screen", band: 0);
        UiRoot popup = Ui.Root("popup", band: 11);
        int under = 0, over = 0;
        MakeButton(screen.rect, "under", 0, () => under++);
        // Both buttons are centred at the same size, so one point hits both and the band has to
        // decide: 11 lies over 0.
        Button top = MakeButton(popup.rect, "over", 0, () => over++);
        scope.Host.Step();

        ui.Click(top);
        Assert.Equal((0, 1), (under, over));
        Assert.Equal(0, Input.touchCount); // nothing went on to the board either
    }

    [Fact]
    public void A_finger_stays_with_the_widget_it_went_down_on_and_a_release_elsewhere_clicks_nothing()
    {
        using var scope = new HostScope();
        UiRoot root = Ui.Root("root");
        int a = 0, b = 0;
        Button left = root.rect.Button(new ButtonStyle(), "a").Anchor(Anchor.Left, 40).Size(300, 120);
        Button right = root.rect.Button(new ButtonStyle(), "b").Anchor(Anchor.Right, 40).Size(300, 120);
        left.clicked += () => a++;
        right.clicked += () => b++;
        scope.Host.Step();

        Vector2 p = UiDriver.ScreenPointOf(left), q = UiDriver.ScreenPointOf(right);
        scope.Host.TouchDown(0, p.X, p.Y);
        scope.Host.Step();
        Assert.True(left.isPressed);
        scope.Host.TouchMove(0, q.X, q.Y);
        scope.Host.Step();
        Assert.False(left.isPressed); // still its finger, but no longer over it
        Assert.False(right.isPressed);
        // The finger lifts over the right button, yet neither counter moves: a click needs the
        // press and the release on the same widget.
        scope.Host.TouchUp(0);
        scope.Host.Step();
        Assert.Equal((0, 0), (a, b));

        // Back over it before lifting: a click after all.
        scope.Host.TouchDown(0, p.X, p.Y);
        scope.Host.Step();
        // 200 pixels to the side is off the button: its 300 units are 150 pixels on this screen,
        // so its edge is 75 pixels from p. The return to p.X + 1 makes the release count, and a
        // ends at 1 because the first press added nothing.
        scope.Host.TouchMove(0, p.X + 200, p.Y);
        scope.Host.Step();
        scope.Host.TouchMove(0, p.X + 1, p.Y);
        scope.Host.Step();
        scope.Host.TouchUp(0);
        scope.Host.Step();
        Assert.Equal(1, a);
    }

    /// <summary>
    /// Adapter for 500 items whose play buttons record the item they stand for, so a test can see
    /// which clicks got through.
    /// </summary>
    private sealed class Rows : IListAdapter
    {
        public int rows = 500;
        public readonly List<int> clicks = new();

        public int count => rows;

        public IListRow CreateRow(UiRect parent)
        {
            UiRect r = Ui.Node("row", parent.transform);
            Button button = r.Button(new ButtonStyle(), "play", "play").Anchor(Anchor.Right, 20).Size(200, 100);
            var row = new Row(r, button);
            // The handler reads row.index when the click comes, not when the row is made. BindRow
            // can give the same view another item later, and a number captured here would then be
            // stale.
            button.clicked += () => clicks.Add(row.index);
            return row;
        }

        public void BindRow(IListRow row, int index, bool selected) => ((Row)row).index = index;
    }

    private sealed class Row(UiRect rect, Button play) : IListRow
    {
        public int index;
        public UiRect rect { get; } = rect;
        public Button play { get; } = play;
    }

    /// <summary>
    /// Fills the root with a list inset by 60 units and runs two frames before handing it back, so
    /// that RowFor(0) has a view to return and screen points can be taken from it.
    /// </summary>
    private static (UiRoot root, ScrollList list, Rows rows) ListScreen(HostScope scope)
    {
        UiRoot root = Ui.Root("root");
        var rows = new Rows();
        ScrollList list = root.rect.List(rows, new ListStyle()).Anchor(Anchor.Stretch, 60);
        list.rowHeight = 150;
        scope.Host.Step(2);
        return (root, list, rows);
    }

    [Fact]
    public void A_press_that_moves_past_the_slop_scrolls_the_list_and_is_no_click_a_small_wobble_still_clicks()
    {
        using var scope = new HostScope();
        var ui = new UiDriver(scope.Host);
        (_, ScrollList list, Rows rows) = ListScreen(scope);
        Row first = (Row)list.RowFor(0)!;

        // The driver presses, moves and lifts in one call, so item 0 must be recorded while the
        // list stays at 0.
        ui.Drag(first.play, new Vector2(0, 3), frames: 2); // within the slop
        Assert.Equal(new[] { 0 }, rows.clicks);
        Assert.Equal(0f, list.scrollPosition);

        // The finger is kept down so the test can see the button give up its press in mid-drag.
        // 150 pixels are 300 units on this screen, and the bound of 200 asks for a good part of
        // that, not all of it.
        ui.Drag(first.play, new Vector2(0, 150), frames: 10, release: false);
        Assert.False(first.play.isPressed);
        Assert.True(list.scrollPosition > 200f, $"scrolled {list.scrollPosition}");
        scope.Host.TouchUp(0);
        scope.Host.Step();
        // Still just the entry from the wobble: lifting after a scroll adds none.
        Assert.Equal(new[] { 0 }, rows.clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_mouse_only()
    {
        using var scope = new HostScope();
        (UiRoot root, ScrollList list, _) = ListScreen(scope);
        // Pixel (5, 5) is 10 units in from the corner, short of the list's 60-unit margin.
        scope.Host.MouseAt(new Vector2(5, 5)); // in the margin, outside the list
        scope.Host.Wheel(-3);
        scope.Host.Step(30);
        Assert.Equal(0f, list.scrollPosition);

        scope.Host.MouseAt(UiDriver.ScreenPointOf(list));
        scope.Host.Wheel(-2);
        scope.Host.Step(60);
        // A notch is worth one and a half pitches, so two notches make three. The 60 frames let
        // the movement finish before it is compared to one decimal.
        Assert.Equal(2 * list.pitch * 1.5f, list.scrollPosition, 1);
        // Ten notches back would be 15 pitches against the 3 scrolled so far, so the position has
        // to stop at 0.
        scope.Host.Wheel(10);
        scope.Host.Step(60);
        Assert.Equal(0f, list.scrollPosition, 1);
    }

    [Fact]
    public void Tab_walks_the_focus_through_the_top_root_in_order_and_Enter_or_Space_clicks()
    {
        using var scope = new HostScope();
        var ui = new UiDriver(scope.Host);
        UiRoot root = Ui.Root("root");
        UiRect column = root.rect.Column(20).Anchor(Anchor.Center).Size(400, 0);
        column.fitHeight = true;
        var clicks = new List<string>();
        var buttons = new List<Button>();
        foreach (string name in new[] { "one", "two", "three" })
        {
            Button b = column.Button(new ButtonStyle(), name);
            // The foreach variable is new in each pass, so each handler keeps the name of its own
            // button.
            b.clicked += () => clicks.Add(name);
            buttons.Add(b);
        }
        UiRoot popup = Ui.Root("popup", band: 20);
        // The popup has the higher band but is switched off, so Tab must pass over its button
        // until it is shown.
        popup.gameObject.SetActive(false);
        Button lone = popup.rect.Button(new ButtonStyle(), "lone").Anchor(Anchor.Center).Size(200, 100);
        scope.Host.Step();

        ui.Press(Key.Tab);
        Assert.True(buttons[0].isFocused && buttons[0].focusVisible);
        ui.Press(Key.Tab).Press(Key.Tab);
        Assert.True(buttons[2].isFocused);
        ui.Press(Key.Tab);
        Assert.True(buttons[0].isFocused); // round again
        // Backwards from the first button wraps to the last, the mirror of the step before.
        ui.Chord(Key.LeftShift, Key.Tab);
        Assert.True(buttons[2].isFocused);
        ui.Press(Key.Up);
        Assert.True(buttons[1].isFocused); // the arrows move by place
        ui.Press(Key.Enter).Press(Key.Space);
        Assert.Equal(new[] { "two", "two" }, clicks);

        popup.gameObject.SetActive(true);
        scope.Host.Step();
        Assert.False(buttons[1].isFocused); // the popup took the keyboard
        ui.Press(Key.Tab);
        Assert.True(lone.isFocused);
    }

    /// <summary>
    /// Gives each lane its own position, so a touch's place tells which lane it came from: lane 1
    /// gives (100 + 1 * 100, 300), which is (200, 300).
    /// </summary>
    private sealed class Board : Component, ILaneTouchPlacement
    {
        protected override bool wantsUpdate => false;
        public Vector2 LaneTouchPosition(int lane) => new(100 + lane * 100, 300);
    }

    [Fact]
    public void Lane_keys_reach_the_board_alone_and_not_under_a_popup_or_into_a_text_field()
    {
        using var scope = new HostScope();
        var ui = new UiDriver(scope.Host);
        var boardObject = new GameObject("board");
        Board board = boardObject.AddComponent<Board>();
        UiRoot hud = Ui.Root("hud", band: 1);
        UiRoot popup = Ui.Root("popup", band: 11);
        popup.modal = true;
        TextField field = popup.rect.Field(new FieldStyle()).Anchor(Anchor.Center).Size(600, 100);
        popup.gameObject.SetActive(false);
        scope.Host.Step();

        scope.Host.KeyDown(Key.F);
        scope.Host.Step();
        Assert.Equal(0, Input.touchCount); // no board yet
        // The key is released and a frame run so that the next KeyDown is a fresh press, which
        // must begin a touch once a placement is set.
        scope.Host.KeyUp(Key.F);
        scope.Host.Step();

        Input.lanePlacement = board;
        scope.Host.KeyDown(Key.F);
        scope.Host.Step();
        Touch t = Assert.Single(Input.touches.ToArray());
        // F is lane 1: the finger id is the base plus the lane, and the position is what Board
        // returns for that lane.
        Assert.Equal((Input.LaneKeyFingerBase + 1, new Vector2(200, 300), TouchPhase.Began), (t.fingerId, t.position, t.phase));
        popup.gameObject.SetActive(true);
        scope.Host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.touches.ToArray()).phase); // the held key lets go under the popup
        scope.Host.KeyUp(Key.F);
        scope.Host.Step();
        // The modal popup is still up, so a newly pressed key must not start a touch either.
        scope.Host.TapKey(Key.J);
        Assert.Equal(0, Input.touchCount);

        ui.Click(field);
        Assert.True(field.isFocused);
        // Turning modal off takes away the block checked above, so what is tested from here is the
        // focused field keeping the key to itself.
        popup.modal = false;
        scope.Host.KeyDown(Key.D);
        // The key and its character are separate inputs to the host: Type supplies the text the
        // field shows, and KeyDown is the part that must stay hidden from Input.
        scope.Host.Type("d");
        scope.Host.Step();
        Assert.Equal(0, Input.touchCount); // the field owns the keyboard
        Assert.False(Input.GetKeyDown(Key.D));
        Assert.Equal("d", field.text);
        Assert.NotNull(hud);
    }

    [Fact]
    public void Touches_no_widget_takes_go_on_to_the_board_and_stay_its_own_until_they_lift()
    {
        using var scope = new HostScope();
        UiRoot root = Ui.Root("root");
        Button button = root.rect.Button(new ButtonStyle(), "pause").Anchor(Anchor.TopRight, 20).Size(120, 120);
        scope.Host.Step();
        Vector2 b = UiDriver.ScreenPointOf(button);

        // The button's centre is near pixel (500, 920), so finger 3 goes down on no widget and
        // belongs to the board.
        scope.Host.TouchDown(3, 100, 100);
        scope.Host.Step();
        Assert.Equal(3, Assert.Single(Input.touches.ToArray()).fingerId);
        scope.Host.TouchMove(3, b.X, b.Y); // sliding onto the button does not hand it over
        scope.Host.Step();
        Assert.Equal(TouchPhase.Moved, Assert.Single(Input.touches.ToArray()).phase);
        Assert.False(button.isPressed);
        scope.Host.TouchUp(3);
        scope.Host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.touches.ToArray()).phase);

        // A finger that starts on the button never shows up in Input.touches. The owner is settled
        // by where a touch begins, not by where it is now.
        scope.Host.TouchDown(4, b.X, b.Y);
        scope.Host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void The_mouse_hovers_the_topmost_widget_under_it()
    {
        using var scope = new HostScope();
        UiRoot root = Ui.Root("root");
        Button a = root.rect.Button(new ButtonStyle(), "a").Anchor(Anchor.Center).Size(300, 120);
        scope.Host.Step();
        scope.Host.MouseAt(UiDriver.ScreenPointOf(a));
        scope.Host.Step();
        Assert.True(a.isHovered);
        // The corner is far from the centred button, so the hover must clear on the next step
        // without any press.
        scope.Host.MouseAt(new Vector2(1, 1));
        scope.Host.Step();
        Assert.False(a.isHovered);
    }
}
