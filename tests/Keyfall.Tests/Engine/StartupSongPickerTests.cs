using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Scenes;
using Vantor.Keyfall;

namespace Keyfall.Tests.Engine;

public class StartupSongPickerTests
{
    [Fact]
    public void The_start_up_screen_picks_a_song_plays_it_on_the_board_and_escape_comes_back()
    {
        using var scope = new HostScope();
        GameScenes.RegisterAll();
        SceneLoader.LoadScene(KeyfallGame.StartScene);
        scope.Host.Step();

        StartupSongPicker picker = GameObject.FindObjectOfType<StartupSongPicker>()!;
        Assert.Equal(48, picker.Songs.Count);
        scope.Host.TapKey(Key.Left);
        Assert.Equal(picker.Songs.Count - 1, picker.Index); // wraps around to the last song
        scope.Host.TapKey(Key.Right);
        scope.Host.TapKey(Key.Right);
        Assert.Equal(1, picker.Index);

        scope.Host.TapKey(Key.Enter);
        Assert.Equal(QuickPlay.SceneName, SceneLoader.GetActiveScene().name);
        Assert.True(scope.Host.StepUntil(() => GameObject.FindObjectOfType<KeyfallGamePlay>()?.CurrentGameStage == KeyfallGamePlay.GameState.Initialized, 600));
        Assert.Equal("ode_to_joy", GameObject.FindObjectOfType<KeyfallGamePlay>()!.currentLevelData!.songData!.storeID);

        scope.Host.TapKey(Key.Escape);
        Assert.Equal(KeyfallGame.StartScene, SceneLoader.GetActiveScene().name);
        Assert.False(Vantor.Engine.Platform.Application.QuitRequested);
    }
}
