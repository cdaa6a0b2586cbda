using System.Text.Json;
using Keyfall.Tests.Data;
using Keyfall.Tests.Support;
using Vantor.Engine.IO;
using Vantor.Keyfall;

namespace Keyfall.Tests.App;

/// <summary>The program as a player runs it: stopped by signals, killed mid-run, started again on what is left.</summary>
public sealed class RealProgramTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    private readonly string folder = TempFolder.Make();

    public void Dispose() => TempFolder.Delete(folder);

    private string PathOf(string name) => Path.Combine(folder, name);

    private string LogText() => File.Exists(PathOf("keyfall.log")) ? ReadShared(PathOf("keyfall.log")) : string.Empty;

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_headless_run_asked_to_stop_saves_and_ends_well(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(PathOf(GameManager.USER_DATA_FILE), "{\"life\":12,\"diamond\":77,\"dataVersion\":5}");
        using RealProgram game = RealProgram.Start("--play", RealProgram.SongFile("twinkle_twinkle"), "--listen",
            "--headless", "--frames", "100000000", "--data-dir", folder);
        Assert.True(game.WaitUntil(() => LogText().Contains("Quick play: 43 tiles."), Bound), game.Output);

        game.Signal(signal);

        Assert.True(game.WaitForExit(Bound), "the run did not end on SIG" + signal);
        Assert.Equal(0, game.ExitCode);
        UserDataModel saved = Json.FromJson<UserDataModel>(File.ReadAllText(PathOf(GameManager.USER_DATA_FILE)))!;
        Assert.Equal(77, saved.diamond);
        Assert.True(saved.dataVersion > 5, "the profile was not saved on the way out");
        Assert.Contains("frames headless.", LogText());
    }

    [Fact]
    public void Killed_while_it_saves_a_restart_finds_every_file_whole_and_copies_of_what_was_replaced()
    {
        if (!OperatingSystem.IsLinux()) return;
        const string damagedProfile = "{\"life\":7,\"diamond\":1234,\"listHigh";
        const string damagedPrefs = "{\"onbestperforment\": 1,";
        const string damagedId = "not an identifier";
        const string emptyTiles = "{\"songDataModel\":{\"ID\":1,\"storeID\":\"twinkle_twinkle\",\"songURL\":\"midi/twinkle_twinkle.mid\",\"version\":1},\"titledata\":[]}";
        File.WriteAllText(PathOf(GameManager.USER_DATA_FILE), damagedProfile);
        File.WriteAllText(PathOf("prefs.json"), damagedPrefs);
        File.WriteAllText(PathOf("device-id"), damagedId);
        File.WriteAllText(PathOf("twinkle_twinkle.bytes"), emptyTiles);
        // What earlier kills in the middle of a save leave behind.
        File.WriteAllText(PathOf(".fan934.0badf00d.tmp"), "{\"life\":");
        File.WriteAllText(PathOf(".twinkle_twinkle.bytes.12345678.tmp"), "{\"songDataModel\"");

        using (RealProgram game = RealProgram.Start("--play", RealProgram.SongFile("twinkle_twinkle"), "--autoplay",
            "--headless", "--frames", "100000000", "--data-dir", folder))
        {
            // The kill lands on a save when one is seen under way, else once the board plays.
            bool caughtMidSave = game.WaitUntil(() => TemporaryFiles().Length > 0 && LogText().Contains("Removed 2 temporary files"), Bound);
            if (!caughtMidSave) Assert.True(game.WaitUntil(() => LogText().Contains("Quick play: 43 tiles."), Bound), game.Output);
            game.Signal("KILL");
            Assert.True(game.WaitForExit(Bound));
        }

        (int code, string output) = RealProgram.Run(Bound, "--play", RealProgram.SongFile("twinkle_twinkle"), "--listen",
            "--headless", "--frames", "30", "--data-dir", folder);

        Assert.True(code == 0, output);
        Assert.Empty(TemporaryFiles());
        // Every file the game wrote is whole; a damaged one it never replaced is as it was, and a copy of
        // each damaged file is kept (once, however often the game met it).
        Assert.Equal(damagedProfile, File.ReadAllText(PathOf(GameManager.USER_DATA_FILE)));
        string prefs = File.ReadAllText(PathOf("prefs.json"));
        if (prefs != damagedPrefs) Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(prefs).RootElement.ValueKind);
        Assert.Equal(damagedPrefs, File.ReadAllText(Assert.Single(Kept("prefs.json"))));
        Assert.True(Guid.TryParseExact(File.ReadAllText(PathOf("device-id")), "N", out _));
        Assert.Equal(damagedId, File.ReadAllText(Assert.Single(Kept("device-id"))));
        SongTileData tiles = Json.FromJson<SongTileData>(File.ReadAllText(PathOf("twinkle_twinkle.bytes")))!;
        Assert.Equal(43, tiles.titledata.Count);
        // The restart took the rebuilt tiles as they were: nothing more was set aside.
        Assert.Equal(emptyTiles, File.ReadAllText(Assert.Single(Kept("twinkle_twinkle.bytes"))));
    }

    // The game's temporary files are ".NAME.XXXXXXXX.tmp"; kept copies "NAME.damaged-TIME".
    private string[] TemporaryFiles() =>
        Directory.GetFiles(folder).Where(p => System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileName(p), @"^\..*\.[0-9a-f]{8}\.tmp$")).ToArray();

    private string[] Kept(string name) => Directory.GetFiles(folder, name + ".damaged-*");

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
