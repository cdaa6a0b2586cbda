/*
 * Plays full-screen cards, banners and rewarded videos on the house network and checks what the
 * player and the profile get. Each test opens an AdScope, which starts the data and services and
 * steps past the first loads; it then asks for an ad through AdHelper or an adapter, steps the
 * host, and closes the ad by button or back key. Two clocks matter: the interval between cards is
 * counted in time since start-up, which stepping the host moves, while the pause in
 * TimeToResumeAds is compared with WallClock. Results are read from the profile, the HouseAds
 * state and the analytics file.
 */
using System.Text.Json;
using Vantor.Engine.Ads;
using Vantor.Engine.Analytics;
using Vantor.Engine.Audio;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Input;
using Vantor.Engine.Timing;
using Vantor.Keyfall;
using Vantor.Utils;

namespace Keyfall.Tests.Services;

/// <summary>The advertising facade and its two networks' adapters on the house network, as a player meets them.</summary>
public sealed class AdvertisingTests
{
    /// <summary>
    /// One row of the pacing table. At and LastShownAt are seconds since start-up; PausedFor is
    /// seconds from the wall clock's now to the end of the pause, so a negative value means the
    /// pause is already over.
    /// </summary>
    public sealed record PacingCase(string About, bool Enabled, double At, double LastShownAt, long PausedFor, bool Shows)
    {
        /// <summary>
        /// Makes the test runner list a case by its description instead of all its values.
        /// </summary>
        public override string ToString() => About;
    }

    /// <summary>
    /// The interval is 60 s in each row. At 200 with the last ad at 180, 20 s have passed and
    /// nothing shows; at 241 it is 61 s and a card shows. A LastShownAt of 0 makes the interval
    /// count from start-up, so the first ad has to wait too.
    /// </summary>
    public static TheoryData<PacingCase> PacingCases => new()
    {
        new("switch off", Enabled: false, At: 200, LastShownAt: 0, PausedFor: 0, Shows: false),
        new("30 s after start-up, interval 60", true, 30, 0, 0, false),
        new("61 s after start-up", true, 61, 0, 0, true),
        new("the interval to the second", true, 60.05, 0, 0, true),
        new("20 s after the last one", true, 200, 180, 0, false),
        new("61 s after the last one", true, 241, 180, 0, true),
        new("paused for ten more minutes", true, 200, 0, 600, false),
        new("a pause that ends now", true, 200, 0, 0, true),
        new("a pause that ended a second ago", true, 200, 0, -1, true),
    };

    [Theory]
    [MemberData(nameof(PacingCases))]
    public void A_full_screen_ad_shows_only_when_the_switch_the_pause_and_the_interval_allow(PacingCase c)
    {
        using var ads = new AdScope(adsEnabled: c.Enabled, adsInterval: 60f);
        // The scope has already used some of the time for its first loads, so only the rest up to
        // At is stepped.
        ads.Host.StepSeconds(c.At - Time.realtimeSinceStartupAsDouble);
        ads.Ads.lastAdsShown = (float)c.LastShownAt;
        // The pause is stored as the epoch second at which it ends. With PausedFor 0 that second
        // is the current one, and ads are allowed again.
        ads.Profile.TimeToResumeAds = AdScope.Now + c.PausedFor;

        ads.Ads.ShowFullScreenAd();
        ads.Host.Step();

        Assert.Equal(c.Shows, AdScope.CardShowing);
        // The checks below concern a card that was shown, so the refused cases end here.
        if (!c.Shows) return;
        // The interval now counts from this one, and the showing is reported.
        Assert.Equal(Time.realtimeSinceStartup, ads.Ads.lastAdsShown, 0.1f);
        Assert.Contains(AnalyticsLines(ads), l => l.GetProperty("event").GetString() == "Ads full show");
    }

    /// <summary>
    /// The close delay is 3 s in AdScope. Two frames and 2.5 s leave the card without a button;
    /// another 0.6 s makes about 3.1 s, and the button is there.
    /// </summary>
    [Fact]
    public void A_full_screen_card_closes_only_after_its_delay_and_the_next_one_loads()
    {
        // An interval of 0 takes the pacing out of the test, so the card shows at the first
        // request.
        using var ads = new AdScope(adsInterval: 0f);
        HouseInterstitial first = ads.Primary.interstitial!;
        ads.Ads.ShowFullScreenAd();
        ads.Host.Step();
        Assert.True(AdScope.CardShowing);
        Assert.Null(AdScope.CloseButton);

        // The back key before the delay is used up: the card stays, and nothing under it sees the key.
        ads.Host.KeyDown(Key.Escape);
        ads.Host.Step();
        Assert.False(Input.backPressed);
        ads.Host.KeyUp(Key.Escape);
        ads.Host.StepSeconds(2.5);
        Assert.True(AdScope.CardShowing);
        Assert.Null(AdScope.CloseButton);

        ads.Host.StepSeconds(0.6);
        ads.Close();
        Assert.False(AdScope.CardShowing);
        // Closing replaces the used interstitial with a new one that is already loading; it needs
        // the 0.5 s of LoadSeconds, and the extra 0.1 s is margin.
        Assert.NotSame(first, ads.Primary.interstitial);
        Assert.True(ads.Primary.interstitial!.isLoading);
        ads.Host.StepSeconds(AdScope.LoadSeconds + 0.1);
        Assert.True(ads.Primary.interstitial.IsLoaded());
    }

    [Fact]
    public void Pressing_the_cards_action_reports_the_click_and_closes_it()
    {
        using var ads = new AdScope(adsInterval: 0f);
        ads.Ads.ShowFullScreenAd();
        ads.Host.Step();
        // The action needs no wait for the close delay: it works one frame after the card appears.
        ads.Driver.Click("HouseAds/HouseAdCards/card/panel/action");
        Assert.False(AdScope.CardShowing);
        Assert.Contains(AnalyticsLines(ads), l => l.GetProperty("event").GetString() == "Ads full click");
    }

    /// <summary>
    /// Selects the adapter a rewarded-video test goes through, so the same steps run on both.
    /// </summary>
    public enum Network
    {
        Primary,
        Video,
    }

    /// <summary>
    /// Sets the adapter's callback before showing, so that it is in place when the video ends. The
    /// primary video is asked for through the AdHelper facade, the other directly on its adapter.
    /// </summary>
    private static void AskForDiamondVideo(AdScope ads, Network network, Action callback)
    {
        if (network == Network.Primary)
        {
            ads.Primary.OnViewedAds = callback;
            ads.Ads.ShowVideoRewardAds();
        }
        else
        {
            ads.Video.OnViewedAds = callback;
            ads.Video.ShowRewardedAd();
        }
    }

    /// <summary>
    /// The video lasts 5 s in AdScope: after 4.5 s nothing may be paid, and after 5.5 s it has
    /// ended. The advertising switch is off here, and rewarded videos must work all the same.
    /// </summary>
    [Theory]
    [InlineData(Network.Primary)]
    [InlineData(Network.Video)]
    public void A_video_watched_to_the_end_pays_once_and_calls_the_screen_back_once(Network network)
    {
        using var ads = new AdScope(adsEnabled: false);
        int diamonds = ads.Profile.CurrentDiamond;
        int calls = 0;
        // Delivers messages still waiting from start-up, so that the count taken next grows only
        // by those of this video.
        ads.Deliver();
        int messages = ads.DiamondMessages;

        AskForDiamondVideo(ads, network, () => calls++);
        ads.Host.Step();
        Assert.True(AdScope.VideoShowing);
        ads.Host.StepSeconds(4.5);
        Assert.Equal(diamonds, ads.Profile.CurrentDiamond);

        ads.Host.StepSeconds(1.0);
        // Watched to the end: the card says so and stays until the player closes it.
        Assert.True(AdScope.VideoShowing);
        ads.Close();
        // Two more seconds after the close give a second payment or callback time to show up in
        // the counts below.
        ads.Host.StepSeconds(2);
        ads.Deliver();

        Assert.False(AdScope.VideoShowing);
        Assert.Equal(diamonds + 10, ads.Profile.CurrentDiamond);
        Assert.Equal(1, calls);
        Assert.Equal(messages + 1, ads.DiamondMessages);
    }

    /// <summary>
    /// The video is left after 3 of its 5 seconds. The 5 s stepped afterwards pass the moment it
    /// would have ended, so a reward still running on a timer would be caught.
    /// </summary>
    [Theory]
    [InlineData(Network.Primary, false)]
    [InlineData(Network.Video, false)]
    [InlineData(Network.Video, true)]
    public void A_video_closed_before_its_end_pays_nothing(Network network, bool byBackKey)
    {
        using var ads = new AdScope(adsEnabled: false);
        int diamonds = ads.Profile.CurrentDiamond;
        int calls = 0;
        // Empties the recent log, so the warning looked for at the end can only come from this
        // video.
        Log.ClearRecent();
        AskForDiamondVideo(ads, network, () => calls++);
        ads.Host.StepSeconds(3);
        if (byBackKey) ads.Driver.Press(Key.Escape);
        else ads.Close();
        ads.Host.StepSeconds(5);
        ads.Deliver();

        Assert.False(AdScope.VideoShowing);
        Assert.Equal(diamonds, ads.Profile.CurrentDiamond);
        Assert.Equal(0, calls);
        if (network == Network.Video) Assert.Contains("[WARN] The ad was skipped before reaching the end.", Log.recent);
    }

    /// <summary>
    /// Each round steps 5.2 s for a 5 s video, closes it, then waits 0.6 s for a 0.5 s load. The
    /// second callback can come only if the close started a new load.
    /// </summary>
    [Theory]
    [InlineData(Network.Primary)]
    [InlineData(Network.Video)]
    public void After_a_video_the_next_one_loads_so_the_button_works_again(Network network)
    {
        using var ads = new AdScope(adsEnabled: false);
        int calls = 0;
        for (int round = 0; round < 2; round++)
        {
            AskForDiamondVideo(ads, network, () => calls++);
            ads.Host.StepSeconds(5.2);
            ads.Close();
            ads.Host.StepSeconds(AdScope.LoadSeconds + 0.1);
        }
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// This video pays in time, not diamonds: it moves TimeToResumeAds 600 s ahead and leaves the
    /// balance alone.
    /// </summary>
    [Fact]
    public void A_finished_postpone_video_keeps_full_screen_ads_away_for_ten_minutes()
    {
        using var ads = new AdScope(adsInterval: 0f);
        int diamonds = ads.Profile.CurrentDiamond;
        ads.Video.ShowRewardVideoPostponeAds();
        ads.Host.StepSeconds(5.2);
        ads.Close();
        ads.Host.Step(2);
        long resume = ads.Profile.TimeToResumeAds;
        // Now is cut to whole seconds and may tick over between the reward and this line, so 599
        // is accepted as well as 600.
        Assert.InRange(resume - AdScope.Now, 599, 600);
        Assert.Equal(diamonds, ads.Profile.CurrentDiamond);

        // Moves the wall clock to 2 s before the pause ends, for example by 598 s when 600 remain.
        // The card is refused there and shows after the last 2 s.
        WallClock.Move(TimeSpan.FromSeconds(resume - AdScope.Now - 2));
        ads.Ads.ShowFullScreenAd();
        ads.Host.Step();
        Assert.False(AdScope.CardShowing);
        WallClock.Move(TimeSpan.FromSeconds(2));
        ads.Ads.ShowFullScreenAd();
        ads.Host.Step();
        Assert.True(AdScope.CardShowing);
    }

    [Fact]
    public void Failed_loads_reach_the_failure_path_of_every_caller()
    {
        // Loads are set to fail before the services start, so the scope's own first loads have
        // already failed and logged their event.
        using var ads = new AdScope(failLoads: true, adsInterval: 0f);
        int diamonds = ads.Profile.CurrentDiamond;
        int calls = 0;
        ads.Primary.OnViewedAds = () => calls++;
        ads.Video.OnViewedAds = () => calls++;
        Assert.Contains("[INFO] onAdFailedEvent", Log.recent);

        // Each caller's button simply does nothing.
        ads.Ads.ShowFullScreenAd();
        ads.Ads.ShowBannerAds();
        ads.Ads.ShowVideoRewardAds();
        ads.Video.ShowRewardedAd();
        ads.Video.ShowRewardVideoPostponeAds();
        // Asks the network directly to see the result that the adapters get. It stays null until
        // the host steps, so callers may rely on Show returning before their callback runs.
        HouseShowResult? direct = null;
        HouseVideoNetwork.Show(ads.Video.rewardVideoID, r => direct = r);
        Assert.Null(direct); // never inside the call
        ads.Host.StepSeconds(6);

        Assert.False(AdScope.CardShowing);
        Assert.Equal(0f, HouseAds.bannerHeight);
        Assert.Equal(diamonds, ads.Profile.CurrentDiamond);
        Assert.Equal(0, calls);
        Assert.Equal(HouseShowResult.Failed, direct);
        Assert.False(ads.Primary.isInterstitialAdsReady);
    }

    /// <summary>
    /// A failed load is followed by a 10 s wait. The load failed 0.1 s before the scope was ready,
    /// so after 9.8 s more the wait stands at 9.9 s and the old object is still there; another 0.2
    /// s passes the mark and a new one replaces it.
    /// </summary>
    [Fact]
    public void A_full_screen_ad_that_fails_to_load_is_requested_again_after_the_retry_wait()
    {
        using var ads = new AdScope(failLoads: true, adsInterval: 0f);
        // The first load failed a moment ago (0.1 s before the scope's start ended).
        HouseInterstitial failed = ads.Primary.interstitial!;
        Assert.False(failed.IsLoaded());
        ads.Host.StepSeconds(9.8);
        Assert.Same(failed, ads.Primary.interstitial);
        ads.Host.StepSeconds(0.2);
        HouseInterstitial retried = ads.Primary.interstitial!;
        Assert.NotSame(failed, retried);

        // It keeps failing, ten seconds after each failed load; once loads work again the next retry gives a card.
        ads.Host.StepSeconds(AdScope.LoadSeconds + 10.0);
        Assert.NotSame(retried, ads.Primary.interstitial);
        HouseAdSettings.failEveryLoad = false;
        // Covers the longest way to a card: a load under way that still fails (0.5 s), the wait
        // (10 s) and a load that succeeds (0.5 s).
        ads.Host.StepSeconds(AdScope.LoadSeconds + 10.0 + AdScope.LoadSeconds);
        ads.Ads.ShowFullScreenAd();
        ads.Host.Step();
        Assert.True(AdScope.CardShowing);
    }

    [Fact]
    public void With_the_switch_off_no_banner_and_no_full_screen_card_ever_shows()
    {
        using var ads = new AdScope(adsEnabled: false, adsInterval: 0f);
        // A hundred rounds of 7 s make 700 s of play, longer than both the default interval and a
        // ten-minute pause. Each round asks for both kinds of ad and looks every 30 frames, half a
        // second apart; countAds rises too, so that a growing count is shown not to open one.
        for (int second = 0; second < 700; second += 7)
        {
            ads.Ads.ShowBannerAds();
            ads.Ads.ShowFullScreenAd();
            ads.Ads.countAds++;
            for (int frame = 0; frame < 7 * 60; frame += 30)
            {
                ads.Host.Step(30);
                Assert.Equal(0f, HouseAds.bannerHeight);
                Assert.False(AdScope.CardShowing);
            }
        }
        // Rewarded videos do not depend on the switch: the player chooses them.
        ads.Video.ShowRewardedAd();
        ads.Host.Step();
        Assert.True(AdScope.VideoShowing);
    }

    [Fact]
    public void A_banner_shows_only_when_asked_screens_keep_clear_of_it_and_hiding_works_with_the_switch_off()
    {
        using var ads = new AdScope();
        var page = Vantor.Engine.UI.Ui.Root("Page");
        Vantor.Engine.UI.UiRect content = Vantor.Engine.UI.UiBuilder.Group(page.rect, "content");
        // BannerSpace shrinks its own rectangle from the bottom by the height of the banner, so
        // whatever is placed under content keeps clear of it.
        BannerSpace space = content.gameObject.AddComponent<BannerSpace>();
        ads.Host.Step();
        // Loaded at start, but hidden until the navigation asks for it.
        Assert.True(ads.Primary.bannerAdView!.IsLoaded());
        Assert.Equal(0f, HouseAds.bannerHeight);
        // Compares the bottom edges of content and page: with no banner showing, nothing is
        // reserved.
        Assert.Equal(0f, content.localMin.Y + content.transform.position.Y - page.rect.localMin.Y, 0.5f);

        ads.Ads.ShowBannerAds();
        ads.Host.Step();
        Assert.Equal(70f, HouseAds.bannerHeight, 0.01f); // 140 units of 1080 across 540 pixels
        Assert.Equal(HouseAds.BannerUnits, space.reserved, 0.01f);
        Assert.Equal(page.rect.height - HouseAds.BannerUnits, content.height, 0.5f);

        // The switch goes off while the banner is up. Hiding must not depend on it, or the banner
        // would stay on the screen.
        ads.Ads.adsEnabled = false;
        ads.Ads.HideBannerAds();
        ads.Host.Step();
        Assert.Equal(0f, HouseAds.bannerHeight);
        Assert.Equal(page.rect.height, content.height, 0.5f);
    }

    /// <summary>
    /// The parts of the game call static links, and start-up plugs the services into them. A link
    /// left unplugged would show here as a missing event, a null video or a wrong value.
    /// </summary>
    [Fact]
    public void The_games_parts_reach_the_services_through_the_links_plugged_in_at_start()
    {
        using var ads = new AdScope();
        ProgressionAnalytics.LogBuyInGameItem("life", 5, 25);
        NavigationServices.LogOpenScene("HomeUI");
        GameplayLinks.LogClickItem("Auto Play");
        GameplayLinks.LogSongStart("Ode to Joy");
        RunLinks.LogLevelStarted("Ode to Joy");
        RunLinks.LogLevelFinished("Ode to Joy", 120, 2, 0);
        RunLinks.LogFavoriteSong("Ode to Joy");
        HomeLinks.LogOnline("Change Theme With Index 3");
        Assert.True(GameplayLinks.AdsEnabled());
        // Compares the whole file in order. Each of the eight calls writes two lines; in most
        // pairs the second has underscores for spaces, while "Click" has none to replace and the
        // theme event is written twice unchanged.
        Assert.Equal(
            ["Buy Ingame Item", "Buy_Ingame_Item", "Open Scene", "Open_Scene", "Click", "Click", "Song start", "Song_start",
             "Start Level", "Start_Level", "Level Finished", "Level_Finished", "favorite song", "favorite_song",
             "Change Theme With Index 3", "Change Theme With Index 3"],
            AnalyticsLines(ads).Select(l => l.GetProperty("event").GetString()));
        Assert.IsType<PrimaryRewardedVideo>(RunLinks.SongVideo);

        // The lucky spin's own video: loaded for its unit, and its reward reaches it once.
        IRewardedVideo spin = RewardedVideos.Spin!;
        int rewards = 0;
        spin.Rewarded += () => rewards++;
        // The spin's video is loaded on request, so it is not ready until the load time has
        // passed; after a showing the next one loads without another call.
        spin.Load("spinRewardedVideo");
        Assert.False(spin.IsLoaded);
        ads.Host.StepSeconds(AdScope.LoadSeconds + 0.1);
        Assert.True(spin.IsLoaded);
        int diamonds = ads.Profile.CurrentDiamond;
        spin.Show();
        ads.Host.StepSeconds(5.2);
        ads.Close();
        ads.Host.StepSeconds(AdScope.LoadSeconds + 0.1);
        Assert.Equal(1, rewards);
        Assert.Equal(diamonds, ads.Profile.CurrentDiamond); // the spin's video pays spins, not the diamond video's reward
        Assert.True(spin.IsLoaded); // the next one is there

        // The home screen's links: the display count, the promotion's data, the theme picker's video.
        ads.Ads.countAds = 7;
        Assert.Equal(7, HomeLinks.AdCount());
        Assert.IsType<AdsPopUpModel>(HomeLinks.Promotion("New songs!", null, "https://example.com"));
        Assert.Null(HomeLinks.Promotion("", null, null));
        IRewardedVideo theme = HomeLinks.ThemeVideo!;
        int unlocked = 0;
        theme.Rewarded += () => unlocked++;
        Assert.True(theme.IsLoaded);
        theme.Show();
        // Two of five seconds: the video's close button is already there, though a full-screen
        // card's comes only after 3 s. The single unlock counted at the end is from the second,
        // full showing.
        ads.Host.StepSeconds(2);
        ads.Close(); // early: no theme
        ads.Host.StepSeconds(AdScope.LoadSeconds + 0.1);
        theme.Show();
        ads.Host.StepSeconds(5.2);
        ads.Close();
        ads.Host.Step(2);
        Assert.Equal(1, unlocked);
    }

    [Fact]
    public void The_cards_speak_the_players_language()
    {
        using var ads = new AdScope(adsInterval: 0f);
        Vantor.Engine.UI.UiText.SetLanguage("Russian");
        // The scope loaded its first card before the language changed, so another is requested and
        // loaded under Russian before the showing.
        ads.Primary.RequestInterstitialAds();
        ads.Host.StepSeconds(AdScope.LoadSeconds + 0.1);
        ads.Ads.ShowFullScreenAd();
        ads.Host.Step();
        Assert.Equal("Реклама", Keyfall.Tests.Support.UiDriver.Get<Vantor.Engine.Rendering.TextLabel>("HouseAds/HouseAdCards/card/panel/badge").text);
        Assert.Equal("Рекомендуем", Keyfall.Tests.Support.UiDriver.Get<Vantor.Engine.Rendering.TextLabel>("HouseAds/HouseAdCards/card/panel/headline").text);
    }

    /// <summary>
    /// With sound effects muted no note may start; otherwise some must be heard in the first 3 s,
    /// and none once the video is closed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_plays_its_songs_opening_on_the_piano_until_it_closes(bool muted)
    {
        using var ads = new AdScope(adsEnabled: false);
        // Every key of the piano plays a short silent probe, so each note's start can be seen in the pool.
        AudioManager.Instance.Initialize();
        AudioManager.Instance.MuteSFX = muted;
        // The probe is a fiftieth of a second of zeros, 20 ms. That is longer than a frame of
        // about 16.7 ms, so a look once per frame can catch it.
        int probe = AudioManager.Instance.NativePool!.Load(new AudioClip("probe", new float[Mixer.SampleRate / 50], 1, Mixer.SampleRate));
        var keys = new Dictionary<int, int>();
        // The keys 21 to 108 are the 88 MIDI notes of a piano, so whichever notes the song uses
        // find a sound.
        for (int key = 21; key <= 108; key++) keys[key] = probe;
        MidiPlayer.Instance.pianoSoundIndexByID = keys;

        ads.Video.ShowRewardedAd();
        int sounding = FramesSounding(ads, seconds: 3);
        Assert.Equal(!muted, sounding > 0);

        ads.Close();
        // Lets a probe that started just before the close run out, so that it is not counted as a
        // new note.
        ads.Host.StepSeconds(0.1);
        Assert.Equal(0, FramesSounding(ads, seconds: 3)); // the rest of the opening does not play on
    }

    /// <summary>
    /// Steps the host through the given time at 60 frames a second and counts the frames in which
    /// at least one stream plays. The inner loop stops at the first one found, so a chord counts
    /// once per frame.
    /// </summary>
    private static int FramesSounding(AdScope ads, double seconds)
    {
        SoundPool pool = AudioManager.Instance.NativePool!;
        int frames = 0;
        for (int f = 0; f < seconds * 60; f++)
        {
            ads.Host.Step();
            for (int i = 0; i < pool.maxStreams; i++)
            {
                if (!pool.IsStreamPlaying(i)) continue;
                frames++;
                break;
            }
        }
        return frames;
    }

    /// <summary>
    /// Runs a frame and flushes the log first, so that events still held in memory reach the file,
    /// which has one JSON object per line. Clone detaches each element from its JsonDocument. With
    /// no file yet the list is empty, and a caller's Contains fails as a plain assertion.
    /// </summary>
    private static List<JsonElement> AnalyticsLines(AdScope ads)
    {
        ads.Host.Step();
        AnalyticsLog.current.Flush();
        string path = Path.Combine(ads.DataDirectory, AnalyticsSettings.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : new();
    }
}
