using Vantor.Engine.Diagnostics;

namespace Achievement;

/// <summary>
/// A live achievement: it listens to the conditions of its model and unlocks when all of them hold.
/// Once unlocked it stays so, even when a counter falls back, until it is reset.
/// </summary>
public class Achievement
{
    public Action<Achievement>? OnAchievementCompleted;
    public AchievementManager? m_Manager;
    public readonly Dictionary<OperatorModel, Operator> allOperators = new(5, ReferenceEqualityComparer.Instance);
    public AchievementModel? m_Data;
    public int m_TotalOperator;
    public int m_OperatorCompleted;

    public Achievement(AchievementModel? data, AchievementManager? manager)
    {
        if (data is null)
        {
            Log.Warning("Trying to create achievement with null data, skipping...");
            return;
        }
        if (manager is null)
        {
            Log.Warning("Trying to create achievement without manager, skipping...");
            return;
        }
        m_Data = data;
        m_Manager = manager;
        Initialize();
    }

    public string DisplayName => m_Data?.title ?? string.Empty;

    public string ID => m_Data?.ID ?? string.Empty;

    public string Description => m_Data?.description ?? string.Empty;

    public bool IsUnlocked => m_Data?.isUnlocked ?? false;

    public bool IsActive => m_Data?.isActive ?? false;

    public bool IsHidden => m_Data?.isHidden ?? false;

    public int NumOperatorCompleted => m_OperatorCompleted;

    public AchievementModel? Data => m_Data;

    /// <summary>Whether it was made from a model and a manager (else it is skipped).</summary>
    public bool IsValid => m_Data is not null && m_Manager is not null;

    private void Initialize()
    {
        AchievementModel data = m_Data!;
        if (data.listConditions is null)
        {
            Log.Warning($"List condition for achievement {data.ID} is null, achievement will be created without any logic");
            return;
        }
        m_TotalOperator = data.listConditions.Count;
        bool bind = !data.isUnlocked;
        foreach (OperatorModel condition in data.listConditions)
        {
            Operator? op = m_Manager!.AddOperator(condition);
            if (op is null)
            {
                Log.Error("Can NOT find suitable operator, creating Achievement failed for " + data.ID);
                return;
            }
            if (bind)
            {
                op.SetOperatorCompleteCallBack(OnOperatorDone);
                op.SetOperatorUndoneCallBack(OnOperatorUndone);
            }
            allOperators[condition] = op;
        }
    }

    /// <summary>
    /// Share of the conditions met: each condition counts 1/N when done, else its counter over its target.
    /// Not clamped; a condition with a target of 0 counts nothing until it is done.
    /// </summary>
    public float Progress()
    {
        List<OperatorModel>? conditions = m_Data?.listConditions;
        int n = conditions?.Count ?? 0;
        if (n < 1) return 0f;
        float share = 1f / n;
        float sum = 0f;
        foreach (OperatorModel condition in conditions!)
        {
            if (!allOperators.TryGetValue(condition, out Operator? op)) continue;
            if (op.IsCompleted) sum += share;
            else if (op.TargetValue != 0) sum += share * (op.CurrentValue / (float)op.TargetValue);
        }
        return sum;
    }

    /// <summary>Locked and unclaimed again, its conditions undone and their counters back at their start.</summary>
    public void Reset()
    {
        if (m_Data is null) return;
        if (m_Data.isUnlocked || m_Data.isClaimed)
        {
            m_Data.isUnlocked = false;
            m_Data.isClaimed = false;
        }
        foreach (Operator op in allOperators.Values) op.Reset();
    }

    private void OnOperatorDone(Operator op)
    {
        if (m_Data is null) return;
        int completed = 0;
        foreach (Operator o in allOperators.Values) if (o.IsCompleted) completed++;
        m_OperatorCompleted = completed;
        // An achievement unlocks once: a condition that comes back after falling away announces nothing new.
        if (completed != m_TotalOperator || m_Data.isUnlocked) return;
        m_Data.isUnlocked = true;
        OnAchievementCompleted?.Invoke(this);
    }

    // Falling back below a target after unlocking changes nothing.
    private void OnOperatorUndone(Operator op) { }
}
