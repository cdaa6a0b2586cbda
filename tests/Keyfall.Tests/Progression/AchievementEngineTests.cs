/*
 * Exercises AchievementManager, in which counters feed conditions and conditions unlock
 * achievements. When, Goal and Counter build the definitions, and Engine passes them to
 * Initialize. A test then writes counters through the manager and reads isUnlocked from the very
 * goal objects it handed in, so those are the live state and not copies. Unlocks are also seen
 * through OnAchievementUnlocked, which the tests set after Initialize. The log is static, so the
 * tests that search it clear it first.
 */
using Achievement;
using Vantor.Engine.Diagnostics;

namespace Keyfall.Tests.Progression;

public class AchievementEngineTests
{
    /// <summary>
    /// The condition names its counter by ID. Unless it is solo, goals with an equal condition
    /// share one operator.
    /// </summary>
    private static OperatorModel When(string property, string expression, int target, bool solo = false) =>
        new() { propertyID = property, expressionString = expression, targetValue = target, isSoloUse = solo };

    /// <summary>
    /// Without conditions the list is empty and not null, which differs from the "empty" goal in
    /// the test of bad definitions. An empty tag means untagged.
    /// </summary>
    private static AchievementModel Goal(string id, string tag = "", params OperatorModel[] conditions) => new()
    {
        ID = id,
        title = id + " title",
        tag = tag,
        listConditions = conditions.ToList(),
        listReward = new List<AchievementRewardModel> { new() { type = "diamond", value = 5 } },
    };

    /// <summary>
    /// Each counter that a goal's conditions name has to be in the properties, or the goal cannot
    /// be created.
    /// </summary>
    private static AchievementManager Engine(IEnumerable<PropertyModel> properties, params AchievementModel[] goals)
    {
        var engine = new AchievementManager();
        engine.Initialize(properties, goals);
        return engine;
    }

    /// <summary>
    /// The start value goes into both fields: currentValue is where the counter stands, and
    /// initValue is where a reset takes it back to.
    /// </summary>
    private static PropertyModel Counter(string id, int init = 0, string tag = "") => new() { ID = id, initValue = init, currentValue = init, tag = tag };

    [Theory]
    [InlineData(">", 10, 10, false)]
    [InlineData(">", 10, 11, true)]
    [InlineData("=", 10, 9, false)]
    [InlineData("=", 10, 10, true)]
    [InlineData("=", 10, 12, true)] // "=" holds at the target or above
    [InlineData("<", 10, 10, false)]
    [InlineData("<", 10, 9, true)]
    public void Each_comparison_unlocks_exactly_where_it_holds(string expression, int target, int value, bool unlocked)
    {
        AchievementModel goal = Goal("g", "", When("songs", expression, target));
        // The counter starts at 5, which already meets "< 10", yet the row that writes 10 expects
        // a locked goal. So a condition is judged when its counter is written, not when the goal
        // is set up.
        AchievementManager engine = Engine(new[] { Counter("songs", init: 5) }, goal);
        var unlocks = new List<string>();
        engine.OnAchievementUnlocked = a => unlocks.Add(a.ID);

        engine.SetPropertyValue("songs", value);

        Assert.Equal(unlocked, goal.isUnlocked);
        // The list also proves that an unlock is announced exactly once.
        Assert.Equal(unlocked ? new[] { "g" } : Array.Empty<string>(), unlocks);
    }

    [Fact]
    public void An_achievement_unlocks_only_when_all_its_conditions_hold_and_then_stays_unlocked()
    {
        // "=" holds from 6 upwards, while ">" needs at least 3.
        AchievementModel goal = Goal("both", "", When("stars", "=", 6), When("songs", ">", 2));
        AchievementManager engine = Engine(new[] { Counter("stars"), Counter("songs") }, goal);
        int unlocks = 0;
        engine.OnAchievementUnlocked = _ => unlocks++;

        engine.IncreaseAchievementProperty("stars", 6);
        Assert.False(goal.isUnlocked);
        // Each of the two conditions weighs one half. The stars are done and give 0.5, and the
        // songs stand at 0 of 2 and give nothing.
        Assert.Equal(0.5f + 0.5f * 0f, engine.GetAchievementProgress("both"), 4);

        engine.IncreaseAchievementProperty("songs", 2);
        // At 2 songs the progress below is already 1 while the goal is still locked, so progress
        // cannot stand in for isUnlocked.
        Assert.False(goal.isUnlocked);
        Assert.Equal(0.5f + 0.5f * (2f / 2f), engine.GetAchievementProgress("both"), 4); // the counter at its target, not yet past it

        engine.IncreaseAchievementProperty("songs", 1);
        Assert.True(goal.isUnlocked);
        Assert.Equal(1, unlocks);
        Assert.Equal(1f, engine.GetAchievementProgress("both"), 4);

        // Falling back keeps it unlocked; coming back announces nothing new.
        engine.SetPropertyValue("stars", 0);
        Assert.True(goal.isUnlocked);
        engine.SetPropertyValue("stars", 7);
        Assert.Equal(1, unlocks);
    }

    [Fact]
    public void Progress_is_the_share_of_each_condition_and_is_not_clamped()
    {
        // Three conditions weigh one third each. The last has a target of 0, where dividing value
        // by target would give no number, and it has to count as 0 while it does not hold.
        AchievementModel goal = Goal("p", "", When("a", "=", 4), When("b", "=", 10), When("z", ">", 0));
        AchievementManager engine = Engine(new[] { Counter("a"), Counter("b"), Counter("z", init: 0) }, goal);

        engine.SetPropertyValue("a", 2);
        engine.SetPropertyValue("b", 5);
        // 2 of 4 and 5 of 10 give half a share each, and "z" gives nothing: 1/6 + 1/6 = 1/3.
        Assert.Equal(1f / 3 * 0.5f + 1f / 3 * 0.5f, engine.GetAchievementProgress("p"), 4);

        engine.SetPropertyValue("a", 4);
        Assert.Equal(1f / 3 + 1f / 3 * 0.5f, engine.GetAchievementProgress("p"), 4); // a condition counts whole once done

        // An unknown ID and a goal without conditions both give 0, with no exception and no
        // division by the number of conditions.
        Assert.Equal(0f, engine.GetAchievementProgress("no such"));
        Assert.Equal(0f, Engine(Array.Empty<PropertyModel>(), Goal("none")).GetAchievementProgress("none"));
    }

    [Fact]
    public void A_counter_that_moved_before_the_achievement_was_added_counts_in_its_progress()
    {
        var engine = new AchievementManager();
        // The counter is added before the goal, because the goal's condition looks its counter up
        // when it is added.
        engine.AddProperty(Counter("plays"));
        // No goal listens to this write yet, so the 3 has to be picked up later from the counter
        // itself: 3 of 10 is 0.3.
        engine.SetPropertyValue("plays", 3);
        engine.AddAchievement(Goal("ten", "", When("plays", "=", 10)));

        Assert.Equal(0.3f, engine.GetAchievementProgress("ten"), 4);
    }

    [Fact]
    public void The_same_condition_is_one_operator_shared_unless_it_is_solo()
    {
        AchievementModel first = Goal("first", "", When("plays", ">", 3));
        AchievementModel second = Goal("second", "", When("plays", ">", 3));
        AchievementManager shared = Engine(new[] { Counter("plays") }, first, second);

        // The operator's ID joins counter, comparison and target, so both goals come to "plays>3"
        // and the list holds it once.
        Assert.Equal(new[] { "plays>3" }, shared.m_OperatorsIDs);
        shared.SetPropertyValue("plays", 4);
        Assert.True(first.isUnlocked);
        Assert.True(second.isUnlocked);

        // A solo operator takes one callback only. The first goal gets it; the second is logged
        // and skipped, and so stays locked when the counter passes 3.
        AchievementModel soloFirst = Goal("first", "", When("plays", ">", 3, solo: true));
        AchievementModel soloSecond = Goal("second", "", When("plays", ">", 3, solo: true));
        Log.ClearRecent();
        AchievementManager solo = Engine(new[] { Counter("plays") }, soloFirst, soloSecond);
        Assert.True(Log.Contains("You are trying to set another call back for a Solo Operator (plays>3), skipping..."));
        solo.SetPropertyValue("plays", 4);
        Assert.True(soloFirst.isUnlocked);
        Assert.False(soloSecond.isUnlocked);
    }

    [Fact]
    public void Tagged_achievements_reset_to_locked_with_their_counters_and_unlock_again()
    {
        // The tag stands on the goal and on its counter alike. The second pair is untagged and
        // shows what a reset must leave alone.
        var daily = Goal("daily3", "daily", When("dailyPlays", "=", 3));
        var once = Goal("once", "", When("plays", "=", 1));
        AchievementManager engine = Engine(new[] { Counter("dailyPlays", tag: "daily"), Counter("plays") }, daily, once);
        int unlocks = 0;
        engine.OnAchievementUnlocked = _ => unlocks++;

        engine.SetPropertyValue("dailyPlays", 3);
        engine.SetPropertyValue("plays", 1);
        engine.MarkAchievementAsClaimed("daily3");
        Assert.True(daily.isUnlocked && daily.isClaimed && once.isUnlocked);

        // Takes back both unlocked and claimed and puts dailyPlays at its initial 0.
        engine.ResetAchievementsByTag("daily");

        Assert.False(daily.isUnlocked);
        Assert.False(daily.isClaimed);
        Assert.Equal(0, engine.GetPropertyValue("dailyPlays"));
        Assert.True(once.isUnlocked);
        Assert.Equal(1, engine.GetPropertyValue("plays"));

        engine.IncreaseAchievementProperty("dailyPlays", 3);
        Assert.True(daily.isUnlocked);
        // The callback runs three times: for "daily3", for "once", and for "daily3" again after
        // its reset.
        Assert.Equal(3, unlocks);

        // Resets only the counters with this tag, unlike the call above, which also locks the
        // goals.
        engine.ResetPropertiesByTag("daily");
        Assert.Equal(0, engine.GetPropertyValue("dailyPlays"));
        Assert.True(daily.isUnlocked); // counters alone do not lock it again
    }

    [Fact]
    public void Lists_keep_the_order_added_and_the_empty_tag_lists_the_untagged()
    {
        // Tags are mixed and "z" comes before "m", so a list sorted by ID or grouped by tag would
        // fail the checks below.
        AchievementManager engine = Engine(
            new[] { Counter("a"), Counter("b", tag: "daily") },
            Goal("z", "", When("a", "=", 1)), Goal("d1", "daily", When("b", "=", 1)), Goal("m", "", When("a", "=", 2)), Goal("d2", "daily", When("b", "=", 2)));

        Assert.Equal(new[] { "z", "d1", "m", "d2" }, engine.GetAllAchievementsData().Select(a => a.ID));
        Assert.Equal(new[] { "d1", "d2" }, engine.GetAllAchievementsDataWithTag("daily").Select(a => a.ID));
        Assert.Equal(new[] { "z", "m" }, engine.GetAllAchievementsDataWithTag("").Select(a => a.ID));
        Assert.Equal(new[] { "a", "b" }, engine.GetAllPropertiesData().Select(p => p.ID));
        // Both counters are at 0, so none of the four goals is met.
        Assert.Empty(engine.CheckAllAchievements());
        // Only the header and the first row are compared. The description is blank because Goal
        // sets none, and the reward is written as type and value, "diamond:5".
        Assert.StartsWith("ID,title,description,conditions,rewards,ishidden,isactive,isunlocked,isclaimed\nz,z title,,a=1,diamond:5,false,false,false,false\n", engine.DumpAchievements());
    }

    [Fact]
    public void Bad_definitions_are_skipped_with_their_log_lines_and_the_engine_goes_on()
    {
        Log.ClearRecent();
        var engine = new AchievementManager();
        // Each entry but the first counter and the first "good" is wrong in its own way: null, a
        // repeated ID, an unknown counter, an unknown comparison, or no condition list. Of two
        // entries with the same ID the first one stays.
        engine.Initialize(
            new PropertyModel?[] { Counter("a"), null, Counter("a") },
            new AchievementModel?[]
            {
                null,
                Goal("unknown", "", When("nope", "=", 1)),
                Goal("bad", "", When("a", "!", 1)),
                new() { ID = "empty" },
                Goal("good", "", When("a", "=", 1)),
                Goal("good", "", When("a", "=", 2)),
            });
        // Writes to an unknown counter are logged and dropped, without an exception.
        engine.IncreaseAchievementProperty("missing", 1);
        engine.SetPropertyValue("missing", 1);
        // Unlocks "good" at its first target of 1. Had the second definition replaced it, the
        // target would be 2 and the goal would stay locked.
        engine.SetPropertyValue("a", 1);

        string[] lines =
        {
            "Trying to add new achievement property with NULL data, returning NULL",
            "Trying to add new achievement property, but the collection already contains the same property: a, returning existed one.",
            "Trying to add new achievement with NULL data, skipping...",
            "Could not find property: nope, can't add operator...",
            "Can NOT find suitable operator, creating Achievement failed for unknown",
            "Trying to initialize an Achievement Operator with an invalid expression string of !. Skipping...",
            "List condition for achievement empty is null, achievement will be created without any logic",
            "Trying to add new achievement, but the collection already contains the same property: good",
            "Trying to increase value of not-existing property: missing, skipping...",
            "Trying to set value of not-existing property: missing, skipping...",
            "Achievement Completed: good",
        };
        // The line is also the failure message, so a failing run names the text that is missing.
        // The order of the lines is not checked.
        foreach (string line in lines) Assert.True(Log.Contains(line), line);
        // Single throws if the repeated "good" had been added too.
        Assert.True(engine.GetAllAchievementsData().Single(a => a.ID == "good").isUnlocked);
    }

    [Fact]
    public void Every_write_of_a_counter_tells_its_listeners_even_the_same_value()
    {
        // 2 is the value Reset goes back to, and 7 is the current one.
        var property = new Property("p", 2, 7);
        int calls = 0;
        property.OnValueChanged += _ => calls++;
        property.Value = 7;
        // Reset counts as a write too, so it makes the second call. The first came from writing 7
        // over 7.
        property.Reset();
        Assert.Equal(2, calls);
        Assert.Equal(2, property.Value);
    }
}
