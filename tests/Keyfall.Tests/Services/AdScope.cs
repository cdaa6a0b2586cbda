using Keyfall.Tests.Data;
using Keyfall.Tests.Support;
using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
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
        HouseAdSettings.LoadSeconds = LoadSeconds;
        HouseAdSettings.VideoSeconds = 5f;
        HouseAdSettings.CloseDelaySeconds = 3f;
        HouseAdSettings.FailEveryLoad = failLoads;
        data.Game.configs!.adsInterval = adsInterval;
        AdClock.Source = () => Now;
        GameplayLinks.ReportAchievement = (property, value) => Achievements.Add((property, value));
        MessageBus.Instance.Subscribe(MessageBusType.DiamondChanged, _ => DiamondMessages++);
        GameServices.Start();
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

    /// <summary>The wall clock the advertisement pause reads, in epoch seconds.</summary>
    public long Now { get; set; } = 1_800_000_000;

    public List<(string property, int value)> Achievements { get; } = new();

    public int DiamondMessages { get; private set; }

    /// <summary>The full-screen card's or the video's close button, or null when it is not there.</summary>
    public static GameObject? CloseButton => UiDriver.Find("HouseAds/HouseAdCards/card/panel/close") ?? UiDriver.Find("HouseAds/HouseAdCards/video/close");

    public static bool CardShowing => HouseAds.IsShowingFullScreen;

    public static bool VideoShowing => UiDriver.Find("HouseAds/HouseAdCards/video") is not null;

    public AdScope Close()
    {
        GameObject close = CloseButton ?? throw new Xunit.Sdk.XunitException("No close button is showing.");
        Driver.Click(close.GetComponent<Vantor.Engine.UI.Button>()!);
        return this;
    }

    /// <summary>Lets the bus deliver what was announced.</summary>
    public void Deliver() => Host.Step(3);

    public void Dispose() => data.Dispose();
}
