/*
 * Checks how command-line arguments become a WindowRunPlan, in two stages: LaunchOptions parses
 * them, then TryCreate validates the result.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Engine;

public class WindowRunPlanTests
{
    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--frames", "30" }, 30, null)]
    [InlineData(new[] { "--screenshot", "out/shot.png", "--frames", "90" }, 90, "out/shot.png")]
    [InlineData(new[] { "--screenshot", "SHOT.PNG" }, WindowRunPlan.DefaultScreenshotFrame, "SHOT.PNG")]
    public void Frames_and_screenshot_come_from_the_command_line(string[] args, int? frames, string? shot)
    {
        Assert.True(LaunchOptions.TryParse(args, out LaunchOptions options, out _));
        Assert.True(WindowRunPlan.TryCreate(options, out WindowRunPlan plan, out string? error));
        Assert.Null(error);
        Assert.Equal(frames, plan.FrameLimit);
        Assert.Equal(shot, plan.ScreenshotPath);
    }

    [Theory]
    [InlineData("shot.jpg")]
    [InlineData("shot")]
    public void A_screenshot_must_be_a_png(string file)
    {
        // Parsing accepts these names, so the refusal and its message come from TryCreate. A name
        // without an extension is refused too, not completed.
        Assert.True(LaunchOptions.TryParse(new[] { "--screenshot", file, "--frames", "5" }, out LaunchOptions options, out _));
        Assert.False(WindowRunPlan.TryCreate(options, out _, out string? error));
        Assert.Contains(".png", error);
    }
}
