/*
 * Checks how CSVReader.LoadFromString cuts text into lines and cells, with Read gathering its
 * callbacks into a list that the tests compare.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Data;

public class CSVReaderTests
{
    private static List<string[]> Read(string? text)
    {
        var lines = new List<string[]>();
        CSVReader.LoadFromString(text, (index, line) =>
        {
            // Indices must run 0, 1, 2 without gaps, blank lines included.
            Assert.Equal(lines.Count, index);
            // Copied, so earlier lines stay intact even if the reader refills one list.
            lines.Add(line.ToArray());
        });
        return lines;
    }

    /// <summary>
    /// Cells are joined with a bar to show their borders. An empty last cell survives before a line
    /// break but is dropped at the end of the text.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", new[] { "a|b|c" })]
    [InlineData("a,b\nc,d\n", new[] { "a|b", "c|d" })]
    [InlineData("a,b\r\nc,d\r", new[] { "a|b", "c|d" })]
    [InlineData("\"x,y\",z", new[] { "x,y|z" })]
    [InlineData("\"\"\"x\"\"\",z", new[] { "\"x\"|z" })]
    [InlineData("\"line\nbreak\",z", new[] { "line\nbreak|z" })]
    [InlineData("a,\n\nb", new[] { "a|", "", "b" })]
    [InlineData("a,b,", new[] { "a|b" })]
    [InlineData("a,\"b,\"", new[] { "a|b," })]
    [InlineData("a\"b\"c", new[] { "abc" })]
    [InlineData("\"a\r\nb\"", new[] { "a\nb" })]
    public void Splits_lines_and_cells(string text, string[] expected)
    {
        List<string[]> lines = Read(text);
        Assert.Equal(expected, lines.Select(l => string.Join('|', l)).ToArray());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\r")]
    public void Nothing_to_read_calls_nothing(string? text)
    {
        Assert.Empty(Read(text));
    }

    /// <summary>
    /// A line feed ends a line even with nothing before it, unlike the lone carriage return above.
    /// </summary>
    [Fact]
    public void An_empty_line_is_one_empty_cell()
    {
        List<string[]> lines = Read("\n");
        string[] only = Assert.Single(lines);
        Assert.Equal(new[] { "" }, only);
    }
}
