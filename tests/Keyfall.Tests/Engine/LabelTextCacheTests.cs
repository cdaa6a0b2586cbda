/*
 * Checks how label text becomes lines of codepoints for drawing, and when that work is repeated.
 * LabelTextCache holds one CachedLabelText per label and rebuilds it when the label's text version
 * moves on; Builds counts the conversions. The frame numbers passed to Get are what Sweep later
 * uses to find labels out of use.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Raylib.Text;
using Vantor.Engine.Rendering;

namespace Keyfall.Tests.Engine;

public class LabelTextCacheTests
{
    [Fact]
    public void A_label_is_converted_again_only_when_its_text_changes()
    {
        using var scope = new HostScope();
        TextLabel label = new GameObject("score").AddComponent<TextLabel>();
        var cache = new LabelTextCache();

        label.SetNumber(12);
        CachedLabelText first = cache.Get(label, frame: 1);
        Assert.Same(first, cache.Get(label, frame: 2));
        Assert.Equal(1, first.Builds);

        label.SetNumber(12);        // the same number: no new string, no new version
        label.text = "12";          // an equal string: no new version either
        cache.Get(label, frame: 3);
        Assert.Equal(1, first.Builds);

        label.SetNumber(13);
        CachedLabelText after = cache.Get(label, frame: 4);
        Assert.Same(first, after);
        // The entry is rebuilt in place, so a reference taken earlier now shows the new text.
        Assert.Equal(2, after.Builds);
        Assert.Equal(new[] { '1', '3' }, after.Line(0).ToArray().Select(c => (char)c));
    }

    [Fact]
    public void Labels_not_drawn_for_a_while_are_dropped()
    {
        using var scope = new HostScope();
        TextLabel kept = new GameObject("kept").AddComponent<TextLabel>();
        TextLabel gone = new GameObject("gone").AddComponent<TextLabel>();
        var cache = new LabelTextCache { KeepFrames = 10 };
        cache.Get(kept, 1);
        cache.Get(gone, 1);
        cache.Get(kept, 20);
        // At frame 20 the kept label was just used, while the other was last asked for at frame 1:
        // 19 frames ago, more than the 10 allowed.
        cache.Sweep(20);
        Assert.Equal(1, cache.Count);
    }

    /// <summary>
    /// An empty text has no lines, but a trailing line break opens a second, empty one. Hangul
    /// decides for Korean even beside a Han character, as in the last case.
    /// </summary>
    [Theory]
    [InlineData("", 0, TextScript.Latin)]
    [InlineData("Keyfall", 1, TextScript.Latin)]
    [InlineData("Hai\r\nDòng", 2, TextScript.Latin)]
    [InlineData("Tiếng Việt", 1, TextScript.Latin)]
    [InlineData("line\n", 2, TextScript.Latin)]
    [InlineData("きらきら星", 1, TextScript.Japanese)]
    [InlineData("Arirang 아리랑", 1, TextScript.Korean)]
    [InlineData("星 and 별", 1, TextScript.Korean)]
    public void Text_is_split_into_lines_of_codepoints_and_picks_its_font_family(string text, int lines, TextScript script)
    {
        var cached = new CachedLabelText();
        cached.Build(text, version: 1);
        Assert.Equal(lines, cached.LineCount);
        Assert.Equal(script, cached.Script);
        int total = 0;
        for (int i = 0; i < cached.LineCount; i++) total += cached.LineLength(i);
        // Counts runes, not chars, after taking out the line breaks, which belong to no line:
        // "Hai\r\nDòng" gives 3 + 4 = 7.
        Assert.Equal(text.Replace("\r", "").Replace("\n", "").EnumerateRunes().Count(), total);
    }

    [Fact]
    public void Letters_outside_the_basic_plane_stay_one_codepoint()
    {
        var cached = new CachedLabelText();
        cached.Build("♪𝄞", 1);
        // The second sign takes two chars in a .NET string, so splitting by char would give three
        // entries instead of two.
        Assert.Equal(new[] { 0x266A, 0x1D11E }, cached.Line(0).ToArray());
    }
}
