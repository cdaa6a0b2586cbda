/*
 * Checks which daily reward is due, how it is paid and how its tiles look. The stored claim and
 * the payload share one form, a formatted date, an underscore and a day index, so a claimed
 * payload becomes the stored value that the next check reads. DuePayload takes the stored text and
 * the time as arguments, while DuePayloadNow works from the preference and the wall clock. Tests
 * of the latter therefore build a LivesRig first and then set the zone and the clock.
 */
using Vantor.Engine.IO;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

namespace Keyfall.Tests.Progression;

public class DailyRewardTests
{
    [Theory]
    // stored claim (date, day; no date: none stored), now → day opened (-1: nothing due)
    [InlineData(null, 0, "2025-03-14 10:00", 0)] // first launch
    [InlineData("2025-03-13 22:00", 3, "2025-03-14 08:00", 4)] // the calendar day after: the next day
    [InlineData("2025-03-13 10:00", 7, "2025-03-14 10:00", 8)]
    [InlineData("2025-03-13 10:00", 8, "2025-03-14 10:00", 7)]
    [InlineData("2025-03-14 01:00", 2, "2025-03-14 23:00", -1)] // the same day
    [InlineData("2025-03-12 10:00", 2, "2025-03-14 10:00", -1)] // two days later: nothing
    [InlineData("2025-03-11 10:00", 5, "2025-03-14 10:00", 0)] // three or more: the streak starts again
    [InlineData("2025-03-15 10:00", 2, "2025-03-14 10:00", -1)] // claimed "tomorrow": the clock was set back
    [InlineData("2025-03-20 10:00", 2, "2025-03-14 10:00", -1)]
    [InlineData("2024-12-31 21:00", 2, "2025-01-01 09:00", 3)] // across a new year
    [InlineData("2024-12-30 21:00", 2, "2025-01-02 09:00", 0)]
    [InlineData("2024-03-14 10:00", 2, "2025-03-14 10:00", 0)] // the same date a year on is a year, not the same day
    public void A_day_is_due_by_the_calendar_days_since_the_last_claim(string? claimedAt, int day, string now, int opened)
    {
        // A null stays null to stand for no stored claim; otherwise the text is built just as a
        // claim stores it.
        string? stored = claimedAt is null ? null : DailyReward.FormatDate(DateTime.Parse(claimedAt, System.Globalization.CultureInfo.InvariantCulture)) + "_" + day;
        DateTime localNow = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);

        string? payload = DailyReward.DuePayload(stored, localNow);

        if (opened < 0)
        {
            Assert.Null(payload);
            return;
        }
        Assert.Equal(DailyReward.FormatDate(localNow) + "_" + opened, payload);
        // The payload must parse back to the same moment and index. The rows use whole minutes, so
        // no fraction of a second can be lost in the text.
        Assert.True(DailyReward.TryParse(payload!, out DateTime written, out int index));
        Assert.Equal(localNow, written);
        Assert.Equal(opened, index);
    }

    [Fact]
    public void A_stored_claim_that_cannot_be_read_starts_the_streak_again()
    {
        // Either half being unreadable is enough to restart at day 0: here the date, on the next
        // line the index.
        Assert.EndsWith("_0", DailyReward.DuePayload("not a date_3", new DateTime(2025, 3, 14)));
        Assert.EndsWith("_0", DailyReward.DuePayload("03/13/2025 10:00:00_x", new DateTime(2025, 3, 14)));
        Assert.Equal(-1, DailyReward.DayIndexOf("03/13/2025 10:00:00_x"));
    }

    [Theory]
    // UTC moment of the claim and of the check, and the zone's hours from UTC → day opened (-1: nothing)
    [InlineData("2025-03-14 21:30", "2025-03-15 02:00", 2, 1)] // 23:30 and 04:00 local: the next day
    [InlineData("2025-03-14 21:30", "2025-03-15 02:00", -5, -1)] // the same moments are one evening in another zone
    [InlineData("2025-03-14 09:00", "2025-03-15 09:00", 14, 1)]
    public void Days_are_the_local_calendar_days_of_the_time_zone(string claimUtc, string checkUtc, int zoneHours, int opened)
    {
        using var rig = new LivesRig();
        // The same two UTC moments fall on different local dates by zone: at +2 they are 23:30 and
        // 04:00 the next day, at -5 they are 16:30 and 21:00 of one day.
        WallClock.UseZone(TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(zoneHours), "test", "test"));
        var culture = System.Globalization.CultureInfo.InvariantCulture;

        WallClock.Set(DateTime.Parse(claimUtc, culture));
        // The claim is written straight to the preference in local time, so the zone must already
        // be set. Day 0 is stored, which makes 1 the expected index when the next day is due.
        Prefs.SetString(DailyReward.PREF_KEY, DailyReward.FormatDate(WallClock.localNow) + "_0");
        WallClock.Set(DateTime.Parse(checkUtc, culture));
        string? payload = DailyReward.DuePayloadNow();

        Assert.Equal(opened, payload is null ? -1 : DailyReward.DayIndexOf(payload));
    }

    [Fact]
    public void A_week_of_claims_pays_each_day_once_then_shows_all_claimed_then_starts_again()
    {
        // Starting on 28 December puts the fifth claim, index 4, on 1 January, so the streak has
        // to carry over the year's end.
        using var rig = new LivesRig(now: new DateTime(2024, 12, 28, 9, 0, 0, DateTimeKind.Utc));
        WallClock.UseZone(TimeZoneInfo.Utc);
        var reports = new List<string>();
        ProgressionAnalytics.Sink = (op, args) => reports.Add(op + ":" + args[0]);
        var days = new List<int>();
        int diamonds = rig.Profile.CurrentDiamond, lives = rig.Profile.CurrentLife;

        for (int d = 0; d < 11; d++)
        {
            string? payload = DailyReward.DuePayloadNow();
            int index = DailyReward.DayIndexOf(payload);
            days.Add(index);
            // Index 7 has no reward and is not claimed, so the stored claim stays at index 6. One
            // day after that claim gives 7, two days give nothing (-1), and three days restart at
            // 0.
            if (index is >= 0 and < 7)
            {
                Assert.True(DailyReward.Claim(payload!, DailyReward.Diamonds(null)[index], DailyReward.Lives(null)[index]));
                // The large amounts would show up in the final totals if a repeated claim paid
                // anything.
                Assert.False(DailyReward.Claim(payload!, 100, 100)); // a second press pays nothing
                Assert.Equal(SpinAllowance.DAILY_SPINS, SpinAllowance.Count);
                Assert.Equal(payload, Prefs.GetString(DailyReward.PREF_KEY));
                Assert.Null(DailyReward.DuePayloadNow()); // the same day again: nothing due
            }
            WallClock.Move(TimeSpan.FromDays(1));
        }

        // Through a new year; day 8 shows the week all claimed, the day after nothing, then the streak restarts.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, -1, 0, 1 }, days);
        // The first week pays 43 diamonds, and the restarted streak adds 5 and 7 for its first two
        // days. Those two days pay no lives, so only the week's 13 are added.
        Assert.Equal(diamonds + (5 + 7 + 9 + 0 + 5 + 7 + 10) + 5 + 7, rig.Profile.CurrentDiamond);
        Assert.Equal(lives + (0 + 0 + 0 + 3 + 2 + 3 + 5), rig.Profile.CurrentLife);
        // Seven claims in the week and two after the restart; the refused second presses report
        // nothing.
        Assert.Equal(9, reports.Count);
        Assert.All(reports, r => Assert.StartsWith("LogClaimDailyReward:", r));
    }

    [Fact]
    public void Setting_the_clock_back_after_a_claim_claims_nothing_twice()
    {
        using var rig = new LivesRig(now: new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc));
        WallClock.UseZone(TimeZoneInfo.Utc);
        string first = DailyReward.DuePayloadNow()!;
        Assert.True(DailyReward.Claim(first, 5, 0));

        // Distances of three days or more matter here: going forward they would restart the streak
        // at day 0, but a claim dated in the future must leave nothing due.
        foreach (int back in new[] { 1, 2, 3, 10, 400 })
        {
            WallClock.Set(new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc).AddDays(-back));
            Assert.Null(DailyReward.DuePayloadNow());
        }
        // The stored claim is unchanged by the checks made in the past, so the real next day
        // continues the streak at index 1.
        WallClock.Set(new DateTime(2025, 3, 15, 9, 0, 0, DateTimeKind.Utc));
        Assert.Equal(1, DailyReward.DayIndexOf(DailyReward.DuePayloadNow()));
    }

    [Fact]
    public void Tiles_before_the_due_day_are_claimed_and_the_built_in_week_stands_in_for_missing_lists()
    {
        // With day 2 due, indexes below 2 are claimed, 2 itself is claimable and 3 is still to
        // come. With 7 due, all seven tiles lie below it.
        Assert.Equal(
            new[] { DailyRewardType.Claimed, DailyRewardType.Claimed, DailyRewardType.Claimable, DailyRewardType.Unclaimable },
            Enumerable.Range(0, 4).Select(i => DailyReward.TileState(i, 2)));
        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal(DailyRewardType.Claimed, DailyReward.TileState(i, 7)));
        // An unset list and an empty one both fall back to the built-in week, whereas a filled
        // list is used as it is, even with only two entries.
        Assert.Equal(new[] { 5, 7, 9, 0, 5, 7, 10 }, DailyReward.Diamonds(new GameConfigModel()));
        Assert.Equal(new[] { 0, 0, 0, 3, 2, 3, 5 }, DailyReward.Lives(new GameConfigModel { dailyrewardLives = new List<int>() }));
        Assert.Equal(new[] { 1, 2 }, DailyReward.Diamonds(new GameConfigModel { dailyrewardDiamonds = new List<int> { 1, 2 } }));
    }
}
