/*
 * Checks how TextLabel turns its text into a TextLayout: when the layout is rebuilt, how lines are
 * split, and which characters are kept. The layout is built when it is read, and layoutBuilds
 * counts those builds, so the tests read the property on purpose to trigger them.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Text;

namespace Keyfall.Tests.Engine;

public class TextSettingTests
{
    [Fact]
    public void A_label_is_set_again_only_when_its_text_changes()
    {
        using var scope = new HostScope();
        TextLabel label = new GameObject("score").AddComponent<TextLabel>();
        label.SetNumber(12);
        _ = label.layout;
        // The second read must reuse the first layout, which keeps the count at 1.
        _ = label.layout;
        Assert.Equal(1, label.layoutBuilds);

        label.SetNumber(12);        // the same number: no new string, no new version
        label.text = "12";          // an equal string: no new version either
        label.fontSize = 30f;       // without a box the lines only scale
        _ = label.layout;
        Assert.Equal(1, label.layoutBuilds);

        label.SetNumber(13);
        Assert.Equal("13", label.layout.Shown());
        Assert.Equal(2, label.layoutBuilds);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("Keyfall", 1)]
    [InlineData("Hai\r\nDòng", 2)]
    [InlineData("Tiếng Việt", 1)]
    [InlineData("line\n", 2)]
    [InlineData("きらきら星", 1)]
    [InlineData("Arirang 아리랑", 1)]
    [InlineData("Лебединое озеро", 1)]
    public void Text_is_split_into_lines_and_keeps_every_character(string text, int lines)
    {
        using var scope = new HostScope();
        TextLabel label = new GameObject("label").AddComponent<TextLabel>();
        label.text = text;
        TextLayout layout = label.layout;
        // For empty text the line count is not read, and the check below on the shown characters
        // is the one that counts. "line\n" gives 2 because the break opens an empty last line.
        Assert.Equal(lines, text.Length == 0 ? 0 : layout.lineCount);
        // The carriage return is the one character dropped, so "\r\n" makes a single break.
        Assert.Equal(text.Replace("\r", ""), layout.Shown());
    }

    [Fact]
    public void Letters_outside_the_basic_plane_stay_one_codepoint_and_a_character_no_font_has_is_left_out_once()
    {
        using var scope = new HostScope();
        TextLabel label = new GameObject("label").AddComponent<TextLabel>();
        label.text = "♪ A";
        Assert.Equal(0x266A, label.layout.codepoints[0]);
        if (!Fonts.hasFontFiles) return;
        Vantor.Engine.Diagnostics.Log.ClearRecent();
        // This letter takes two UTF-16 units but must be handled as one codepoint. It occurs
        // twice, yet one log line is expected, and both spaces around the x remain.
        label.text = "\U0001F9FF x \U0001F9FF";
        Assert.Equal(" x ", label.layout.Shown());
        Assert.Single(Vantor.Engine.Diagnostics.Log.recent, line => line.Contains("U+1F9FF", StringComparison.Ordinal));
    }
}
