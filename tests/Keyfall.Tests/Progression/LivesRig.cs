using Keyfall.Tests.Data;
using Vantor.Engine.Timing;
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Progression;

/// <summary>The data managers up, the wall clock at a known moment, and the lives countdown's announcements recorded.</summary>
internal sealed class LivesRig : IDisposable
{
    public static readonly DateTime Noon = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    public LivesRig(string? folder = null, DateTime? now = null, int? maxLives = null)
    {
        Data = new DataScope(folder).Start();
        // The popups' texts come from the table, as in the game.
        GameText.LoadPackaged();
        WallClock.Set(now ?? Noon);
        if (maxLives is { } most) Data.Game.GameConfigs!.maxLifeGuestUser = most;
        MessageBus.Instance.Subscribe(MessageBusType.TimeLifeCountDown, m => Countdown.Add((int)m.data!));
    }

    public DataScope Data { get; }

    public ProfileHelper Profile => Data.Profile;

    public LivesManager Lives => LivesManager.Instance;

    /// <summary>The seconds left announced so far, in order.</summary>
    public List<int> Countdown { get; } = new();

    public static double UnixAt(DateTime utc) => TimeHelper.DateTimeToUnixTimeStamp(utc);

    public double Now => UnixAt(WallClock.utcNow);

    /// <summary>Lives and the stored period start as a run left them, delivered before the manager starts.</summary>
    public LivesRig Stored(int lives, double periodStartSecondsAgo)
    {
        Profile.CurrentLife = lives;
        Profile.LastLifeCountdownUnixTimeStamp = Now - periodStartSecondsAgo;
        Data.Deliver();
        return this;
    }

    public LivesRig Start()
    {
        Lives.Initialize();
        Data.Deliver();
        return this;
    }

    public void Dispose() => Data.Dispose();
}
