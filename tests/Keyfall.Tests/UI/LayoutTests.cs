/*
 * Checks the numbers that the layout gives for anchors, stacks, grids and a resized screen.
 * Coordinates have their origin at the centre of the root with y pointing up. The root is 1080
 * units wide at both tested screen shapes and its height follows the shape: 1920 at 540x960 and
 * 1440 at 720x960. Tests set up rectangles, run Ui.LayoutNow or a host step, then compare world
 * corners through the Corners helper, so expected values can be worked out by hand from the half
 * sizes.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Keyfall.Tests.UI;

public class LayoutTests
{
    private static (Vector2 min, Vector2 max) Corners(UiRect r)
    {
        r.GetWorldCorners(out Vector2 min, out Vector2 max);
        return (min, max);
    }

    /// <summary>
    /// Expected corners for a box of 100 by 60. TopLeft with margin 20 on the 1920-high root: left
    /// is -540 + 20 = -520, top is 960 - 20 = 940, bottom is 940 - 60 = 880. On the 1440-high root
    /// the top starts from 720, giving 700 and 640. A stretched axis ignores the box's own size:
    /// StretchTop with margin 10 runs from -530 to 530 but stays 60 high.
    /// </summary>
    public static TheoryData<int, int, Anchor, float, float, float, float, float> Anchors => new()
    {
        // screen, anchor, margin, expected lower-left and upper-right corners (root is 1080 wide, centred on 0)
        { 540, 960, Anchor.TopLeft, 20, -520, 880, -420, 940 },
        { 720, 960, Anchor.TopLeft, 20, -520, 640, -420, 700 },
        { 540, 960, Anchor.BottomRight, 0, 440, -960, 540, -900 },
        { 720, 960, Anchor.BottomRight, 0, 440, -720, 540, -660 },
        { 540, 960, Anchor.Center, 0, -50, -30, 50, 30 },
        { 720, 960, Anchor.StretchTop, 10, -530, 650, 530, 710 },
        { 540, 960, Anchor.Stretch, 40, -500, -920, 500, 920 },
        { 720, 960, Anchor.Stretch, 40, -500, -680, 500, 680 },
        { 540, 960, Anchor.StretchLeft, 0, -540, -960, -440, 960 },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_place_a_rectangle_at_9_16_and_3_4(int w, int h, Anchor anchor, float margin, float x0, float y0, float x1, float y1)
    {
        using var scope = new HostScope(w, h);
        UiRoot root = Ui.Root("root");
        UiRect box = Ui.Node("box", root.transform).Anchor(anchor, margin).Size(100, 60);
        Ui.LayoutNow();
        (Vector2 min, Vector2 max) = Corners(box);
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
    }

    [Fact]
    public void A_root_follows_the_screen_and_its_camera_shows_exactly_it()
    {
        using var scope = new HostScope(540, 960);
        UiRoot root = Ui.Root("root");
        UiRect corner = Ui.Node("corner", root.transform).Anchor(Anchor.TopRight).Size(10, 10);
        scope.Host.Step();
        Assert.Equal(new Vector2(1080, 1920), root.rect.size);
        // The root's top-right corner has to land on the screen's top-right pixel corner: 540 / 2
        // + 270 = 540 across and 960 / 2 + 480 = 960 up.
        Assert.Equal(new Vector2(540, 960), root.UiToScreen(new Vector2(540, 960)));

        scope.Host.Resize(720, 960);
        scope.Host.Step();
        Assert.Equal(new Vector2(1080, 1440), root.rect.size);
        // The orthographic size is half the visible height, so a root of 1440 needs 720.
        Assert.Equal(720f, root.uiCamera.orthographicSize);
        // A TopRight rectangle has its pivot in its own top-right corner, at (540, 720). Taking
        // half of its 10 by 10 size off gives its centre, (535, 715).
        Assert.Equal(new Vector2(535, 715), new Vector2(corner.transform.position.X + 0, corner.transform.position.Y) + new Vector2(-5, -5));
        // One pixel is now 1.5 units: 540 / 1.5 + 360 = 720 and 720 / 1.5 + 480 = 960.
        Assert.Equal(new Vector2(720, 960), root.UiToScreen(new Vector2(540, 720)));
    }

    [Fact]
    public void Stacks_place_children_with_spacing_and_padding_and_react_to_a_hidden_child()
    {
        using var scope = new HostScope();
        UiRoot root = Ui.Root("root");
        UiRect column = Ui.Node("column", root.transform).Anchor(Anchor.Top).Size(400, 0).Fit(width: false, height: true);
        // The order is left, right, top, bottom: the checks below use 20 above, 30 below and 10 at
        // either side.
        column.padding = new Padding(10, 10, 20, 30);
        VerticalStack stack = column.gameObject.AddComponent<VerticalStack>();
        stack.spacing = 15;
        UiRect a = Ui.Node("a", column.transform).Size(0, 100);
        UiRect b = Ui.Node("b", column.transform).Size(0, 50);
        UiRect c = Ui.Node("c", column.transform).Size(120, 70);
        stack.align = LayoutAlign.Stretch;
        Ui.LayoutNow();

        // The height comes from the contents, 300 in all, since the column was given 0 and fits
        // its height.
        Assert.Equal(20 + 100 + 15 + 50 + 15 + 70 + 30, column.height);
        // Stretch overrides the child's width of 0 with the column's 400 less the padding of 10 on
        // both sides.
        Assert.Equal(new Vector2(380, 100), a.size);
        (Vector2 amin, Vector2 amax) = Corners(a);
        Assert.Equal(new Vector2(-190, 960 - 20 - 100), amin);
        Assert.Equal(new Vector2(190, 940), amax);
        Assert.Equal(960 - 20 - 100 - 15 - 50 - 15 - 70, Corners(c).min.Y);

        b.gameObject.SetActive(false);
        Ui.LayoutNow();
        // A hidden child gives up its spacing as well as its height: 300 - 50 - 15 = 235.
        Assert.Equal(20 + 100 + 15 + 70 + 30, column.height);
        Assert.Equal(960 - 20 - 100 - 15 - 70, Corners(c).min.Y);

        var row = Ui.Node("row", root.transform).Anchor(Anchor.Bottom).Fit();
        HorizontalStack h = row.gameObject.AddComponent<HorizontalStack>();
        h.spacing = 10;
        h.align = LayoutAlign.Center;
        Ui.Node("x", row.transform).Size(50, 40);
        Ui.Node("y", row.transform).Size(70, 80);
        Ui.LayoutNow();
        // Along the row the widths and the gap add up, 50 + 10 + 70 = 130; across it the tallest
        // child counts, 80.
        Assert.Equal(new Vector2(130, 80), row.size);
        Assert.Equal(new Vector2(-65, -960), Corners(row).min);
    }

    [Fact]
    public void A_grid_re_arranges_when_its_width_changes()
    {
        using var scope = new HostScope();
        UiRoot root = Ui.Root("root");
        UiRect area = Ui.Node("area", root.transform).Anchor(Anchor.Center).Size(700, 600);
        GridLayout grid = area.gameObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(200, 100);
        grid.spacing = 20;
        grid.align = LayoutAlign.Start;
        var cells = new List<UiRect>();
        for (int i = 0; i < 5; i++) cells.Add(Ui.Node("cell" + i, area.transform));
        Ui.LayoutNow();
        // Three cells need 3 * 200 + 2 * 20 = 640, which fits in 700, while four would need 860.
        Assert.Equal(3, grid.ColumnsFor(700));
        Assert.Equal(new Vector2(-350, 200), Corners(cells[0]).min);
        Assert.Equal(new Vector2(-350 + 440, 200), Corners(cells[2]).min);
        // The fourth cell opens the second row, one cell height and one gap lower: 200 - 120 = 80.
        Assert.Equal(new Vector2(-350, 80), Corners(cells[3]).min);

        // At 450 two cells (420) fit and three (640) do not, so the cell with index 2 moves down
        // to the second row.
        area.Size(450, 600);
        Ui.LayoutNow();
        Assert.Equal(new Vector2(-225 + 220, 200), Corners(cells[1]).min);
        Assert.Equal(new Vector2(-225, 80), Corners(cells[2]).min);
        Assert.Equal(new Vector2(200, 100), cells[4].size);
    }

    [Fact]
    public void Moving_a_laid_out_rectangle_only_moves_it_and_sprites_take_its_size()
    {
        using var scope = new HostScope();
        UiRoot root = Ui.Root("root");
        UiRect content = Ui.Node("content", root.transform).Anchor(Anchor.Top).Size(300, 200);
        SpriteRenderer sprite = content.gameObject.AddComponent<SpriteRenderer>();
        UiRect child = Ui.Node("child", content.transform).Anchor(Anchor.BottomLeft).Size(10, 10);
        Ui.LayoutNow();
        Assert.Equal(new Vector2(300, 200), sprite.size);
        // The sprite takes over the pivot of the Top anchor, the middle of the upper edge, as well
        // as the size.
        Assert.Equal(new Vector2(0.5f, 1f), sprite.pivot);
        content.anchoredPosition = new Vector2(0, 500);
        Assert.False(content.dirty);
        // No layout runs after the move, yet the child is found 500 units higher, so its place
        // must come through the parent transform.
        Assert.Equal(new Vector2(-150, 960 + 500 - 200), Corners(child).min);
    }
}
