/*
 * Checks how best scores, stars and crowns are kept per song and summed. HighScoreManager works on
 * the profile's ListHighScore, so tests put entries straight into that list and then query or
 * update through the manager. The totals are a separate count, renewed by RefreshMetric or by a
 * better star, and the change is announced on the message bus, which delivers only when the host
 * steps.
 */
using Vantor.Keyfall;
using Vantor.Utils.MessageBus;

namespace Keyfall.Tests.Data;

public class HighScoreTests
{
    [Fact]
    public void A_song_without_an_entry_gets_one_even_for_zero()
    {
        using DataScope data = new DataScope().Start();
        HighScoreManager records = data.Records;

        // Zero beats nothing here: the first call returns true because it creates the entry. The
        // second finds 0 already held, and an equal value is no improvement.
        Assert.True(records.UpdateHighScore("ode", 0, ScoreType.Star));
        Assert.False(records.UpdateHighScore("ode", 0, ScoreType.Star));

        ScoreItemModel entry = Assert.Single(data.Profile.ListHighScore!);
        Assert.Equal("ode", entry.itemName);
        Assert.Equal(0, entry.highestStar);
    }

    /// <summary>
    /// The held column must match the entry added in the body. The row offering 2 stars against 2
    /// shows that a tie is not written.
    /// </summary>
    [Theory]
    [InlineData(ScoreType.Score, 120, 100, true, 120)]
    [InlineData(ScoreType.Score, 80, 100, false, 100)]
    [InlineData(ScoreType.Star, 3, 2, true, 3)]
    [InlineData(ScoreType.Star, 2, 2, false, 2)]
    [InlineData(ScoreType.Crown, 1, 0, true, 1)]
    public void Only_a_better_value_replaces_the_best(ScoreType type, int offered, int held, bool written, int after)
    {
        using DataScope data = new DataScope().Start();
        data.Profile.ListHighScore!.Add(new ScoreItemModel { itemName = "ode", highestScore = 100, highestStar = 2, highestCrown = 0 });
        HighScoreManager records = data.Records;
        Assert.Equal(held, records.GetHighScore("ode", type));

        Assert.Equal(written, records.UpdateHighScore("ode", offered, type));
        Assert.Equal(after, records.GetHighScore("ode", type));
    }

    [Fact]
    public void Totals_clamp_stars_but_not_crowns_and_count_duplicates()
    {
        using DataScope data = new DataScope().Start();
        List<ScoreItemModel> list = data.Profile.ListHighScore!;
        // Stars are held within 0 to 3 per entry when summed: 5 counts as 3 and -4 as 0, giving 3
        // + 2 + 1 + 0 = 6. Crowns are added as they stand, so the 5 counts in full.
        list.Add(new ScoreItemModel { itemName = "a", highestStar = 5, highestCrown = 5 });
        list.Add(new ScoreItemModel { itemName = "b", highestStar = 2, highestCrown = 0, highestScore = 10 });
        list.Add(new ScoreItemModel { itemName = "b", highestStar = 1, highestCrown = 1, highestScore = 99 });
        list.Add(new ScoreItemModel { itemName = "c", highestStar = -4 });

        data.Records.RefreshMetric();

        Assert.Equal(3 + 2 + 1, data.Profile.TotalStars);
        Assert.Equal(5 + 0 + 1, data.Profile.TotalCrowns);
        // With two entries for "b" the first one decides: 10 is found, not 99. An offer of 50
        // therefore wins and is written to the first entry, leaving the second alone.
        Assert.Equal(10, data.Records.GetHighScore("b", ScoreType.Score));
        Assert.True(data.Records.UpdateHighScore("b", 50, ScoreType.Score));
        Assert.Equal(50, list[1].highestScore);
        Assert.Equal(99, list[2].highestScore);
    }

    [Fact]
    public void A_new_star_recounts_and_announces_once()
    {
        using DataScope data = new DataScope().Start();
        int announced = 0;
        MessageBus.Instance.Subscribe(MessageBusType.UserPlayRecordChanged, _ => announced++);

        Assert.True(data.Records.UpdateHighScore("ode", 2, ScoreType.Star));
        // The total is right before anything is delivered, so the recount happens inside the
        // update and does not wait for the bus.
        Assert.Equal(2, data.Records.TotalStars);
        data.Deliver();
        Assert.Equal(1, announced);

        // A better score is written, but the counter stays at 1 after delivery: stars are
        // announced, plain scores are not.
        Assert.True(data.Records.UpdateHighScore("ode", 500, ScoreType.Score));
        data.Deliver();
        Assert.Equal(1, announced);
    }

    [Fact]
    public void Recounting_before_the_profile_exists_leaves_the_totals()
    {
        // Start is not called, so there is no user data to count.
        using var data = new DataScope();
        // A value other than zero, so that a recount which wrongly reset the total would show.
        data.Records.totalStar = 4;

        data.Records.RefreshMetric();

        Assert.Equal(4, data.Records.TotalStars);
        Assert.True(Vantor.Engine.Diagnostics.Log.Contains("Could not initialize high-score manager if player profile has not been initialized first"));
    }
}
