/*
 * Fills an AchievementHelper with a fixed demo set: four counters, five achievements that each
 * compare one counter with a target, and counter values that leave them at different stages. The
 * parts are linked by plain strings, so a property ID must be spelled alike in the property list,
 * in the condition and in SetPropertyValue. Load initialises the helper first and only then sets
 * values through its AchievementManager.
 */
using Achievement;

namespace Vantor.Keyfall;

/// <summary>A few achievements for the gallery's look at a filled list; the game itself ships none.</summary>
public static class AchievementSamples
{
    public static void Load(AchievementHelper helper)
    {
        static OperatorModel When(string property, int target) => new() { propertyID = property, expressionString = "=", targetValue = target };
        static List<AchievementRewardModel> Pays(string type, int value) => new() { new() { type = type, value = value } };
        helper.InitializeEngine(
            new[] { new PropertyModel { ID = "songsPlayed" }, new PropertyModel { ID = "starsWon" }, new PropertyModel { ID = "crownsWon" }, new PropertyModel { ID = "dailyPlays", tag = "daily" } },
            new[]
            {
                new AchievementModel { ID = "firstSong", title = "First song", description = "Play a song to its first star", listConditions = new() { When("songsPlayed", 1) }, listReward = Pays("diamond", 5) },
                new AchievementModel { ID = "tenStars", title = "Starry night", description = "Win 10 stars across your songs", listConditions = new() { When("starsWon", 10) }, listReward = Pays("diamond", 20) },
                new AchievementModel { ID = "threeCrowns", title = "Royal touch", description = "Crown three songs", listConditions = new() { When("crownsWon", 3) }, listReward = Pays("life", 5) },
                new AchievementModel { ID = "marathon", title = "Marathon", description = "Play 25 songs", listConditions = new() { When("songsPlayed", 25) }, listReward = Pays("diamond", 50) },
                new AchievementModel { ID = "dailyThree", tag = "daily", title = "Warm-up", description = "Play three songs today", listConditions = new() { When("dailyPlays", 3) }, listReward = Pays("life", 2) },
            });
        AchievementManager engine = helper.AchievementManager;
        // One counter feeds two achievements: 9 is past the 1 of firstSong and short of the 25 of
        // marathon. Below, starsWon lands exactly on its 10, crownsWon stops at 2 of 3 and
        // dailyPlays at 1 of 3.
        engine.SetPropertyValue("songsPlayed", 9);
        engine.SetPropertyValue("starsWon", 10);
        engine.SetPropertyValue("crownsWon", 2);
        engine.SetPropertyValue("dailyPlays", 1);
        // Takes an achievement ID, not a property ID like the calls above.
        engine.MarkAchievementAsClaimed("firstSong");
    }
}
