using Vantor.Engine.Ads;
using Vantor.Engine.Core;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>
/// The shared services that live for the whole run, on one object that survives scene loads: the
/// analytics facade and the two advertising adapters (with the facade), and the house network's cards
/// in the game's look.
/// </summary>
public static class GameServices
{
    public const string ObjectName = "GameServices";

    public static void Start()
    {
        HouseAds.Source = new KeyfallAdSource();
        HouseAds.Look = KeyfallAdLook.Create();
        var services = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(services);
        services.AddComponent<AnalyticsHelper>();
        services.AddComponent<PrimaryAdsHelper>();
        services.AddComponent<VideoAdsHelper>();
        _ = AdHelper.Instance;
        // The start-up sequence sets the first network up once the configuration is read; until it
        // exists, the services do it here.
        PrimaryAdsHelper.Instance?.Initialize();
    }
}
