using Achievement;
using Vantor.Engine.Diagnostics;
using Vantor.Utils;
using Vantor.Utils.MessageBus;

namespace Vantor.Keyfall;

/// <summary>
/// The game's one door to the achievement engine. The rest of the game reports counters here, the
/// achievement list lists and claims here, and the profile stores the two dumps. This game ships no
/// achievements: loading, counting, restoring and tag resets do nothing and both dumps are empty, so the
/// engine stays empty and the list shows that there are none. Listing, progress and claiming work on the
/// engine as it is, so a set of achievements added later needs only its data and a live loader.
/// </summary>
public class AchievementHelper : SingletonComponent<AchievementHelper>
{
    public static readonly Message msgAchievementDataChanged = new(MessageBusType.AchievementDataChanged);

    public static AchievementHelper? m_Instance;

    public static readonly List<PropertyModel> listProperties = new(25);
    public static readonly List<AchievementModel> listAchievements = new(50);

    public readonly AchievementManager ach = new();
    public bool isCollect;
    public bool IsDataChanged;

    public AchievementManager AchievementManager => ach;

    protected override bool wantsUpdate => false;

    protected override void Awake() => m_Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
        base.OnDestroy();
    }

    // ----- inert in this game -----

    /// <summary>Takes the definition texts (properties, achievements); this game loads none.</summary>
    public void InitializeWithCSV(string? propertyData, string? achievementData) { }

    /// <summary>Where the game reports a counter's increase; no achievement listens in this game.</summary>
    public void LogAchievement(string propertyID, int value) { }

    public void RestoreAchievementDataFromDump(string? propertyDump, string? unlockedAndClaimedAchievementDump) { }

    /// <summary>Where the daily reward check resets the "daily" achievements; there are none.</summary>
    public void ResetAchievementsWithTag(string tag) { }

    public string DumpCurrentProperties() => string.Empty;

    public string DumpUnlockedAndClaimedAchievements() => string.Empty;

    // ----- live on the engine as it is -----

    public List<AchievementModel> GetListAchievements() => ach.GetAllAchievementsData();

    /// <summary>The daily tab lists those tagged "daily"; every other tab those without a tag.</summary>
    public List<AchievementModel> GetListAchievements(AchievementType type) =>
        ach.GetAllAchievementsDataWithTag(type == AchievementType.RepeatDaily ? "daily" : string.Empty);

    public float GetAchievementProgress(string id) => ach.GetAchievementProgress(id);

    /// <summary>
    /// Claims an unlocked achievement once: marks it claimed, hands its rewards to the callback, reports the
    /// claim and announces the change. A claimed one, or one not yet unlocked, gives nothing.
    /// </summary>
    public void ClaimAchievement(AchievementModel? achievement, Action<List<AchievementRewardModel>>? onAchievementClaimed)
    {
        if (achievement is null || achievement.isClaimed) return;
        if (!achievement.isUnlocked)
        {
            Log.Warning("Achievement " + achievement.ID + " is not unlocked yet and cannot be claimed.");
            return;
        }
        ach.MarkAchievementAsClaimed(achievement.ID);
        achievement.isClaimed = true;
        Helpers.CallbackWithValue(onAchievementClaimed, achievement.listReward ?? new List<AchievementRewardModel>());
        ProgressionAnalytics.LogClaimAchievement(achievement.ID);
        MessageBus.Annouce(msgAchievementDataChanged);
    }

    /// <summary>
    /// Fills the engine with achievements and listens for unlocks. A live loader would call this with the
    /// parsed definitions; this game never does, since it ships none.
    /// </summary>
    public void InitializeEngine(IEnumerable<PropertyModel?> properties, IEnumerable<AchievementModel?> achievements)
    {
        ach.OnAchievementUnlocked -= OnAchievementUnlocked;
        ach.OnAchievementUnlocked += OnAchievementUnlocked;
        ach.Initialize(properties, achievements);
    }

    /// <summary>Points the data layer's calls at this facade.</summary>
    internal static void LinkDataLayer()
    {
        AchievementLink.InitializeWithCSV = static (p, a) => Instance.InitializeWithCSV(p, a);
        AchievementLink.RestoreAchievementDataFromDump = static (p, a) => Instance.RestoreAchievementDataFromDump(p, a);
        AchievementLink.DumpCurrentProperties = static () => Instance.DumpCurrentProperties();
        AchievementLink.DumpUnlockedAndClaimedAchievements = static () => Instance.DumpUnlockedAndClaimedAchievements();
        AchievementLink.IsDataChanged = static () => Instance.IsDataChanged;
    }

    private void OnAchievementUnlocked(global::Achievement.Achievement achievement)
    {
        SessionDataModel? session = GameManager.Instance.SessionData;
        if (session is not null) session.needAttentionAchievement = true;
        ProgressionAnalytics.LogUnlockAchievement(achievement.ID);
        ProgressionAnalytics.LogClamiableAchievement(achievement.ID);
        Log.Info("OnAchievementUnlocked");
        MessageBus.Annouce(msgAchievementDataChanged);
    }
}
