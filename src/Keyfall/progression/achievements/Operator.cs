using Vantor.Engine.Diagnostics;

namespace Achievement;

/// <summary>
/// One condition, bound to the counter it watches: every change of the counter re-checks it, and it tells
/// its listeners when it becomes done or undone. One condition may serve several achievements.
/// </summary>
public class Operator
{
    public Action<Operator>? OnOperatorDone;
    public Action<Operator>? OnOperatorUndone;
    public OperatorModel? m_Data;
    public Property? property;
    public int currentValue;
    public bool m_IsCompleted;

    public Operator(OperatorModel? data, Property? watched)
    {
        if (data is null)
        {
            Log.Error("Trying to initialize an Achievement Operator with null data. Skipping...");
            return;
        }
        if (watched is null)
        {
            Log.Error("Trying to initialize an Achievement Operator with a null property. Skipping...");
            return;
        }
        if (!IsKnownExpression(data.expressionString))
        {
            Log.Error("Trying to initialize an Achievement Operator with an invalid expression string of " + data.expressionString + ". Skipping...");
            return;
        }
        m_Data = data;
        property = watched;
        // The counter may already have moved before this condition was made: progress starts from it.
        currentValue = watched.Value;
        watched.OnValueChanged -= OnPropertyChanged;
        watched.OnValueChanged += OnPropertyChanged;
    }

    public string PropertyID => m_Data?.propertyID ?? string.Empty;

    public string Expression => m_Data?.expressionString ?? string.Empty;

    public int TargetValue => m_Data?.targetValue ?? 0;

    public string ID => m_Data?.ID ?? string.Empty;

    public bool IsSoloUse => m_Data?.isSoloUse ?? false;

    public int CurrentValue => currentValue;

    public bool IsCompleted => m_IsCompleted;

    /// <summary>Whether the condition has its data and counter (a bad definition leaves it unbound).</summary>
    public bool IsBound => m_Data is not null && property is not null;

    public void SetOperatorCompleteCallBack(Action<Operator>? callback)
    {
        if (callback is null)
        {
            Log.Warning($"You are trying to set call back for this Operator ({ID}) as null, skipping...");
            return;
        }
        if (IsSoloUse && OnOperatorDone is not null)
        {
            Log.Warning($"You are trying to set another call back for a Solo Operator ({ID}), skipping...");
            return;
        }
        OnOperatorDone += callback;
    }

    public void SetOperatorUndoneCallBack(Action<Operator>? callback)
    {
        if (callback is null)
        {
            Log.Warning($"You are trying to set call back for this Operator ({ID}) as null, skipping...");
            return;
        }
        if (IsSoloUse && OnOperatorUndone is not null)
        {
            Log.Warning($"You are trying to set another call back for a Solo Operator ({ID}), skipping...");
            return;
        }
        OnOperatorUndone += callback;
    }

    /// <summary>Undone again, and its counter back at its initial value.</summary>
    public void Reset()
    {
        MarkUndone();
        property?.Reset();
    }

    /// <summary>Whether <paramref name="value"/> meets the condition ("=" holds at the target or above).</summary>
    public static bool Holds(string expression, int value, int target) => expression switch
    {
        AchievementManager.ACTIVE_IF_EQUALS_TO => value >= target,
        AchievementManager.ACTIVE_IF_GREATER_THAN => value > target,
        AchievementManager.ACTIVE_IF_LESS_THAN => value < target,
        _ => false,
    };

    private static bool IsKnownExpression(string expression) =>
        expression is AchievementManager.ACTIVE_IF_EQUALS_TO or AchievementManager.ACTIVE_IF_GREATER_THAN or AchievementManager.ACTIVE_IF_LESS_THAN;

    private void OnPropertyChanged(Property changed)
    {
        currentValue = changed.Value;
        if (Holds(Expression, currentValue, TargetValue)) MarkDone();
        else MarkUndone();
    }

    private void MarkDone()
    {
        if (m_IsCompleted) return;
        m_IsCompleted = true;
        OnOperatorDone?.Invoke(this);
    }

    private void MarkUndone()
    {
        if (!m_IsCompleted) return;
        m_IsCompleted = false;
        OnOperatorUndone?.Invoke(this);
    }
}
