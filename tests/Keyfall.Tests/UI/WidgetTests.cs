/*
 * Checks the finished widgets through the input a player would give: a long list, a text field,
 * tabs, a slider and a progress bar. UiDriver sends drags, clicks and keys, and Host.Step runs the
 * frames in which scrolling settles. For the list, Numbers makes and binds NumberRow views, and
 * Visible works out from world corners which items can be seen. Pointer distances are in pixels
 * and widget positions in units, two units to a pixel on this screen.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Keyfall.Tests.UI;

public class WidgetTests
{
    private sealed class Numbers : IListAdapter
    {
        public int count => 500;
        /// <summary>
        /// Counts the views made, not the items shown, so the test can tell reuse from making a row
        /// for each item.
        /// </summary>
        public int created;

        public IListRow CreateRow(UiRect parent)
        {
            created++;
            UiRect r = Ui.Node("row", parent.transform);
            TextLabel label = r.Label(new LabelStyle(), "", "number").Anchor(Anchor.Stretch);
            return new NumberRow(r, label);
        }

        /// <summary>
        /// Overwrites both label and selection, since a view may come back from another item and
        /// would otherwise keep its old state.
        /// </summary>
        public void BindRow(IListRow row, int index, bool selected)
        {
            var n = (NumberRow)row;
            n.label.text = "Row " + index;
            n.selected = selected;
        }
    }

    private sealed class NumberRow(UiRect rect, TextLabel label) : IListRow
    {
        public UiRect rect { get; } = rect;
        public TextLabel label { get; } = label;
        public bool selected;
    }

    /// <summary>The items whose rows are in view, by their labels, top first.</summary>
    private static List<int> Visible(ScrollList list)
    {
        list.rect.GetWorldCorners(out Vector2 min, out Vector2 max);
        var shown = new List<(float y, int index)>();
        for (int i = 0; i < list.count; i++)
        {
            // An item without a view gives no NumberRow and is passed over, which is the case for
            // most of the 500.
            if (list.RowFor(i) is not NumberRow row) continue;
            row.rect.GetWorldCorners(out Vector2 a, out Vector2 b);
            // A row that only touches an edge of the list does not count as visible. Without the
            // equal signs, a 13th row could be counted at a scroll position of 0 when there is no
            // spacing.
            if (b.Y <= min.Y || a.Y >= max.Y) continue;
            Assert.Equal("Row " + i, row.label.text);
            // The top edge is stored negated, so an ascending sort puts the highest row first.
            shown.Add((-b.Y, i));
        }
        return shown.OrderBy(s => s.y).Select(s => s.index).ToList();
    }

    [Fact]
    public void A_500_row_list_shows_the_right_rows_after_drag_wheel_and_keys_with_a_few_row_views()
    {
        using var scope = new HostScope();
        var ui = new UiDriver(scope.Host);
        UiRoot root = Ui.Root("root");
        var numbers = new Numbers();
        ScrollList list = root.rect.List(numbers, new ListStyle()).Anchor(Anchor.Stretch, 0);
        list.rowHeight = 150;
        list.spacing = 10;
        // Without padding, item i starts at i * 160 (150 for the row and 10 for the gap), which
        // the sums below rely on.
        list.paddingTop = list.paddingBottom = 0;
        list.selectable = true;
        scope.Host.Step(2);
        Assert.Equal(Enumerable.Range(0, 12), Visible(list)); // 1920 / 160 = 12 rows in view

        // A fling: the list keeps going after the finger lifts, then stops.
        ui.Drag(list, new Vector2(0, 300), frames: 5);
        float lifted = list.scrollPosition;
        scope.Host.Step(120);
        Assert.True(list.scrollPosition > lifted + 100f, "inertia carries the list on");
        float settled = list.scrollPosition;
        scope.Host.Step(30);
        Assert.Equal(settled, list.scrollPosition);
        // Whole pitches scrolled away give the first row in view: a position of 1000 would give 6.
        int top = (int)(settled / 160f);
        Assert.Equal(top, Visible(list)[0]);

        scope.Host.MouseAt(UiDriver.ScreenPointOf(list));
        scope.Host.Wheel(4);
        scope.Host.Step(60);
        // Four notches of one and a half rows are 960 units back, or less if the list reaches its
        // start first.
        Assert.Equal(Math.Max(0f, settled - 4 * 160 * 1.5f), list.scrollPosition, 1);

        // The list needs the focus before End, PageUp and Home can reach it.
        list.Focus();
        ui.Press(Key.End);
        scope.Host.Step(60);
        Assert.Equal(499, list.selectedIndex);
        Assert.Equal(499, Visible(list)[^1]);
        Assert.Equal(list.maxScroll, list.scrollPosition, 1);
        ui.Press(Key.PageUp);
        scope.Host.Step(60);
        // A page is the 12 rows that fit in the view, so the selection goes from 499 to 487.
        Assert.Equal(499 - 12, list.selectedIndex);
        Assert.Contains(487, Visible(list));
        ui.Press(Key.Home);
        scope.Host.Step(60);
        Assert.Equal(0, list.scrollPosition, 1);
        Assert.True(((NumberRow)list.RowFor(0)!).selected);

        // With immediate set, the rows must be right at once; no frame runs before the check.
        list.ScrollTo(250, immediate: true);
        Assert.Contains(250, Visible(list));
        // At a position between two rows, 13 rows touch a view 12 rows high, so 14 leaves one to
        // spare after all the scrolling above.
        Assert.True(numbers.created <= 14, $"{numbers.created} row views for 500 items");
        Assert.Equal(numbers.created, list.rowViewCount);
    }

    [Fact]
    public void Dragging_past_an_end_stretches_and_springs_back()
    {
        using var scope = new HostScope();
        var ui = new UiDriver(scope.Host);
        UiRoot root = Ui.Root("root");
        ScrollList list = root.rect.List(new Numbers(), new ListStyle()).Anchor(Anchor.Stretch, 0);
        scope.Host.Step(2);
        ui.Drag(list, new Vector2(0, -300), frames: 6, release: false);
        Assert.True(list.scrollPosition < -20f);
        // The 300 pixels are turned into 600 units before the comparison.
        Assert.True(list.scrollPosition > -300f * 1080f / 540f); // resisted: less than the finger moved
        scope.Host.TouchUp(0);
        scope.Host.Step(90);
        Assert.Equal(0f, list.scrollPosition, 1);
    }

    [Fact]
    public void A_text_field_types_edits_selects_pastes_and_keeps_its_limit()
    {
        using var scope = new HostScope();
        var ui = new UiDriver(scope.Host);
        UiRoot root = Ui.Root("root");
        TextField field = root.rect.Field(new FieldStyle(), "Search").Anchor(Anchor.Top, 40).Size(800, 100);
        field.maxLength = 12;
        var changes = new List<string>();
        string? submitted = null;
        field.changed += changes.Add;
        field.submitted += s => submitted = s;
        scope.Host.Step();

        ui.Click(field).Type("Für Elise");
        Assert.Equal("Für Elise", field.text);
        Assert.Equal(9, field.caretIndex);
        ui.Press(Key.Backspace).Press(Key.Left).Press(Key.Left);
        Assert.Equal("Für Elis", field.text);
        // Backspace leaves the caret at 8, and two steps left bring it to 6, so Shift+Home then
        // selects the six characters of "Für El".
        Assert.Equal(6, field.caretIndex);
        ui.Chord(Key.LeftShift, Key.Home);
        Assert.Equal((0, 6), (field.selectionStart, field.selectionLength));
        ui.Chord(Key.LeftControl, Key.C).Press(Key.Delete);
        Assert.Equal("is", field.text);
        ui.Press(Key.End).Chord(Key.LeftControl, Key.V).Chord(Key.LeftControl, Key.V);
        // "is" and one paste make 8 characters. The second paste has room for 4 of its 6, and the
        // clipboard still holds the whole text.
        Assert.Equal("isFür ElFür ", field.text); // twelve at most
        Assert.Equal("Für El", Clipboard.GetText());

        // Typing replaces the selection, so nothing of the earlier twelve characters is left to
        // use up the limit.
        ui.Chord(Key.LeftControl, Key.A).Type("Canon");
        Assert.Equal("Canon", field.text);
        ui.Press(Key.Enter);
        Assert.Equal("Canon", submitted);
        Assert.Equal("Canon", changes[^1]);

        ui.Press(Key.Escape);
        Assert.Equal("", field.text); // Escape clears first
        Assert.False(Input.backPressed);
        scope.Host.KeyDown(Key.Escape);
        scope.Host.Step();
        Assert.True(Input.backPressed); // then it is the back key
    }

    [Fact]
    public void Tabs_keep_exactly_one_on_and_a_slider_moves_by_keys_and_by_the_pointer()
    {
        using var scope = new HostScope();
        var ui = new UiDriver(scope.Host);
        UiRoot root = Ui.Root("root");
        UiRect bar = root.rect.Row(10).Anchor(Anchor.Bottom, 20).Fit();
        ToggleGroup tabs = bar.gameObject.AddComponent<ToggleGroup>();
        var style = new ToggleStyle();
        Toggle[] t = { bar.Toggle(style, "Home", tabs).Size(200, 100), bar.Toggle(style, "Songs", tabs).Size(200, 100), bar.Toggle(style, "Likes", tabs).Size(200, 100) };
        var picked = new List<int>();
        tabs.selectionChanged += picked.Add;
        Slider volume = root.rect.Slider(new BarStyle()).Anchor(Anchor.Center).Size(600, 64);
        volume.step = 0.25f;
        scope.Host.Step();

        Assert.True(t[0].isOn);
        ui.Click(t[2]);
        // Turning one tab on must turn off the one that was on from the start.
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.isOn));
        ui.Click(t[2]);
        Assert.True(t[2].isOn); // the tab that is on stays on
        // The second click on the same tab raises no event, so the list holds a single entry.
        Assert.Equal(new[] { 2 }, picked);

        volume.Focus();
        ui.Press(Key.Right).Press(Key.Right);
        // Two presses at a step of 0.25, from a start of 0.
        Assert.Equal(0.5f, volume.value, 3);
        ui.Press(Key.Home);
        Assert.Equal(0f, volume.value);
        Vector2 c = UiDriver.ScreenPointOf(volume);
        ui.Tap(c + new Vector2(120, 0)); // 3/4 of the way: the track is the slider less a handle
        // 120 pixels are 240 units right of the centre, 0.9 of the full width of 600, and a track
        // shorter than that puts the value a little higher. The range holds no multiple of 0.25,
        // so the step governs the keys but not the pointer.
        Assert.InRange(volume.value, 0.85f, 0.95f);

        ProgressBar progress = root.rect.Progress(new BarStyle()).Anchor(Anchor.Top).Size(500, 30);
        progress.value = 1.7f;
        Assert.Equal(1f, progress.value);
        // NaN fails every ordered comparison, so an ordinary clamp to 0 and 1 can let it through;
        // the bar has to turn it into 0.
        progress.value = float.NaN;
        Assert.Equal(0f, progress.value);
    }
}
