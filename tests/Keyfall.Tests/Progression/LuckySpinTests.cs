/*
 * Checks the lucky spin: the sector an angle picks, what each sector pays, where a spin stops, and
 * which button the spins left bring up; a last test covers the random record cover. Controller
 * wires a bare SpinController by hand, and one host step must follow before its buttons are read.
 * From there quay takes a spin and starts the wheel, further steps slow it down and open the prize
 * panel, and only Claim pays. The spin count is kept in Prefs and the balances in the profile, so
 * a LivesRig is opened before either is used.
 */
using Vantor.Engine.Core;
using Vantor.Engine.IO;
using Vantor.Engine.Platform;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Keyfall.Tests.Progression;

public class LuckySpinTests
{
    /// <summary>A spin controller with its two buttons and prize panel, on a bare UI root.</summary>
    private static SpinController Controller(FakeVideo? video = null)
    {
        UiRoot root = Ui.Root("spin test");
        var obj = new GameObject("SpinController");
        SpinController spin = obj.AddComponent<SpinController>();
        spin.rewardBasedVideo = video;
        spin.btnQuayFree = root.rect.Button(Theme.Gold, "free");
        spin.btnQuayAds = root.rect.Button(Theme.Secondary, "video");
        spin.showQuaTang = root.rect.Group("prize").gameObject;
        spin.showQuaTang.SetActive(false);
        spin.textQua = root.rect.Label(Theme.Body, "", "prize text");
        // The order matters: index 0 is the diamond picture and index 1 the life picture, and the
        // seeded spin test expects index 1 to be lit just when the prize is lives.
        spin.spr = new[] { root.rect.Group("diamond").gameObject, root.rect.Group("life").gameObject };
        spin.spin = new GameObject("wheel").transform;
        return spin;
    }

    private static (bool free, bool video) Buttons(SpinController spin) => (spin.btnQuayFree!.gameObject.activeSelf, spin.btnQuayAds!.gameObject.activeSelf);

    /// <summary>
    /// Sectors are 60 degrees wide, start at 30 and include their lower edge: 30 up to 90 is kind
    /// 1, 90 up to 150 is kind 2, and kind 6 spans the wrap from 330 through 0 to just under 30.
    /// Angles outside one turn are wrapped first, so -31 counts as 329 (kind 5) and 390 as 30 (kind
    /// 1).
    /// </summary>
    [Theory]
    [InlineData(30f, 1)]
    [InlineData(29.9f, 6)]
    [InlineData(330f, 6)]
    [InlineData(0f, 6)]
    [InlineData(89.99f, 1)]
    [InlineData(90f, 2)]
    [InlineData(150f, 3)]
    [InlineData(210f, 4)]
    [InlineData(270f, 5)]
    [InlineData(329.9f, 5)]
    [InlineData(-31f, 5)]
    [InlineData(390f, 1)]
    public void The_angle_under_the_pointer_picks_the_sector(float angle, int kind) => Assert.Equal(kind, SpinPrize.KindAt(angle));

    /// <summary>
    /// Odd kinds pay lives and even kinds pay diamonds. The balance the prize does not touch is
    /// checked too, so a payment into the wrong one fails.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 10)]
    [InlineData(3, true, 3)]
    [InlineData(4, false, 15)]
    [InlineData(5, true, 5)]
    [InlineData(6, false, 5)]
    public void Each_sector_pays_its_prize(int kind, bool life, int amount)
    {
        using var rig = new LivesRig();
        int lives = rig.Profile.CurrentLife, diamonds = rig.Profile.CurrentDiamond;
        SpinPrize.Pay(kind);
        Assert.Equal(lives + (life ? amount : 0), rig.Profile.CurrentLife);
        Assert.Equal(diamonds + (life ? 0 : amount), rig.Profile.CurrentDiamond);
        Assert.Equal("x " + amount, SpinPrize.Text(kind));
    }

    [Theory]
    [InlineData(77, 0f)]
    [InlineData(2024, 123.4f)]
    [InlineData(5, 359f)]
    public void A_seeded_spin_stops_where_its_speed_and_slow_down_take_it_and_pays_that_sector(int seed, float startAngle)
    {
        using var rig = new LivesRig();
        SpinController spin = Controller();
        spin.wheel.angle = startAngle;
        rig.Data.Host.Step();
        // A separate generator with the same seed foretells the speed that quay will draw from the
        // shared one. Speeds are whole degrees a frame and negative, so the angle goes down as the
        // wheel turns.
        float startSpeed = new GameRandom(seed).Range(-18, -25);
        Assert.InRange(startSpeed, -25f, -18f);
        Assert.Equal(MathF.Round(startSpeed), startSpeed);

        // The arithmetic on its own: a turn by the speed every frame; from the 60th frame (one second
        // on) each frame's slow-down takes 10 × the frame time off; the wheel stops on the frame it finds 0.
        float dt = (float)(1.0 / 60.0), angle = startAngle, speed = startSpeed;
        int frames = 0;
        while (true)
        {
            angle = SpinPrize.Normalize(angle + speed);
            frames++;
            // The test for 0 comes after the turn and the count, so the frame that finds the wheel
            // at rest is counted as well. At -18, about 108 slow-downs of 1/6 follow the 60 full
            // frames, some 169 frames or 2.8 s; at -25, about 150 make some 211 frames or 3.5 s.
            // The range asserted below comes from these two ends.
            if (speed == 0f) break;
            if (frames > 60) speed = MathF.Min(speed + 10f * dt, 0f);
        }
        int kind = SpinPrize.KindAt(angle);

        // Seeding has to come right before quay, because any other draw from the shared generator
        // in between would change the speed.
        GameRandom.SeedShared(seed);
        spin.quay();
        Assert.True(spin.startSpin && spin.quaySpin);
        Assert.Equal(startSpeed, spin.speed);
        int ran = 0;
        // The cap turns a wheel that never stops into a failed frame count instead of an endless
        // loop.
        while (spin.startSpin && ran < 600)
        {
            rig.Data.Host.Step();
            ran++;
        }

        Assert.Equal(frames, ran);
        Assert.InRange(ran / 60f, 2.8f, 3.6f);
        Assert.Equal(angle, spin.wheel.angle, 3);
        Assert.Equal(spin.wheel.angle, spin.spin!.localRotation);
        Assert.Equal(kind, (int)spin.loaiQua);
        Assert.False(spin.quaySpin);
        Assert.True(spin.showQuaTang!.activeSelf);
        Assert.Equal(SpinPrize.Text(kind), spin.textQua!.text);
        Assert.Equal(SpinPrize.IsLife(kind), spin.spr[1]!.activeSelf);

        // Read after the wheel has stopped, so the difference measured is what Claim alone adds.
        int lives = rig.Profile.CurrentLife, diamonds = rig.Profile.CurrentDiamond;
        spin.Claim();
        Assert.False(spin.showQuaTang.activeSelf);
        Assert.Equal(lives + (SpinPrize.IsLife(kind) ? SpinPrize.Amount(kind) : 0), rig.Profile.CurrentLife);
        Assert.Equal(diamonds + (SpinPrize.IsLife(kind) ? 0 : SpinPrize.Amount(kind)), rig.Profile.CurrentDiamond);

        // Stopped, it stays where it is.
        rig.Data.Host.Step(90);
        Assert.Equal(angle, spin.wheel.angle, 3);
    }

    [Fact]
    public void A_fresh_installation_has_five_spins_the_first_free_and_the_others_each_for_a_video_watched_to_the_end()
    {
        using var rig = new LivesRig();
        var video = new FakeVideo();
        SpinController spin = Controller(video);
        rig.Data.Host.Step();
        Assert.Equal(SpinController.DEFAULT_REWARD_VIDEO_ID, video.LoadedFor);
        Assert.Equal(5, SpinAllowance.Count);
        Assert.Equal((true, false), Buttons(spin));

        // The spin is taken at the press, not when the wheel stops: no step runs before the stored
        // count is read as 4.
        spin.quay();
        Assert.Equal(4, Prefs.GetInt(SpinAllowance.PREF_KEY));
        Assert.Equal((false, true), Buttons(spin));

        // Closed early: nothing unlocks. Not loaded: nothing shows.
        video.WatchToEnd = false;
        spin.quayAds();
        Assert.Equal((false, true), Buttons(spin));
        video.IsLoaded = false;
        spin.quayAds();
        // The one showing is the video closed early; the press without a loaded video added none.
        Assert.Equal(1, video.Shows);
        Assert.Equal((false, true), Buttons(spin));

        video.IsLoaded = true;
        video.WatchToEnd = true;
        // Each round spends one spin, 4 down to 0: the watched video only brings the free button
        // back, and quay lowers the count.
        for (int left = 3; left >= 0; left--)
        {
            spin.quayAds();
            Assert.Equal((true, false), Buttons(spin));
            spin.quay();
            Assert.Equal(left, SpinAllowance.Count);
        }
        Assert.Equal((false, false), Buttons(spin)); // the fifth spin used the last: no button
    }

    /// <summary>
    /// At start only a count of exactly 5 brings up the free button. Any other positive count, even
    /// 11, asks for a video, and zero or less shows no button.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(-2, false, false)]
    [InlineData(5, true, false)]
    [InlineData(3, false, true)]
    [InlineData(11, false, true)]
    public void The_buttons_at_start_follow_the_spins_left(int stored, bool free, bool video)
    {
        using var rig = new LivesRig();
        Prefs.SetInt(SpinAllowance.PREF_KEY, stored);
        SpinController spin = Controller();
        rig.Data.Host.Step();
        Assert.Equal((free, video), Buttons(spin));
    }

    /// <summary>
    /// Eleven spins found at start would show the video button, but a claim made while the panel
    /// exists switches it straight to the free one, with no host step between.
    /// </summary>
    [Fact]
    public void A_daily_claim_gives_eleven_spins_and_shows_the_free_one_at_once()
    {
        using var rig = new LivesRig();
        Prefs.SetInt(SpinAllowance.PREF_KEY, 0);
        SpinController spin = Controller();
        rig.Data.Host.Step();
        Assert.Equal((false, false), Buttons(spin));

        Assert.True(DailyReward.Claim(DailyReward.FormatDate(new DateTime(2025, 3, 14)) + "_3", 0, 3));

        Assert.Equal(11, SpinAllowance.Count);
        Assert.Equal((true, false), Buttons(spin));
    }

    [Fact]
    public void The_record_cover_shows_one_of_its_seven_pictures_each_time()
    {
        using var rig = new LivesRig();
        var covers = Enumerable.Range(0, 7).Select(i => new GameObject("cover " + i)).ToArray();
        var obj = new GameObject("cd");
        // Switched off before the component is added, so the first picture is picked only once
        // nameCD is filled; after that each activation picks again.
        obj.SetActive(false);
        randomCD cd = obj.AddComponent<randomCD>();
        cd.nameCD = covers;
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            obj.SetActive(true);
            Assert.InRange(cd.a, 0, 6);
            // Comparing the whole list of lit covers with the single index also proves that the
            // cover shown the time before was switched off.
            Assert.Equal(new[] { cd.a }, Enumerable.Range(0, 7).Where(k => covers[k].activeSelf));
            seen.Add(cd.a);
            obj.SetActive(false);
        }
        Assert.Equal(7, seen.Count);
    }
}
