using Vantor.Engine.Input;
using Vantor.Engine.IO;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Keyfall.Tests.Screens;

/// <summary>The notice that progress cannot be saved, above the screen stack: closed by the player, back when saving fails again.</summary>
public class SaveProblemNoticeTests
{
    private static readonly IOException DiskFull = new("No space left on device", 28);

    [Fact]
    public void The_notice_stands_above_a_popup_closes_with_its_button_and_comes_back_when_saving_fails_again()
    {
        using var rig = new NavigationRig();
        SaveProblemNotice notice = SaveProblemNotice.Create();
        rig.Navigation.OpenScene(ProjectConstants.Scenes.HomeUI);
        rig.Navigation.OpenPopup(ProjectConstants.Scenes.LivesPopup);
        rig.Settle();
        string profile = Path.Combine(rig.DataDirectory, GameManager.USER_DATA_FILE);
        Assert.False(notice.IsShown);

        SaveStatus.ReportFailure(profile, DiskFull);
        rig.Ui.Step(30);
        Assert.True(notice.IsShown);
        SaveProblemNoticeView view = notice.View!;
        Assert.Equal("Progress cannot be saved: the disk is full", view.headline.text);
        Assert.Equal(SaveProblemNotice.Shorten(profile), view.where.text);

        // The keyboard stays with the popup under it.
        rig.Ui.Press(Key.Escape);
        rig.Settle();
        Assert.Null(rig.TopPopup);
        rig.Navigation.OpenPopup(ProjectConstants.Scenes.LivesPopup);
        rig.Settle();

        // A tap on its close button reaches it through the popup's band: it goes, and the popup stays.
        rig.Ui.Click(view.close);
        rig.Ui.Step(30);
        Assert.False(notice.IsShown);
        Assert.False(view.ui.gameObject.activeSelf);
        Assert.Equal("LivesPopup", rig.TopPopup);

        // Still failing (another file too): it stays closed.
        SaveStatus.ReportFailure(profile + ".other", DiskFull);
        rig.Ui.Step(5);
        Assert.False(notice.IsShown);

        // Working again, then failing again: it is back, in the language of the moment.
        SaveStatus.ReportSuccess(profile);
        SaveStatus.ReportSuccess(profile + ".other");
        rig.Ui.Step(5);
        Assert.False(notice.IsShown);
        Assert.True(UiText.SetLanguage("Japanese"));
        SaveStatus.ReportFailure(profile, new UnauthorizedAccessException("Access denied"));
        rig.Ui.Step(5);
        Assert.True(notice.IsShown);
        Assert.True(view.ui.gameObject.activeSelf);
        Assert.Equal("進行状況を保存できません: 書き込む権限がありません", view.headline.text);
        Assert.True(UiText.SetLanguage("Russian"));
        rig.Ui.Step();
        Assert.Equal("Не удаётся сохранить прогресс: нет прав на запись", view.headline.text);
        SaveStatus.ReportSuccess(profile);
    }

    [Theory]
    [InlineData("short/fan934", "short/fan934")]
    [InlineData("/home/someone/.local/share/Keyfall/a-long-folder-name/of-folders/fan934", "…/share/Keyfall/a-long-folder-name/of-folders/fan934")]
    public void A_long_path_keeps_its_end(string path, string shown)
    {
        Assert.Equal(shown, SaveProblemNotice.Shorten(path));
        Assert.True(shown.Length <= SaveProblemNotice.MaxPathLength);
    }
}
