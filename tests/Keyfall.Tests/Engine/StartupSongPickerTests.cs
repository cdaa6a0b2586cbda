/*
 * Walks through the start-up song picker from end to end: choosing with the arrow keys, playing a
 * song, listening to one, and leaving each with Escape. RunRig supplies the key presses, scene
 * changes and profile, and each part starts from the state the previous one left.
 */
using Keyfall.Tests.Run;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Keyfall;

namespace Keyfall.Tests.Engine;

public class StartupSongPickerTests
{
    [Fact]
    public void The_start_up_screen_picks_a_song_plays_it_through_the_game_screen_or_listens_to_it_and_escape_comes_back()
    {
        using var rig = new RunRig();
        StartupSongPicker picker = rig.Picker;
        Assert.Equal(48, picker.Songs.Count);
        rig.Ui.Press(Key.Left);
        // From index 0, Left wraps to 47 of 48 songs. The two Right presses then go to 0 and 1.
        Assert.Equal(picker.Songs.Count - 1, picker.Index); // wraps around to the last song
        rig.Ui.Press(Key.Right).Press(Key.Right);
        Assert.Equal(1, picker.Index);
        Assert.Equal("Ode to Joy", picker.Item!.lbSongTitle!.text);

        // Read before playing, because starting a run costs one life and the later checks compare
        // with this number.
        int lives = rig.Profile.CurrentLife;
        rig.PlayChosen().WaitForStartTile();
        Assert.Equal("ode_to_joy", rig.Gameplay.currentLevelData!.songData!.storeID);
        Assert.Equal(lives - 1, rig.Profile.CurrentLife);
        rig.Ui.Press(Key.Escape);
        rig.Settle();
        Assert.Equal(MainGameSceneController.SongListOrStart().GetName(), rig.CurrentScene);
        rig.ShowPicker();

        // Listening costs no life: the song plays itself on the quick-play board.
        rig.Ui.Press(Key.Space);
        rig.Settle();
        Assert.True(rig.Host.StepUntil(() => GameObject.FindObjectOfType<QuickPlayDriver>() is { } d && d.gameplay!.CurrentGameStage == KeyfallGamePlay.GameState.AutoPlay, 600));
        // Still one below the starting number, so listening took no further life.
        Assert.Equal(lives - 1, rig.Profile.CurrentLife);
        rig.Ui.Press(Key.Escape);
        rig.Settle();
        Assert.NotNull(GameObject.FindObjectOfType<StartupSongPicker>());
        Assert.False(Vantor.Engine.Platform.Application.quitRequested);
    }
}
