using Keyfall.Tests.Support;
using Vantor.Engine.Hosting;
using Vantor.Engine.IO;
using Vantor.Engine.Platform;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Data;

/// <summary>
/// A headless host with the game's data managers brought up the way start-up does it, on a storage folder
/// that can outlive the host (for restarts) and on the packaged or a test's own resources.
/// </summary>
internal sealed class DataScope : IDisposable
{
    public static readonly string PackagedResources = Path.Combine(AppContext.BaseDirectory, "Resources");

    private readonly HostScope scope;

    public DataScope(string? dataDirectory = null, string? resourcesRoot = null)
    {
        NavigationState.Reset();
        AchievementLink.Reset();
        GameManager.FontLoader = null;
        GameManager.ReferenceFontReplaced = null;
        Application.reachabilityOverride = null;
        scope = new HostScope(dataDirectory: dataDirectory, resourcesRoot: resourcesRoot ?? PackagedResources);
        MessageBus.Instance.Initialize();
    }

    public HeadlessHost Host => scope.Host;

    public string DataDirectory => scope.DataDirectory;

    public GameManager Game => GameManager.Instance;

    public ProfileHelper Profile => ProfileHelper.Instance;

    public HighScoreManager Records => HighScoreManager.Instance;

    public string ProfilePath => Path.Combine(DataDirectory, GameManager.USER_DATA_FILE);

    /// <summary>What start-up does for the data: game state, manager, versions, configuration, catalogue, profile, records, session.</summary>
    public DataScope Start()
    {
        GameManager game = Game;
        game.LoadLocalGameData();
        game.SaveGameData();
        game.Initialize();
        game.LoadLocalGameVersions();
        game.LoadGameConfigDataFromLocal();
        game.LoadStoreDataFromLocal();
        Profile.Initialize();
        Profile.InitializeUserData();
        Records.Initialize();
        game.SessionData = new SessionDataModel();
        return this;
    }

    /// <summary>Lets the bus deliver what was announced.</summary>
    public void Deliver() => Host.Step(3);

    public string? ReadProfileFile() => File.Exists(ProfilePath) ? File.ReadAllText(ProfilePath) : null;

    public void Dispose()
    {
        scope.Dispose();
        Application.reachabilityOverride = null;
        NavigationState.Reset();
        AchievementLink.Reset();
    }
}
