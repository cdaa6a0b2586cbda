using Vantor.Engine.Ads;
using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

/// <summary>The board under an advertising banner: nothing that must be pressed lies under the strip.</summary>
public sealed class BoardBannerTests
{
    private sealed class OneCard : IHouseAdSource
    {
        public HouseAdCard? Pick(HouseAdFormat format) => new("Featured song", "Ode to Joy", "Ludwig van Beethoven", "Play");

        public void StartPreview(HouseAdCard card, float seconds) { }

        public void StopPreview() { }

        public void Clicked(HouseAdCard card) { }
    }

    [Fact]
    public void The_boards_bottom_line_sits_on_the_banners_top_while_it_shows()
    {
        using var rig = new BoardRig(TestTiles.Short(20));
        HouseAds.source = new OneCard();
        HouseAdSettings.loadSeconds = 0.1f;
        Assert.Equal(0f, rig.ScreenPoint(0f, rig.BottomLine).Y, 0.5f);

        var banner = new HouseBannerView("test-banner");
        banner.LoadAd();
        rig.Host.StepSeconds(0.2);
        float strip = HouseAds.bannerHeight;
        Assert.True(strip > 0f);

        rig.NewGame();
        // The miss line and the first row start on the banner's top edge, not under it.
        Assert.Equal(strip, rig.ScreenPoint(0f, rig.BottomLine).Y, 0.5f);
        Assert.Equal(strip, rig.ScreenPoint(0f, 0f).Y, 0.5f);
        rig.PressStart();
        Assert.Equal(KeyfallGamePlay.GameState.Playing, rig.State);

        banner.Hide();
        rig.Host.Step();
        Assert.Equal(0f, rig.ScreenPoint(0f, rig.BottomLine).Y, 0.5f);
        Assert.Equal(0f, HouseAds.bannerHeight);
    }
}
