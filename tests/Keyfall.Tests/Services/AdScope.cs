using Keyfall.Tests.Data;
using Keyfall.Tests.Support;
using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;
using Vantor.Keyfall;
using Vantor.Utils;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Services;

/// <summary>
/// The game's data brought up as start-up does, the shared services started as the program starts them
/// (the analytics facade, both advertising adapters on the house network), and the moves of a player on
/// the house cards.
/// </summary>
internal sealed class AdScope : IDisposable
{
    public const float LoadSeconds = 0.5f;

    private readonly DataScope data;

    public AdScope(bool adsEnabled = true, bool failLoads = false, float adsInterval = 60f)
    {
        data = new DataScope().Start();
        HouseAdSettings.loadSeconds = LoadSeconds;
        HouseAdSettings.videoSeconds = 5f;
        HouseAdSettings.closeDelaySeconds = 3f;
        HouseAdSettings.failEveryLoad = failLoads;
        data.Game.configs!.adsInterval = adsInterval;
        WallClock.Set(new DateTime(2027, 1, 15, 12, 0, 0, DateTimeKind.Utc));
        MessageBus.Instance.Subscribe(MessageBusType.DiamondChanged, _ => DiamondMessages++);
        GameText.LoadPackaged();
        GameServices.Start();
        PrimaryAdsHelper.Instance!.Initialize(); // as the start-up's configuration step does
        Ads.adsEnabled = adsEnabled;
        Driver = new UiDriver(Host);
        // The loads of the start finish.
        Host.StepSeconds(LoadSeconds + 0.1);
    }

    public HeadlessHost Host => data.Host;

    public string DataDirectory => data.DataDirectory;

    public UiDriver Driver { get; }

    public AdHelper Ads => AdHelper.Instance;

    public PrimaryAdsHelper Primary => PrimaryAdsHelper.Instance!;

    public VideoAdsHelper Video => VideoAdsHelper.Instance!;

    public ProfileHelper Profile => data.Profile;

    /// <summary>The wall clock the advertisement pause reads, in whole epoch seconds.</summary>
    public static long Now => (long)WallClock.unixSeconds;

    public int DiamondMessages { get; private set; }

    /// <summary>The full-screen card's or the video's close button, or null when it is not there.</summary>
    public static GameObject? CloseButton => UiDriver.Find("HouseAds/HouseAdCards/card/panel/close") ?? UiDriver.Find("HouseAds/HouseAdCards/video/close");

    public static bool CardShowing => HouseAds.isShowingFullScreen;

    public static bool VideoShowing => UiDriver.Find("HouseAds/HouseAdCards/video") is not null;

    public AdScope Close()
    {
        GameObject close = CloseButton ?? throw new Xunit.Sdk.XunitException("No close button is showing.");
        Driver.Click(close.GetComponent<Vantor.Engine.UI.Button>()!);
        return this;
    }

    /// <summary>The game's screen stack and navigation, with plain stand-ins for the screens it opens.</summary>
    public SceneManager StartNavigation()
    {
        GameScenes.RegisterAll();
        foreach (ProjectConstants.Scenes scene in new[] { ProjectConstants.Scenes.HomeUI, ProjectConstants.Scenes.SongList, ProjectConstants.Scenes.NewSong, ProjectConstants.Scenes.ResultUI, ProjectConstants.Scenes.MainGame })
        {
            string name = scene.GetName();
            SSScene.Register(name, root => PopupKit.Screen(root).rect.Label(Theme.Title, name, "title").Anchor(Anchor.Center).Size(800f, 100f));
        }
        KeyfallSceneManager.Create(static () => { });
        SceneManager navigation = SceneManager.Instance;
        navigation.Initialize();
        Host.Step(3);
        return navigation;
    }

    /// <summary>Lets the bus deliver what was announced.</summary>
    public void Deliver() => Host.Step(3);

    public void Dispose() => data.Dispose();
}
