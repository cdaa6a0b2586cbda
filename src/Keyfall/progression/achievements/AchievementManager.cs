/*
 * Keeps a registry of counters, of conditions that compare a counter with a target, and of
 * achievements built on those conditions. A counter must be added before an achievement that uses
 * it, because constructing the achievement calls back into AddOperator, which looks the counter up
 * at once. Equal conditions share one operator. When an achievement reports completion, the
 * manager logs it and passes it on through OnAchievementUnlocked. For each kind, a list of ids
 * holds the order of adding and a dictionary finds the object by id, so the two must be filled
 * together.
 */
using System.Globalization;
using System.Text;
using Vantor.Engine.Diagnostics;

namespace Achievement;

/// <summary>
/// Holds the counters, conditions and achievements, in the order they were added, by id and by repeat tag.
/// A counter's change re-checks its conditions and unlocks achievements inside the call that made it.
/// Bad definitions are skipped with a line in the log; nothing stops the engine.
/// </summary>
public class AchievementManager
{
    public const string ACTIVE_IF_GREATER_THAN = ">";
    public const string ACTIVE_IF_LESS_THAN = "<";
    public const string ACTIVE_IF_EQUALS_TO = "=";

    public Action<Achievement>? OnAchievementUnlocked;

    /// <summary>
    /// Each id here must have an entry in m_Achievements, since the listing and dump methods index
    /// that dictionary without checking.
    /// </summary>
    public readonly List<string> m_AchievementsIDs = new();
    public readonly Dictionary<string, Achievement> m_Achievements = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds tagged achievements only; one with a null or empty tag gets no entry.
    /// </summary>
    public readonly Dictionary<string, List<Achievement>> m_AchievementsByTag = new(StringComparer.Ordinal);
    public readonly List<string> m_OperatorsIDs = new();
    public readonly Dictionary<string, Operator> m_Operators = new(StringComparer.Ordinal);
    public readonly List<string> m_PropertiesIDs = new();
    public readonly Dictionary<string, Property> m_Properties = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<Property>> m_PropertiesByTag = new(StringComparer.Ordinal);

    /// <summary>Adds every counter, then every achievement.</summary>
    public void Initialize(IEnumerable<PropertyModel?>? properties, IEnumerable<AchievementModel?>? achievements)
    {
        // Counters go first so that the conditions of the achievements added next can find them.
        // Either collection may be null and is then skipped.
        if (properties is not null) foreach (PropertyModel? p in properties) AddProperty(p);
        if (achievements is not null) foreach (AchievementModel? a in achievements) AddAchievement(a);
    }

    public Property? AddProperty(PropertyModel? data)
    {
        if (data is null)
        {
            Log.Warning("Trying to add new achievement property with NULL data, returning NULL");
            return null;
        }
        // The first definition of an id wins: a later one is dropped along with its data, and the
        // caller gets the counter already registered.
        if (m_Properties.TryGetValue(data.ID, out Property? existing))
        {
            Log.Warning("Trying to add new achievement property, but the collection already contains the same property: " + data.ID + ", returning existed one.");
            return existing;
        }
        var property = new Property(data);
        m_PropertiesIDs.Add(data.ID);
        m_Properties[data.ID] = property;
        if (!string.IsNullOrEmpty(data.tag)) ByTag(m_PropertiesByTag, data.tag).Add(property);
        return property;
    }

    /// <summary>The condition's operator: the one already made for the same counter, comparison and target, or a new one.</summary>
    public Operator? AddOperator(OperatorModel? data)
    {
        if (data is null)
        {
            Log.Error("Trying to add new operator with NULL data, returning NULL...");
            return null;
        }
        // The id is written into the caller's model, replacing any it had. Property "coins",
        // comparison ">" and target 100 give "coins>100", so a second condition with the same
        // three parts finds the first one's operator. The invariant culture keeps the text the
        // same whatever the user's locale.
        data.ID = data.propertyID + data.expressionString + data.targetValue.ToString(CultureInfo.InvariantCulture);
        if (m_Operators.TryGetValue(data.ID, out Operator? shared)) return shared;
        if (!m_Properties.TryGetValue(data.propertyID, out Property? property))
        {
            Log.Warning("Could not find property: " + data.propertyID + ", can't add operator...");
            return null;
        }
        var op = new Operator(data, property);
        // An unbound operator is not registered. The null result makes Achievement.Initialize log
        // an error and stop adding conditions.
        if (!op.IsBound) return null;
        m_OperatorsIDs.Add(data.ID);
        m_Operators[data.ID] = op;
        return op;
    }

    public Achievement? AddAchievement(AchievementModel? data)
    {
        if (data is null)
        {
            Log.Warning("Trying to add new achievement with NULL data, skipping...");
            return null;
        }
        // Unlike AddProperty, a duplicate yields null here, not the existing object, and the first
        // achievement stays as it was.
        if (m_Achievements.ContainsKey(data.ID))
        {
            Log.Warning("Trying to add new achievement, but the collection already contains the same property: " + data.ID);
            return null;
        }
        // The constructor runs AddOperator on this manager for each condition, so operators are
        // registered before the achievement itself is.
        var achievement = new Achievement(data, this);
        // IsValid tests only that model and manager are set. An achievement whose condition list
        // is null is therefore still added, and its progress stays 0.
        if (!achievement.IsValid) return null;
        achievement.OnAchievementCompleted -= OnAchievementCompleted;
        achievement.OnAchievementCompleted += OnAchievementCompleted;
        m_AchievementsIDs.Add(data.ID);
        m_Achievements[data.ID] = achievement;
        if (!string.IsNullOrEmpty(data.tag)) ByTag(m_AchievementsByTag, data.tag).Add(achievement);
        return achievement;
    }

    public List<AchievementModel> GetAllAchievementsData()
    {
        var list = new List<AchievementModel>(m_AchievementsIDs.Count);
        // The list is new but the models are the live ones, so a flag changed on a returned model
        // changes the achievement. m_Data is not null here because only valid achievements are
        // registered.
        foreach (string id in m_AchievementsIDs) list.Add(m_Achievements[id].m_Data!);
        return list;
    }

    /// <summary>The models with this tag, in the order added; for the empty tag, those without a tag.</summary>
    public List<AchievementModel> GetAllAchievementsDataWithTag(string? tag)
    {
        tag ??= string.Empty;
        var list = new List<AchievementModel>();
        foreach (string id in m_AchievementsIDs)
        {
            AchievementModel model = m_Achievements[id].m_Data!;
            // Null and empty tags count as equal. The scan goes through all ids because the tag
            // index has no entry for untagged achievements.
            if (string.Equals(model.tag ?? string.Empty, tag, StringComparison.Ordinal)) list.Add(model);
        }
        return list;
    }

    public List<PropertyModel> GetAllPropertiesData()
    {
        var list = new List<PropertyModel>(m_PropertiesIDs.Count);
        foreach (string id in m_PropertiesIDs) list.Add(m_Properties[id].m_Data);
        return list;
    }

    /// <summary>The counter's value; 0 for a counter that does not exist.</summary>
    public int GetPropertyValue(string id) => m_Properties.TryGetValue(id, out Property? p) ? p.Value : 0;

    /// <summary>Adds to a counter; its listeners always run (<paramref name="noCallback"/> is kept for callers and not used).</summary>
    public void IncreaseAchievementProperty(string id, int value, bool noCallback = false)
    {
        if (!m_Properties.TryGetValue(id, out Property? p))
        {
            Log.Warning("Trying to increase value of not-existing property: " + id + ", skipping...");
            return;
        }
        // Goes through the Value setter, like SetPropertyValue. A negative value lowers the
        // counter.
        p.Value += value;
    }

    public void SetPropertyValue(string id, int value)
    {
        if (!m_Properties.TryGetValue(id, out Property? p))
        {
            Log.Warning("Trying to set value of not-existing property: " + id + ", skipping...");
            return;
        }
        p.Value = value;
    }

    /// <summary>Sets counters from parallel lists of ids and values (as far as both reach).</summary>
    public void SetPropertyValue(IReadOnlyList<string> ids, IReadOnlyList<int> values)
    {
        // With three ids and two values, the first two counters are set and the third is left
        // alone. An unknown id is logged and the loop goes on.
        int n = Math.Min(ids.Count, values.Count);
        for (int i = 0; i < n; i++) SetPropertyValue(ids[i], values[i]);
    }

    public void MarkAchievementAsUnlocked(string id)
    {
        // Sets only the flag: counters stay as they are and OnAchievementUnlocked is not raised.
        // Achievement.OnOperatorDone then finds the flag set and announces nothing later either.
        if (m_Achievements.TryGetValue(id, out Achievement? a)) a.m_Data!.isUnlocked = true;
    }

    public void MarkAchievementAsClaimed(string id)
    {
        // Does not test whether the achievement is unlocked; AchievementHelper.ClaimAchievement
        // does that before calling.
        if (m_Achievements.TryGetValue(id, out Achievement? a)) a.m_Data!.isClaimed = true;
    }

    /// <summary>The achievement's progress (see <see cref="Achievement.Progress"/>); 0 for one that does not exist.</summary>
    public float GetAchievementProgress(string id) => m_Achievements.TryGetValue(id, out Achievement? a) ? a.Progress() : 0f;

    public void ResetPropertiesByTag(string tag)
    {
        if (!m_PropertiesByTag.TryGetValue(tag, out List<Property>? list)) return;
        foreach (Property p in list) p.Reset();
    }

    public void ResetAchievementsByTag(string tag)
    {
        if (!m_AchievementsByTag.TryGetValue(tag, out List<Achievement>? list)) return;
        // Resetting an achievement also resets its operators, and these may be shared with
        // achievements under another tag.
        foreach (Achievement a in list) a.Reset();
    }

    /// <summary>Unlocking happens as counters change, so there is nothing left to find here.</summary>
    public List<Achievement> CheckAllAchievements() => new();

    /// <summary>A CSV text of every achievement, for looking at while debugging.</summary>
    public string DumpAchievements()
    {
        var csv = new StringBuilder("ID,title,description,conditions,rewards,ishidden,isactive,isunlocked,isclaimed\n");
        foreach (string id in m_AchievementsIDs)
        {
            AchievementModel m = m_Achievements[id].m_Data!;
            var conditions = new StringBuilder();
            if (m.listConditions is not null)
            {
                foreach (OperatorModel c in m.listConditions)
                {
                    if (conditions.Length > 0) conditions.Append(';');
                    // Conditions are joined as in "coins>100;wins=3", using the same three parts
                    // that form an operator's id.
                    conditions.Append(c.propertyID).Append(c.expressionString).Append(c.targetValue.ToString(CultureInfo.InvariantCulture));
                }
            }
            var rewards = new StringBuilder();
            if (m.listReward is not null)
            {
                foreach (AchievementRewardModel r in m.listReward)
                {
                    if (rewards.Length > 0) rewards.Append(';');
                    rewards.Append(r.type).Append(':').Append(r.value.ToString(CultureInfo.InvariantCulture));
                }
            }
            // Text columns pass through Field for escaping; the four flags are fixed words that
            // need none. The column order must match the header line above.
            csv.Append(Field(m.ID)).Append(',').Append(Field(m.title)).Append(',').Append(Field(m.description)).Append(',')
                .Append(Field(conditions.ToString())).Append(',').Append(Field(rewards.ToString())).Append(',')
                .Append(m.isHidden ? "true" : "false").Append(',').Append(m.isActive ? "true" : "false").Append(',')
                .Append(m.isUnlocked ? "true" : "false").Append(',').Append(m.isClaimed ? "true" : "false").Append('\n');
        }
        return csv.ToString();
    }

    private static string Field(string? text)
    {
        text ??= string.Empty;
        // Text without a comma, quote or line break is written bare. Otherwise it is wrapped in
        // quotes and inner quotes are doubled, so a "b" becomes "a ""b""".
        if (text.IndexOfAny(new[] { ',', '"', '\n', '\r' }) < 0) return text;
        return "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    private void OnAchievementCompleted(Achievement achievement)
    {
        Log.Info("Achievement Completed: " + achievement.ID);
        // Achievement sets isUnlocked before it calls this, so listeners already see the
        // achievement as unlocked.
        OnAchievementUnlocked?.Invoke(achievement);
    }

    private static List<T> ByTag<T>(Dictionary<string, List<T>> byTag, string tag)
    {
        // A tag's list is made on first use and stored before it is returned, so the caller's Add
        // goes into the index itself.
        if (!byTag.TryGetValue(tag, out List<T>? list))
        {
            list = new List<T>();
            byTag[tag] = list;
        }
        return list;
    }
}
