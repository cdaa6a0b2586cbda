/*
 * Runs SongContentBuilder over a temporary folder laid out like the repository, to test rules that
 * a single song cannot break alone. Song writes a song file, Build reads the folder again on each
 * call, and the tests change a file between builds to turn a good folder into a bad one.
 */
using Keyfall.Tests.Data;
using Vantor.Keyfall;

namespace Keyfall.Tests.Content;

/// <summary>The song tool over a folder of its own: the rules that look across songs and at the configuration.</summary>
public class SongContentBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder, and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string root = TempFolder.Make();

    private SongContentPaths Paths => new(root);

    public void Dispose() => TempFolder.Delete(root);

    private void Song(string name, int id, int stars, string melody, string extraHeader = "")
    {
        string dir = Path.Combine(root, "content", "songs");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name + ".song"),
            $"title: {name}\nauthor: Nobody\nband: Tests\nstoreID: {name}\nid: {id}\ntempo: 120\ntickPerTile: q\n{extraHeader}price: 10\nstarsToUnlock: {stars}\nmelody:\n{melody}\n");
    }

    /// <summary>
    /// At 120 beats a minute Slow has four long tiles in 8 seconds, half a tap a second, while Busy
    /// has sixteen short ones in the same time, two a second.
    /// </summary>
    private const string Slow = "c4:w | d4:w | e4:w | c4:w |";
    private const string Busy = "c4:q d4 e4 f4 | g4 a4 b4 c5 | c5 b4 a4 g4 | f4 e4 d4 c4 |";

    [Fact]
    public void The_ladder_climbs_by_difficulty_and_a_song_out_of_order_is_named_where_its_stars_are_written()
    {
        Song("slow", 1, 3, Slow);
        Song("busy", 2, 6, Busy);
        SongContentBuild inOrder = SongContentBuilder.Build(Paths);
        Assert.Empty(inOrder.Errors);
        // The songs are not in order of file name, which would put busy first.
        Assert.True(inOrder.Songs[0].Difficulty.Level < inOrder.Songs[1].Difficulty.Level);

        // Overwrites slow.song, so the easier song now unlocks at 9 stars, after the harder one at
        // 6.
        Song("slow", 1, 9, Slow);
        SongContentBuild outOfOrder = SongContentBuilder.Build(Paths);
        string error = Assert.Single(outOfOrder.Errors);
        Assert.StartsWith("content/songs/slow.song:9:16: the ladder climbs by difficulty: slow is difficulty 1 but unlocks at 9 stars, after busy", error);
        // One error withholds the outputs of all songs, including those that compiled.
        Assert.Empty(outOfOrder.Outputs);
    }

    [Fact]
    public void The_cap_is_checked_against_the_speed_table_the_configuration_ships()
    {
        Song("busy", 1, 0, Busy, "maxBPM: 260\n");
        string resources = Path.Combine(root, "src", "Keyfall", "Resources");
        Directory.CreateDirectory(resources);
        // With no config.json yet the built-in rule applies, and 260 / 120 = 2.167 is enough for
        // it.
        Assert.Empty(SongContentBuilder.Build(Paths).Errors);

        // This table peaks at 2.4 and ends with a growth of 0.05, so a run needs 2.4 * 1.05^3,
        // about 2.78 times the tempo, which is more than 2.167.
        File.WriteAllText(Path.Combine(resources, "config.json"), "{\"defaultSpeedTable\": [1.0, 1.2, 1.5, 2.0, 2.4, 0.05]}");
        string error = Assert.Single(SongContentBuilder.Build(Paths).Errors);
        Assert.StartsWith("content/songs/busy.song:8:9: maxBPM 260 stops a run at 2.167 times the tempo", error);

        // The JSON is cut off on purpose. The build must report that as its only error, with no
        // complaint about the cap beside it.
        File.WriteAllText(Path.Combine(resources, "config.json"), "{\"defaultSpeedTable\": [1.0,");
        Assert.StartsWith("src/Keyfall/Resources/config.json:1:1: the configuration cannot be read", Assert.Single(SongContentBuilder.Build(Paths).Errors));
    }
}
