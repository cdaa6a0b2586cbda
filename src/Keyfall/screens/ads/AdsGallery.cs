using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The house advertisements in the gallery, each shown through the network as the game shows it (a
/// load, then the card): the banner under the result screen (where the navigation asks for it), and over
/// the song picker the full-screen card, the rewarded video playing the opening of a song, and the game's
/// own promotional popup.
/// </summary>
public static class AdsGallery
{
    public static void Register()
    {
        ScreenGallery.Register("ads-banner", "the house banner under the result screen, which keeps clear of it", OpenBanner);
        ScreenGallery.Register("ads-fullscreen", "the house full-screen card between screens, its close button after a delay", OpenFullScreen);
        ScreenGallery.Register("ads-popup", "the game's own promotional popup, as the home screen opens it", OpenPopup);
        ScreenGallery.Register("ads-video", "the house rewarded video: a progress ring while a song's opening plays", OpenVideo);
    }

    public static void OpenBanner()
    {
        ScreenGallery.Open("result-new-best");
        new HouseBannerView("gallery-banner").LoadAd(); // a banner shows as soon as it has loaded
    }

    public static void OpenFullScreen()
    {
        SceneManager.Instance.OpenScene(Scenes.SongList);
        var card = new HouseInterstitial("gallery-fullscreen");
        card.onAdLoaded += () => card.Show();
        card.LoadAd();
    }

    public static void OpenPopup()
    {
        SceneManager.Instance.OpenScene(Scenes.SongList);
        SceneManager.Instance.OpenPopup(Scenes.AdsPopup, new AdsPopUpModel
        {
            message = "Twenty-four new songs are here: carols, ragtime and Romantic themes. Play them today!",
            imageUrl = "https://example.com/promotion.png",
            linkUrl = "https://example.com/keyfall",
        });
    }

    public static void OpenVideo()
    {
        SceneManager.Instance.OpenScene(Scenes.SongList);
        var video = new HouseRewardedVideo("gallery-video");
        video.onAdLoaded += () => video.Show();
        video.LoadAd();
    }
}
