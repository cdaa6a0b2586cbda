using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>
/// The house advertisements in the gallery, each shown through the network as the game shows it (a
/// load, then the card): the banner under a song list that keeps clear of it, and over the start-up
/// screen the full-screen card and the rewarded video playing the opening of a song.
/// </summary>
public static class AdsGallery
{
    public const string BannerScene = "AdsBannerSample";

    private static readonly (string title, string author)[] s_songs =
    {
        ("Für Elise", "Ludwig van Beethoven"),
        ("Canon in D", "Johann Pachelbel"),
        ("Gymnopédie No. 1", "Erik Satie"),
        ("The Blue Danube", "Johann Strauss II"),
        ("Turkish March", "Wolfgang Amadeus Mozart"),
        ("Greensleeves", "Traditional"),
    };

    public static void Register()
    {
        ScreenGallery.Register("ads-banner", "the house banner under a song list that keeps clear of it", OpenBanner);
        ScreenGallery.Register("ads-fullscreen", "the house full-screen card between screens, its close button after a delay", OpenFullScreen);
        ScreenGallery.Register("ads-popup", "the game's own promotional popup, as the home screen opens it", OpenPopup);
        ScreenGallery.Register("ads-video", "the house rewarded video: a progress ring while a song's opening plays", OpenVideo);
    }

    public static void RegisterScenes() => SSScene.Register(BannerScene, BuildBannerPage);

    public static void OpenBanner() => SSSceneManager.Instance.Screen(BannerScene);

    public static void OpenFullScreen()
    {
        SceneManager.Instance.OpenScene(Scenes.SplashScreen);
        var card = new HouseInterstitial("gallery-fullscreen");
        card.OnAdLoaded += () => card.Show();
        card.LoadAd();
    }

    public static void OpenPopup()
    {
        SceneManager.Instance.OpenScene(Scenes.SplashScreen);
        SceneManager.Instance.OpenPopup(Scenes.AdsPopup, new AdsPopUpModel
        {
            message = "Twenty-four new songs are here: carols, ragtime and Romantic themes. Play them today!",
            imageUrl = "https://example.com/promotion.png",
            linkUrl = "https://example.com/keyfall",
        });
    }

    public static void OpenVideo()
    {
        SceneManager.Instance.OpenScene(Scenes.SplashScreen);
        var video = new HouseRewardedVideo("gallery-video");
        video.OnAdLoaded += () => video.Show();
        video.LoadAd();
    }

    /// <summary>A song list page whose content keeps clear of the banner, and the banner itself.</summary>
    public static void BuildBannerPage(GameObject sceneRoot)
    {
        sceneRoot.AddComponent<GalleryController>();
        UiRoot root = Ui.Root("AdsBannerSample UI", parent: sceneRoot.transform);
        root.rect.Panel(Theme.Sky, "sky").Anchor(Anchor.Stretch);
        UiRect page = root.rect.Group("content");
        page.gameObject.AddComponent<BannerSpace>().margins = new Padding(56f, 56f, 60f, 40f);
        page.Label(Theme.Title, "Songs", "title").Anchor(Anchor.StretchTop).Size(0f, 90f);
        ScrollList list = page.List(new GallerySongs(s_songs), Theme.List, "songs").Stretch(0f, 0f, 130f, 0f);
        list.rowHeight = 150f;
        var banner = new HouseBannerView("gallery-banner");
        banner.LoadAd();
        sceneRoot.AddComponent<GalleryAdKeeper>().Keep(banner);
    }
}
