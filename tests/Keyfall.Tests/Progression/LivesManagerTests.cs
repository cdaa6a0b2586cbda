using Keyfall.Tests.Data;
using Vantor.Engine.Timing;
using Vantor.Keyfall;

namespace Keyfall.Tests.Progression;

public class LivesManagerTests
{
    [Fact]
    public void Spending_a_life_from_the_most_starts_one_period_that_shows_a_second_less_at_once_and_gives_the_life_back()
    {
        using var rig = new LivesRig().Start();
        Assert.Equal(20, rig.Lives.CurrentLife);
        Assert.Empty(rig.Countdown);
        Assert.True(rig.Lives.CanPlaySong());

        rig.Lives.ReduceLife();
        rig.Data.Deliver();
        Assert.Equal(19, rig.Lives.CurrentLife);
        Assert.True(rig.Lives.isCountingDown);
        Assert.Equal(new[] { 299 }, rig.Countdown);
        Assert.Equal(rig.Now, rig.Profile.LastLifeCountdownUnixTimeStamp, 1);

        // Spending another during the countdown does not restart it.
        rig.Data.Host.StepSeconds(100);
        rig.Lives.ReduceLife();
        rig.Data.Deliver();
        Assert.Equal(18, rig.Lives.CurrentLife);
        Assert.InRange(rig.Countdown[^1], 198, 199);

        rig.Data.Host.StepSeconds(200);
        rig.Data.Deliver();
        Assert.Equal(19, rig.Lives.CurrentLife);
        Assert.Equal(0, rig.Countdown[rig.Countdown.IndexOf(0)]);
        // The life that came back starts the next period, since 19 is still below 20.
        Assert.True(rig.Lives.isCountingDown);
        rig.Data.Host.StepSeconds(301);
        rig.Data.Deliver();
        Assert.Equal(20, rig.Lives.CurrentLife);
        Assert.False(rig.Lives.isCountingDown);
        int announced = rig.Countdown.Count;
        rig.Data.Host.StepSeconds(10);
        Assert.Equal(announced, rig.Countdown.Count); // at the most: no countdown, no messages
    }

    [Theory]
    // lives, most, period start seconds ago → lives after, first second announced (-1: none), how far the stored start moved on
    [InlineData(5, 5, 1000, 5, -1, 900)] // at the most: no countdown, no messages
    [InlineData(0, 5, 299.5, 1, 0, 0)] // no whole period: a 1 s countdown whose first step gives the life
    [InlineData(3, 5, 1000, 5, -1, 900)] // three periods would make 6: the most, no countdown
    [InlineData(2, 5, 700, 4, 199, 600)] // two periods and a countdown of the rest, 200 s
    [InlineData(1, 5, 750, 3, 149, 600)] // 2.5 periods away: 3 lives and half a period to go
    [InlineData(1, 5, 86_400, 5, -1, 86_400)] // a whole day away: the most
    [InlineData(1, 5, -86_400, 1, 299, 0)] // period start in the future (the clock set back): no time counts, a whole period runs
    public void Start_up_credits_the_whole_periods_since_the_stored_start(int lives, int most, double ago, int livesAfter, int firstSecond, double moved)
    {
        using var rig = new LivesRig(maxLives: most).Stored(lives, ago);
        double storedBefore = rig.Profile.LastLifeCountdownUnixTimeStamp;

        rig.Start();

        Assert.Equal(livesAfter, rig.Lives.CurrentLife);
        if (firstSecond < 0)
        {
            Assert.False(rig.Lives.isCountingDown);
            Assert.Empty(rig.Countdown);
        }
        else
        {
            Assert.Equal(firstSecond, rig.Countdown[0]);
        }
        // Below the most, a countdown is running (the next period, when the first one ran out at once).
        Assert.Equal(livesAfter < most, rig.Lives.isCountingDown);
        if (firstSecond != 0) Assert.Equal(storedBefore + moved, rig.Profile.LastLifeCountdownUnixTimeStamp, 3);
    }

    [Fact]
    public void Closing_the_game_and_coming_back_later_credits_the_time_away_but_setting_the_clock_back_credits_nothing()
    {
        string folder = TempFolder.Make();
        try
        {
            using (var rig = new LivesRig(folder, LivesRig.Noon, maxLives: 10).Stored(10, 0).Start())
            {
                for (int i = 0; i < 8; i++) rig.Lives.ReduceLife();
                rig.Data.Deliver();
                Assert.Equal(2, rig.Lives.CurrentLife);
                rig.Data.Host.Shutdown();
            }

            // 2.5 periods later by the clock (the lives were spent a few frames after noon).
            using (var rig = new LivesRig(folder, LivesRig.Noon.AddSeconds(751)).Start())
            {
                Assert.Equal(4, rig.Lives.CurrentLife);
                Assert.Equal(149, rig.Countdown[0]);
                rig.Data.Host.Shutdown();
            }

            // The clock set back a day: nothing is credited, however long the game then stays closed by that clock.
            using (var rig = new LivesRig(folder, LivesRig.Noon.AddDays(-1)).Start())
            {
                Assert.Equal(4, rig.Lives.CurrentLife);
                rig.Data.Host.Shutdown();
            }
            using (var rig = new LivesRig(folder, LivesRig.Noon.AddDays(-1).AddHours(3)).Start())
            {
                Assert.Equal(4, rig.Lives.CurrentLife);
                rig.Data.Host.Shutdown();
            }

            // Put right again, a minute after the last real visit: only the real time away counts (the period stored as begun at 600 s).
            using (var rig = new LivesRig(folder, LivesRig.Noon.AddSeconds(810)).Start())
            {
                Assert.Equal(4, rig.Lives.CurrentLife);
                Assert.True(rig.Lives.isCountingDown);
                rig.Data.Host.Shutdown();
            }
            using (var rig = new LivesRig(folder, LivesRig.Noon.AddSeconds(901)).Start())
            {
                Assert.Equal(5, rig.Lives.CurrentLife);
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_life_recharged_while_the_clock_is_set_back_is_not_paid_again_once_the_clock_is_put_right()
    {
        string folder = TempFolder.Make();
        try
        {
            using (var rig = new LivesRig(folder, LivesRig.Noon, maxLives: 10).Stored(10, 0).Start())
            {
                for (int i = 0; i < 5; i++) rig.Lives.ReduceLife();
                rig.Data.Deliver();
                rig.Data.Host.Shutdown();
            }
            using (var rig = new LivesRig(folder, LivesRig.Noon.AddDays(-1)).Start())
            {
                rig.Data.Host.StepSeconds(301); // a real period played through with the clock a day behind
                rig.Data.Deliver();
                Assert.Equal(6, rig.Lives.CurrentLife);
                rig.Data.Host.Shutdown();
            }
            // Back to the right time, 301 s after the period that started at noon: that period was already paid.
            using (var rig = new LivesRig(folder, LivesRig.Noon.AddSeconds(301)).Start())
            {
                Assert.Equal(6, rig.Lives.CurrentLife);
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void Lives_have_no_bounds_of_their_own()
    {
        using var rig = new LivesRig(maxLives: 5).Stored(0, 0).Start();
        rig.Lives.isCountingDown = false; // as if no countdown ran
        rig.Lives.ReduceLife();
        Assert.Equal(-1, rig.Profile.CurrentLife);
        Assert.False(rig.Lives.CanPlaySong());
        rig.Lives.SetLife(40);
        Assert.Equal(40, rig.Profile.CurrentLife);
        Assert.True(rig.Lives.AddLife());
        Assert.Equal(41, rig.Profile.CurrentLife);
    }

    [Fact]
    public void A_countdown_running_while_lives_are_bought_up_to_the_most_still_adds_its_life()
    {
        using var rig = new LivesRig(maxLives: 5).Stored(3, 0).Start();
        Assert.True(rig.Lives.isCountingDown);
        rig.Profile.CurrentDiamond = 100;

        Assert.True(LivesShop.Buy(5, 25, out _));
        rig.Data.Deliver();
        Assert.Equal(8, rig.Lives.CurrentLife);

        rig.Data.Host.StepSeconds(299);
        rig.Data.Deliver();
        Assert.Equal(9, rig.Lives.CurrentLife);
        Assert.False(rig.Lives.isCountingDown);
        rig.Data.Host.StepSeconds(5);
        Assert.False(rig.Lives.isCountingDown);
    }

    [Fact]
    public void A_configuration_without_a_period_runs_with_300_seconds()
    {
        using var rig = new LivesRig(maxLives: 5);
        rig.Data.Game.GameConfigs!.secondsPerLife = 0;
        rig.Stored(4, 10).Start();
        Assert.Equal(300, rig.Data.Game.GameConfigs.secondsPerLife);
        Assert.Equal(289, rig.Countdown[0]);
    }

    [Fact]
    public void Buying_lives_takes_the_price_fires_the_offers_effect_and_reports_it_and_is_refused_when_diamonds_are_short()
    {
        using var rig = new LivesRig().Start();
        var reports = new List<string>();
        ProgressionAnalytics.Sink = (op, args) => reports.Add(op + ":" + string.Join(",", args));
        List<(int lives, int price)> offers = LivesShop.Offers(rig.Data.Game.GameConfigs!);
        Assert.Equal(new[] { (5, 25), (10, 45), (20, 85), (60, 200) }, offers);
        rig.Profile.CurrentDiamond = 90;

        Assert.True(LivesShop.Buy(offers[2].lives, offers[2].price, out string? trigger));
        Assert.Equal(40, rig.Profile.CurrentLife);
        Assert.Equal(5, rig.Profile.CurrentDiamond);
        Assert.Equal("life3", trigger);
        Assert.Equal(new[] { "LogBuyInGameItem:life,20,85" }, reports);

        Assert.False(LivesShop.Buy(offers[0].lives, offers[0].price, out trigger));
        Assert.Null(trigger);
        Assert.Equal(40, rig.Profile.CurrentLife);
        Assert.Equal(5, rig.Profile.CurrentDiamond);
        Assert.Single(reports);

        // The diamonds were saved at once.
        Assert.Contains("\"diamond\":5,", rig.Data.ReadProfileFile());
    }

    [Fact]
    public void A_configuration_without_offers_gets_the_built_in_four_and_an_offer_without_a_price_is_left_out()
    {
        var configs = new GameConfigModel();
        Assert.Equal(new[] { (5, 25), (10, 45), (20, 85), (60, 200) }, LivesShop.Offers(configs));
        configs.lives_exchange_values = new List<int> { 3, 7 };
        configs.lives_exchange_prices = new List<int> { 10 };
        Assert.Equal(new[] { (3, 10) }, LivesShop.Offers(configs));
    }

    [Fact]
    public void Epoch_helpers_agree_on_the_same_moment()
    {
        var moment = new DateTime(2030, 6, 1, 8, 30, 15, DateTimeKind.Utc);
        Assert.Equal(moment, TimeHelper.UnixTimeStampToDateTime(TimeHelper.DateTimeToUnixTimeStamp(moment)));
        Assert.Equal(moment, moment.ToEpochTime().ToDateTimeFromEpoch());
        Assert.Equal(1_906_533_015L, moment.ToEpochTime());
        _ = WallClock.utcNow;
    }
}
