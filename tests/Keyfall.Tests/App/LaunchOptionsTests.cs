/*
 * Checks the command-line parser by itself: each test hands LaunchOptions.TryParse an argument
 * array and looks at the returned flag, the options or the error text, without launching the game.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.App;

/// <summary>Options that would do nothing are refused with a line that says what they need.</summary>
public class LaunchOptionsTests
{
    [Theory]
    [InlineData("--screenshot needs the window", "--headless", "--frames", "3", "--screenshot", "shot.png")]
    [InlineData("--listen needs --play", "--listen")]
    [InlineData("--autoplay needs --play", "--autoplay", "--frames", "10")]
    [InlineData("--tick-per-tile needs --play", "--tick-per-tile", "120")]
    [InlineData("--headless needs --frames", "--headless")]
    public void Options_that_would_be_ignored_are_usage_errors(string expected, params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out string? error));
        // Only the start of the message is compared, so the parser may add detail after these
        // words.
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void Play_options_with_a_file_and_the_version_are_accepted()
    {
        // --listen and --tick-per-tile pass here because --play comes with them; the rows above
        // show each refused without it.
        Assert.True(LaunchOptions.TryParse(new[] { "--play", "song.mid", "--listen", "--tick-per-tile", "96" }, out LaunchOptions play, out _));
        Assert.True(play.Listen);
        Assert.True(LaunchOptions.TryParse(new[] { "--version" }, out LaunchOptions version, out _));
        Assert.True(version.Version);
        Assert.StartsWith("Keyfall ", LaunchOptions.VersionText);
        Assert.Matches(@"^Keyfall \d+\.\d+\.\d+", LaunchOptions.VersionText);
    }
}
