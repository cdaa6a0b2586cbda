/*
 * Checks, on a running host, the key shown on the start tile, Escape leaving a song in listen
 * mode, and the font chosen for a sign the Latin family lacks. A test sets up its own rig or scope
 * and disposes it at the end.
 */
using Keyfall.Tests.Screens;
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Text;
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

public class StartTileAndBackTests
{
    [Fact]
    public void The_start_tile_shows_the_key_of_its_own_lane_as_bound()
    {
        using var rig = new BoardRig(TestTiles.Short(8)).NewGame();
        NoteStart start = rig.Input.startObj!.GetComponent<NoteStart>()!;
        Assert.Equal("tap · " + Input.LaneKey(start.Lane), start.textKey!.text);
        Assert.True(Input.BindLaneKey(start.Lane, Key.Digit7));
        // The label is checked after another NewGame, through the same NoteStart as before, so the
        // test also relies on that object being used again.
        rig.NewGame();
        Assert.Equal("tap · 7", start.textKey.text);
    }

    [Fact]
    public void One_escape_leaves_a_song_that_plays_itself()
    {
        using var rig = new NavigationRig();
        var store = new StoreDataModel();
        Assert.True(GameManager.ParseCatalogue(Vantor.Engine.IO.Resources.LoadText("store"), store));
        SongDataModel song = store.listAllSongs![0];
        QuickPlayRequest request = QuickPlay.LoadSong(song, listenMode: true, returnScene: KeyfallGame.HomeScene)!;
        QuickPlay.Open(request);
        // Escape must not be sent before the song plays itself; the wait gives up after 600
        // frames.
        Assert.True(rig.Host.StepUntil(() => GameObject.FindObjectOfType<KeyfallGamePlay>()?.CurrentGameStage == KeyfallGamePlay.GameState.AutoPlay, 60 * 10));
        rig.Host.TapKey(Key.Escape);
        rig.Settle();
        Assert.Equal(KeyfallGame.HomeScene, rig.Manager.CurrentStack.First());
    }

    [Fact]
    public void A_character_the_latin_font_lacks_is_drawn_from_another_family()
    {
        using var scope = new HostScope();
        // Without font files there is no family to choose, so the test ends here without checking.
        if (!Fonts.hasFontFiles) return;
        var label = new GameObject("title").AddComponent<Vantor.Engine.Rendering.TextLabel>();
        label.text = "Song ♪ title";
        FontFamily latin = Fonts.Find(Fonts.Latin)!;
        // The position in codepoints is also the position in familyIndices.
        int note = label.layout.codepoints.IndexOf(0x266A);
        Assert.True(note >= 0, "the note is kept");
        Assert.Equal(latin.regular.Has(0x266A) ? latin.index : Fonts.FamilyFor(0x266A, latin.index), label.layout.familyIndices[note]);
        Assert.NotEqual(latin.index, label.layout.familyIndices[note]); // Noto Sans has no note sign
    }
}
