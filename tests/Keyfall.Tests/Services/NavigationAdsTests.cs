using Vantor.Engine.Ads;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Services;

/// <summary>
/// Full-screen advertisements and the banner between screens as a player moves through the game: the
/// navigation's counts and the facade's interval together decide, on the house network.
/// </summary>
public sealed class NavigationAdsTests
{
    /// <summary>Wait so many real seconds, open a screen (a result after a song), and whether a full-screen card then shows.</summary>
    public readonly record struct Move(double Wait, Scenes Scene, bool Card);

    public sealed record Journey(string About, bool Enabled, Move[] Moves)
    {
        public override string ToString() => About;
    }

    public static TheoryData<Journey> Journeys => new()
    {
        new("results wait for the interval", true, [new(70, Scenes.ResultUI, true), new(10, Scenes.ResultUI, false), new(30, Scenes.ResultUI, false), new(25, Scenes.ResultUI, true)]),
        new("nothing before the interval since start-up", true, [new(30, Scenes.ResultUI, false), new(35, Scenes.ResultUI, true)]),
        new("home and the song list on every fifth count, when the interval allows", true,
        [
            new(70, Scenes.HomeUI, false), new(1, Scenes.ResultUI, true), new(5, Scenes.ResultUI, false), new(5, Scenes.ResultUI, false),
            new(5, Scenes.ResultUI, false), new(70, Scenes.SongList, true), new(70, Scenes.HomeUI, false),
        ]),
        new("new songs on every third count", true,
            [new(70, Scenes.NewSong, false), new(1, Scenes.ResultUI, true), new(5, Scenes.ResultUI, false), new(70, Scenes.NewSong, true), new(70, Scenes.HomeUI, false), new(70, Scenes.NewSong, false)]),
        new("the switch off", false, [new(70, Scenes.ResultUI, false), new(70, Scenes.ResultUI, false), new(70, Scenes.ResultUI, false), new(70, Scenes.HomeUI, false)]),
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void Full_screen_cards_follow_the_counts_and_the_interval_between_screens(Journey journey)
    {
        using var ads = new AdScope(adsEnabled: journey.Enabled, adsInterval: 60f);
        SceneManager navigation = ads.StartNavigation();
        for (int i = 0; i < journey.Moves.Length; i++)
        {
            Move move = journey.Moves[i];
            ads.Host.StepSeconds(move.Wait);
            if (move.Scene == Scenes.ResultUI)
            {
                // A result follows a song on the game screen.
                navigation.OpenScene(Scenes.MainGame);
                ads.Host.StepSeconds(0.4);
            }
            navigation.OpenScene(move.Scene);
            ads.Host.Step(3);
            Assert.True(move.Card == AdScope.CardShowing, $"move {i + 1} ({move.Scene} after {move.Wait} s): a card {(move.Card ? "should" : "should not")} show; t={Vantor.Engine.Timing.Time.realtimeSinceStartup} last={ads.Ads.lastAdsShown} loaded={ads.Primary.interstitial?.IsLoaded()} loading={ads.Primary.interstitial?.isLoading} count={navigation.countTimeDisplayAds}");
            // The banner comes with the result and goes on home and the song list, while the switch is on.
            if (move.Scene == Scenes.ResultUI) Assert.Equal(journey.Enabled, HouseAds.bannerHeight > 0f);
            if (move.Scene is Scenes.HomeUI or Scenes.SongList) Assert.Equal(0f, HouseAds.bannerHeight);
            if (!move.Card) continue;
            ads.Host.StepSeconds(HouseAdSettings.closeDelaySeconds + 0.1);
            ads.Close();
            ads.Host.StepSeconds(AdScope.LoadSeconds + 0.1); // the next card loads
        }
    }

    [Fact]
    public void A_video_that_fails_to_load_can_be_told_to_the_player()
    {
        using var ads = new AdScope(failLoads: true);
        SceneManager navigation = ads.StartNavigation();
        navigation.OpenScene(Scenes.HomeUI);
        ads.Host.Step(3);
        navigation.SetLoadingVisible(true);
        ads.Host.Step(3);
        Assert.True(SSSceneManager.Instance.IsLoadingShown);

        ads.Ads.ShowVideoRewardFailedDialog();
        ads.Host.StepSeconds(0.5);

        Assert.Equal("No video is ready just now. Try again in a moment.", Keyfall.Tests.Support.UiDriver.Get<Vantor.Engine.Rendering.TextLabel>("message").text);
        ads.Driver.Click("yes");
        ads.Host.StepSeconds(0.5);
        Assert.Null(Keyfall.Tests.Support.UiDriver.Find("MessageBoxPopup UI"));
        Assert.False(SSSceneManager.Instance.IsLoadingShown);
    }
}
