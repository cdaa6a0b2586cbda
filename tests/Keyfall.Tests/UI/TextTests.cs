/*
 * Checks how labels measure, wrap, shorten and shrink their text, and how a rectangle can take its
 * size from a label. The Label helper puts a TextLabel on an existing UiRect, so the box's size,
 * padding and fit settings stay with the rectangle. Tests change properties and then read layout,
 * LineWidth or effectiveFontSize. Most width checks are bounds or are relative to a measured line,
 * so they do not hold exact font widths.
 */
using System.Numerics;
using Keyfall.Tests.Support;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;
using Vantor.Engine.UI;

namespace Keyfall.Tests.UI;

public class TextTests
{
    private static TextLabel Label(UiRect rect, string text, float size = 40f)
    {
        TextLabel label = rect.gameObject.AddComponent<TextLabel>();
        label.fontSize = size;
        label.text = text;
        return label;
    }

    [Fact]
    public void A_button_sizes_itself_to_its_label_and_a_long_title_ends_in_an_ellipsis()
    {
        using var scope = new HostScope();
        UiRoot root = Ui.Root("root");
        // Only the width follows the label; the height stays at the 90 set here.
        UiRect button = Ui.Node("button", root.transform).Anchor(Anchor.Center).Fit(width: true, height: false).Size(0, 90);
        button.padding = Padding.Symmetric(30, 0);
        TextLabel caption = Label(button, "Play");
        Ui.LayoutNow();
        float play = caption.LineWidth(0);
        Assert.True(play > 40 && play < 120, $"'Play' at 40 is {play} wide");
        // The horizontal padding of 30 counts on both sides, hence 60 over the measured line.
        Assert.Equal(play + 60, button.width, 2);

        caption.text = "Play again";
        Ui.LayoutNow();
        // The button began at play + 60, so this asks for at least 40 units of growth once the
        // text has changed and a new layout has run.
        Assert.True(button.width > play + 100);
        Assert.Equal(caption.LineWidth(0) + 60, button.width, 2);

        UiRect titleRect = Ui.Node("title", root.transform).Anchor(Anchor.Top).Size(300, 50);
        TextLabel title = Label(titleRect, "In the Hall of the Mountain King, from Peer Gynt");
        title.overflow = TextOverflow.Ellipsis;
        Ui.LayoutNow();
        string shown = title.layout.Shown();
        Assert.EndsWith("…", shown);
        Assert.StartsWith("In the Hall", shown);
        // The ellipsis has to fit in the 300-unit box too; the half unit allows for rounding in
        // the measured width.
        Assert.True(title.LineWidth(0) <= 300.5f, $"{title.LineWidth(0)} is wider than the box");
        Assert.True(title.layout.truncated);
        Assert.Equal(1, title.layout.lineCount);
    }

    [Fact]
    public void Text_wraps_at_spaces_stops_at_its_line_limit_and_shrinks_to_fit()
    {
        using var scope = new HostScope();
        UiRoot root = Ui.Root("root");
        UiRect box = Ui.Node("box", root.transform).Anchor(Anchor.Center).Size(400, 500);
        TextLabel tip = Label(box, "Hold the long tiles until their end to earn more points and keep the song going");
        tip.wrap = true;
        Ui.LayoutNow();
        TextLayout layout = tip.layout;
        Assert.True(layout.lineCount >= 3);
        for (int i = 0; i < layout.lineCount; i++) Assert.True(tip.LineWidth(i) <= 400.5f);
        Assert.DoesNotContain("  ", layout.Shown());
        // Shown joins the lines with a newline. With spaces and newlines taken out of both
        // strings, they must match, which proves that wrapping neither drops nor repeats a letter.
        Assert.Equal(tip.text.Replace(" ", ""), layout.Shown().Replace("\n", "").Replace(" ", ""));

        tip.maxLines = 2;
        tip.overflow = TextOverflow.Ellipsis;
        // No LayoutNow comes between the new limit and this read, so asking for layout must
        // already give the two-line result.
        Assert.Equal(2, tip.layout.lineCount);
        Assert.EndsWith("…", tip.layout.Shown());

        UiRect small = Ui.Node("small", root.transform).Anchor(Anchor.Center).Size(200, 60);
        TextLabel price = Label(small, "1,000,000 diamonds", 50f);
        price.overflow = TextOverflow.Shrink;
        price.minFontSize = 10f;
        Ui.LayoutNow();
        // Shrink lowers the size in use from the requested 50, with minFontSize as the floor, and
        // keeps the full text where Ellipsis would cut it.
        Assert.True(price.effectiveFontSize < 50f);
        Assert.True(price.LineWidth(0) <= 200.5f);
        Assert.Equal("1,000,000 diamonds", price.layout.Shown());
    }

    [Fact]
    public void Characters_the_reference_font_lacks_come_from_another_family_and_the_lines_sit_in_the_box()
    {
        using var scope = new HostScope();
        UiRoot root = Ui.Root("root");
        UiRect box = Ui.Node("box", root.transform).Anchor(Anchor.TopLeft).Size(600, 100);
        TextLabel label = Label(box, "さくら Sakura");
        label.alignment = TextAlign.Left;
        label.verticalAlignment = VerticalAlign.Top;
        Ui.LayoutNow();
        // Which family supplies a character can be checked only when font files are present. The
        // origin check below runs either way.
        if (Fonts.hasFontFiles)
        {
            ReadOnlySpan<byte> families = label.layout.familyIndices;
            // The text starts with Japanese and ends with a Latin letter, so the first and last
            // entries must name different families.
            Assert.Equal(Fonts.Find(Fonts.Japanese)!.index, families[0]);
            Assert.Equal(Fonts.Find(Fonts.Latin)!.index, families[^1]);
        }
        Vector2 origin = label.LineOrigin(0);
        Assert.Equal(new Vector2(0, 0), origin); // the top-left corner is the pivot of a top-left box
    }
}
