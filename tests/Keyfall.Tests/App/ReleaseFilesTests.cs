/*
 * Checks the icon the game draws, the Linux desktop entry that refers to it, and the parsing of
 * --until-home. The icon is tested both as the PNG written by the program's "icon" verb and as raw
 * pixels, while Packaging finds the desktop entry in the source tree.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.App;

public class ReleaseFilesTests
{
    private static string Packaging(string name)
    {
        // The tests run from their build folder under tests/Keyfall.Tests/bin/…; the repository is above it.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // The nearest ancestor folder holding the file wins. Above the root Parent is null,
            // which ends the loop and leads to the exception.
            string candidate = Path.Combine(dir.FullName, "packaging", "linux", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("packaging/linux/" + name);
    }

    [Fact]
    public void The_linux_package_icon_is_the_one_the_game_paints_and_its_desktop_entry_names_it()
    {
        // A Linux publish writes its icon with the program's own "icon" verb.
        string file = Path.Combine(Path.GetTempPath(), "keyfall-icon-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            Assert.True(LaunchOptions.TryParse(new[] { "icon", file, "256" }, out LaunchOptions options, out _));
            Assert.Equal(0, GameLauncher.Run(options));
            byte[] written = File.ReadAllBytes(file);
            Assert.Equal(GameIcon.Png(256), written);
            // The comparison above would also pass if both sides were equally wrong, so the PNG
            // signature is checked separately.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, written[..4]);
        }
        finally
        {
            File.Delete(file);
        }

        string[] entry = File.ReadAllLines(Packaging("keyfall.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains("Name=Keyfall", entry);
        Assert.Contains("Icon=keyfall", entry);
        Assert.Contains(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_icon_is_square_rgba_with_clear_corners_and_an_opaque_middle()
    {
        byte[] pixels = GameIcon.Pixels(GameIcon.WindowSize);
        Assert.Equal(GameIcon.WindowSize * GameIcon.WindowSize * 4, pixels.Length);
        Assert.Equal(0, pixels[3]); // the rounded corner is see-through
        // Pixels lie row by row, four bytes each with alpha last. With a size of 4, the middle is
        // row 2, column 2: (2 * 4 + 2) * 4 = 40, so its alpha is byte 43.
        int middle = (GameIcon.WindowSize / 2 * GameIcon.WindowSize + GameIcon.WindowSize / 2) * 4;
        Assert.Equal(255, pixels[middle + 3]);
    }

    /// <summary>
    /// A null problem means the arguments must parse. The last row shows that --headless alone
    /// still needs a frame count, so it is --until-home that lifts this in the first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--until-home" }, null)]
    [InlineData(new[] { "--until-home", "--screen", "settings" }, "--until-home times the start-up")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N")]
    public void Until_home_times_the_start_up_and_needs_no_frame_count(string[] args, string? problem)
    {
        bool parsed = LaunchOptions.TryParse(args, out LaunchOptions options, out string? error);
        Assert.Equal(problem is null, parsed);
        if (problem is null) Assert.True(options.UntilHome);
        else Assert.StartsWith(problem, error);
    }
}
