/*
 * Plays songs through RunRig to check two things the player owns: lives, which a song needs to
 * start, and diamonds, which a song collects. The tests set up the config through the rig's
 * callback, play with its bot, then lose with TouchWrong to reach the result screen. Values in
 * memory come from Profile, saved ones from ProfileOnDisk.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Input;
using Vantor.Keyfall;

namespace Keyfall.Tests.Run;

/// <summary>Lives at the start of a song and on the result, and the diamonds a song picks up.</summary>
public class LivesAndDiamondsTests
{
    [Fact]
    public void With_no_life_left_a_song_opens_the_lives_popup_instead_and_the_result_stays_on_replay()
    {
        using var rig = new RunRig(configure: c => c.maxContinuePerGame = 0);
        rig.StartSong("twinkle_twinkle").PressStart().PlayUntil(() => rig.Score >= 2);
        // Emptied mid-run, after this song has started. The score of 2 matters, because a run that
        // scores nothing gets its life back and would not end at zero.
        rig.Profile.CurrentLife = 0;
        rig.TouchWrong().WaitAfterLosing("ResultUI").WaitForResultButtons();
        rig.Ui.Click("replay").StepUntilIdle();
        Assert.Equal("ResultUI", rig.CurrentScene);
        Assert.Equal("LivesPopup", rig.TopPopup);
        rig.Ui.Press(Key.Escape).StepUntilIdle();
        Assert.Null(rig.TopPopup);

        rig.Ui.Click("songs").StepUntilIdle();
        rig.ShowPicker().ChooseSong("ode_to_joy").PlayChosen();
        rig.Settle();
        Assert.Equal("LivesPopup", rig.TopPopup);
        Assert.NotEqual("MainGame", rig.CurrentScene);
        Assert.Equal(0, rig.Profile.CurrentLife);
    }

    [Fact]
    public void Diamonds_picked_up_in_a_song_are_written_to_the_profile_file_only_when_the_song_ends()
    {
        using var rig = new RunRig(configure: c =>
        {
            c.maxContinuePerGame = 0;
            c.diamondChance = 1f;
            c.scoreToDropDiamond = 0;
            c.speedToDropDiamond = 0f;
        });
        int diamonds = rig.Profile.CurrentDiamond;
        // -1 stands for no file yet, so the later comparison also fails if a file first appears
        // during the song.
        int onDisk = rig.HasProfileFile ? rig.ProfileOnDisk().diamond : -1;
        rig.PickDiamonds = true;
        rig.StartSong("twinkle_twinkle").PressStart().PlayUntil(() => rig.Profile.CurrentDiamond >= diamonds + 2);
        Assert.True(NavigationState.IsInGameScreen);
        rig.Host.Step(10);
        // The diamonds picked wait for the song's end.
        Assert.Equal(onDisk, rig.HasProfileFile ? rig.ProfileOnDisk().diamond : -1);

        int picked = rig.Profile.CurrentDiamond;
        rig.TouchWrong().WaitAfterLosing("ResultUI");
        Assert.Equal(picked, rig.ProfileOnDisk().diamond);
    }
}
