using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scheduling;
using Vantor.Engine.Timing;
using Vantor.Utils;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// The rules of lives: whether a song may start, spending and adding lives, and the recharge. Below the
/// most lives, one comes back every period (<see cref="GameConfigModel.secondsPerLife"/>), also for the time
/// the game was closed: start-up credits the whole periods since the stored period start. A countdown
/// announces the seconds left once a second. The count itself lives in the profile.
/// </summary>
public class LivesManager : SingletonComponent<LivesManager>
{
    public const int DEFAULT_SECONDS_PER_LIFE = 300;

    public Scheduler? timingInstance;
    public bool isCountingDown;
    public int secondsRemaining;
    public readonly Message timeCountDownMessage = new(MessageBusType.TimeLifeCountDown);

    private TaskHandle countdown;
    private bool subscribed;

    protected override bool wantsUpdate => false;

    public int CurrentLife => ProfileHelper.Instance.CurrentLife;

    public int MaxLife => ProfileHelper.Instance.MaxLife;

    /// <summary>Seconds to recharge one life (300 when the configuration has none).</summary>
    public int SecondsPerLife
    {
        get
        {
            GameConfigModel? configs = GameManager.Instance.GameConfigs;
            return configs is null || configs.secondsPerLife <= 0 ? DEFAULT_SECONDS_PER_LIFE : configs.secondsPerLife;
        }
    }

    /// <summary>After the profile is loaded: the scheduler, the catch-up for the time away, and the life-change handler.</summary>
    public void Initialize()
    {
        if (timingInstance is null || timingInstance.isDestroyed)
        {
            timingInstance = gameObject.AddComponent<Scheduler>();
            timingInstance.slowInterval = 1.0f;
        }
        SetupCountdown();
        if (subscribed) return;
        subscribed = true;
        MessageBus.Instance.Subscribe(MessageBusType.LifeChanged, OnUserLifeChanged);
    }

    public bool CanPlaySong() => CurrentLife > 0;

    /// <summary>Offers lives for diamonds (the lives popup).</summary>
    public void SuggestRechargeLives() => SceneManager.Instance.OpenPopup(ProjectConstants.Scenes.LivesPopup, null);

    /// <summary>Adds (or with a negative value takes) lives, without bounds.</summary>
    public bool IncreaseLife(int value, bool limitbreak)
    {
        ProfileHelper.Instance.CurrentLife = CurrentLife + value;
        return true;
    }

    /// <summary>Spends a life. Callers ask <see cref="CanPlaySong"/> first; without that the count can go below 0.</summary>
    public bool ReduceLife() => IncreaseLife(-1, false);

    public bool AddLife() => IncreaseLife(1, false);

    public void SetLife(int value) => ProfileHelper.Instance.CurrentLife = value;

    /// <summary>
    /// Credits the whole periods since the stored period start (a start in the future, from a clock set
    /// back, counts as no time), moves the start on by them, and resumes the part of a period left.
    /// </summary>
    public void SetupCountdown()
    {
        isCountingDown = false;
        secondsRemaining = 0;
        GameConfigModel? configs = GameManager.Instance.GameConfigs;
        if (configs is not null && configs.secondsPerLife <= 0) configs.secondsPerLife = DEFAULT_SECONDS_PER_LIFE;
        int period = SecondsPerLife;
        ProfileHelper profile = ProfileHelper.Instance;

        DateTime start = TimeHelper.UnixTimeStampToDateTime(profile.LastLifeCountdownUnixTimeStamp);
        double elapsed = (WallClock.utcNow - start).TotalSeconds;
        double rest = elapsed > 0 ? elapsed : 0;
        if (rest > 0)
        {
            int periods = (int)MathF.Floor((float)rest / period);
            if (periods >= 1)
            {
                int lives = profile.CurrentLife, most = profile.MaxLife;
                if (lives + periods <= most) profile.CurrentLife = lives + periods;
                else if (lives < most) profile.CurrentLife = most;
                rest -= (double)periods * period;
                profile.LastLifeCountdownUnixTimeStamp += (double)periods * period;
            }
        }
        if (profile.CurrentLife < profile.MaxLife) StartCountDown(period - (int)rest);
    }

    /// <summary>
    /// Counts down <paramref name="totalSeconds"/>, once a second. A whole period stores its start now; a
    /// shorter one (the rest of a period resumed at start-up) keeps the stored start. One countdown task runs
    /// at a time: an earlier one still alive carries on with the new count.
    /// </summary>
    public void StartCountDown(int totalSeconds)
    {
        isCountingDown = true;
        secondsRemaining = totalSeconds;
        if (totalSeconds == SecondsPerLife) StorePeriodStart();
        if (timingInstance is null)
        {
            Log.Warning("The lives countdown cannot run before the lives manager is initialized.");
            return;
        }
        if (timingInstance.IsRunning(countdown)) return;
        countdown = timingInstance.Run(CountDown(), "lives countdown", Segment.Slow);
    }

    /// <summary>
    /// A new period starts now. A period start is never moved back, though: while the clock reads earlier
    /// than the stored start (it was set back), the start stays, so setting the clock back and then forward
    /// again credits no period twice.
    /// </summary>
    private static void StorePeriodStart()
    {
        ProfileHelper profile = ProfileHelper.Instance;
        double now = TimeHelper.DateTimeToUnixTimeStamp(WallClock.utcNow);
        if (now >= profile.LastLifeCountdownUnixTimeStamp) profile.LastLifeCountdownUnixTimeStamp = now;
    }

    private IEnumerator<Wait> CountDown()
    {
        while (isCountingDown)
        {
            secondsRemaining -= 1;
            timeCountDownMessage.data = secondsRemaining;
            if (secondsRemaining <= 0)
            {
                isCountingDown = false;
                secondsRemaining = 0;
                CountPeriodWhileClockIsBack();
                IncreaseLife(1, false);
            }
            MessageBus.Annouce(timeCountDownMessage);
            yield return Wait.nextFrame;
        }
    }

    /// <summary>
    /// With the clock set back behind the stored period start, a life the countdown gives moves that start one
    /// period on, so the catch-up after the clock is put right does not pay the same period again.
    /// </summary>
    private void CountPeriodWhileClockIsBack()
    {
        ProfileHelper profile = ProfileHelper.Instance;
        double now = TimeHelper.DateTimeToUnixTimeStamp(WallClock.utcNow);
        if (now < profile.LastLifeCountdownUnixTimeStamp) profile.LastLifeCountdownUnixTimeStamp += SecondsPerLife;
    }

    /// <summary>Below the most lives with no countdown running, a new period starts; a running countdown is never cut short.</summary>
    private void OnUserLifeChanged(Message message)
    {
        if (CurrentLife < MaxLife && !isCountingDown) StartCountDown(SecondsPerLife);
    }
}
