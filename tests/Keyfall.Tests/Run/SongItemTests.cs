/*
 * Checks a song item through the start-up picker, which shows one item for the chosen song.
 * Locking is tested with made-up songs and star totals, buying and favourites by clicking the
 * item's real buttons. An item's look depends on the records and profile at the time it is
 * refreshed, so tests that change these directly call RefreshItemView afterwards. Purchases and
 * favourites are also read back from the profile file.
 */
using Keyfall.Tests.Support;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Keyfall;

namespace Keyfall.Tests.Run;

/// <summary>Song items: the lock rules and their faces, buying with diamonds, favourites kept across a restart.</summary>
public class SongItemTests
{
    /// <summary>
    /// With 6 stars in total, a song needing 6 is open and one needing 7 is 1 short. At -1 even 40
    /// stars do not open it, but buying does, as it also does for a song needing 90. A VIDEO_SONG
    /// stays locked with no star text.
    /// </summary>
    [Theory]
    [InlineData(-1, 40, false, false, "")]
    [InlineData(-1, 40, true, true, "")]
    [InlineData(6, 6, false, true, "")]
    [InlineData(7, 6, false, false, "1 more stars to unlock")]
    [InlineData(90, 6, true, true, "")]
    [InlineData(SongUnlocking.VIDEO_SONG, 6, false, false, "")]
    public void A_song_is_unlocked_by_total_stars_unless_it_never_is_or_by_buying_it(int starsToUnlock, int totalStars, bool bought, bool unlocked, string missing)
    {
        using var rig = new RunRig();
        SetTotalStars(totalStars);
        var song = new SongDataModel { storeID = "test_song", name = "Test", author = "Someone", starsToUnlock = starsToUnlock, pricePrimary = 30, difficulty = 3 };
        // Puts the song straight on the bought list, so no diamonds are spent and no question is
        // asked.
        if (bought) rig.Profile.ListBoughtSongs!.Add("test_song");
        SongItemView item = rig.Picker.Item!;
        item.Model = song;
        item.RefreshItemView();
        rig.Host.Step();

        Assert.Equal(unlocked, SongUnlocking.IsUnlocked(song));
        Assert.Equal(unlocked, item.unlockedGroup!.activeSelf);
        Assert.Equal(!unlocked, item.lockedGroup!.activeSelf);
        // The remaining checks concern the locked face, so unlocked rows end here.
        if (unlocked) return;
        Assert.Equal(missing, item.lblDeficientStar!.text);
        Assert.Equal("x 30", item.priceRuby!.text);
        bool video = starsToUnlock == SongUnlocking.VIDEO_SONG;
        Assert.Equal(video, item.showbtnvideo!.activeSelf);
        Assert.Equal(!video, item.showbtnlock!.activeSelf);
    }

    [Fact]
    public void A_song_with_crowns_shows_only_its_crowns_and_a_locked_one_shows_no_record()
    {
        using var rig = new RunRig();
        HighScoreManager records = HighScoreManager.Instance;
        records.UpdateHighScore("twinkle_twinkle", 300, ScoreType.Score);
        records.UpdateHighScore("twinkle_twinkle", 3, ScoreType.Star);
        records.UpdateHighScore("twinkle_twinkle", 2, ScoreType.Crown);
        rig.ChooseSong("twinkle_twinkle");
        SongItemView item = rig.Picker.Item!;
        item.RefreshItemView(); // as a list binds its rows when it shows
        // Three stars are on record, yet none show, because crowns take their place.
        Assert.All(item.starImages, s => Assert.False(s.gameObject.activeSelf));
        // Two crowns light the first two images and leave the third off.
        Assert.Equal(new[] { true, true, false }, item.crownImages.Select(c => c.isOn).ToArray());

        rig.ChooseSong("fur_elise");
        Assert.All(item.starImages.Concat(item.crownImages), s => Assert.False(s.gameObject.activeSelf));
    }

    [Fact]
    public void Buying_asks_first_takes_the_price_and_saves_and_is_refused_plainly_when_diamonds_are_short()
    {
        using var rig = new RunRig();
        // The starting balance that the amounts below build on: too little for 60, enough for 12.
        Assert.Equal(20, rig.Profile.CurrentDiamond);

        // Twenty diamonds do not cover Prelude in C's sixty: a notice says so and nothing changes.
        rig.ChooseSong("prelude_in_c");
        rig.Ui.Click(rig.Picker.Item!.showbtnlock!.GetComponent<Button>()!).StepUntilIdle();
        var box = (MessageBoxController)rig.Manager.ControllerOf("MessageBoxPopup")!;
        Assert.Equal("Prelude in C costs 60 diamonds, and you have 20.", box.lbMessage1!.text);
        // A refusal has nothing to decide, so the box offers a single button.
        Assert.False(box.textNoButton!.gameObject.activeInHierarchy);
        rig.Ui.Click("yes").StepUntilIdle();
        Assert.Equal(20, rig.Profile.CurrentDiamond);
        Assert.DoesNotContain("prelude_in_c", rig.Profile.ListBoughtSongs!);

        // Amazing Grace costs twelve: the question, then the purchase, kept on disk at once.
        rig.ChooseSong("amazing_grace");
        SongItemView item = rig.Picker.Item!;
        Assert.True(item.lockedGroup!.activeSelf);
        rig.Ui.Click(item.showbtnlock!.GetComponent<Button>()!).StepUntilIdle();
        // The box fetched for the refusal is read again, so both messages must come from the same
        // controller.
        Assert.Equal("Unlock Amazing Grace for 12 diamonds?", box.lbMessage1!.text);
        rig.Ui.Click("yes").StepUntilIdle();
        // 20 less the price of 12 leaves 8.
        Assert.Equal(8, rig.Profile.CurrentDiamond);
        Assert.True(item.unlockedGroup!.activeSelf);
        UserDataModel onDisk = rig.ProfileOnDisk();
        Assert.Equal(8, onDisk.diamond);
        Assert.Contains("amazing_grace", onDisk.listBoughtSongs!);
    }

    [Fact]
    public void A_favourite_is_kept_across_a_restart_and_first_in_the_favourite_list()
    {
        // A folder of its own, because two rigs in turn must open the same profile.
        string dir = Path.Combine(Path.GetTempPath(), "keyfall-fav-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first rig before the second boots on the folder, so the
            // favourite can come back from disk alone.
            using (var rig = new RunRig(dir))
            {
                rig.ChooseSong("ode_to_joy");
                rig.Ui.Click("favorite").Step(3);
                rig.ChooseSong("twinkle_twinkle");
                rig.Ui.Click("favorite").Step(3);
                // The latest favourite goes to the front, so the order is the reverse of the
                // clicks.
                Assert.Equal(new[] { "twinkle_twinkle", "ode_to_joy" }, GameManager.Instance.StoreData!.listFavoriteSong!.Select(s => s.storeID).ToArray());
                Assert.True(rig.Picker.Item!.favoriteImages[1]!.activeSelf);
                // The picker still stands on twinkle_twinkle, so a second click takes that
                // favourite away again.
                rig.Ui.Click("favorite").Step(3);
                Assert.Equal(new[] { "ode_to_joy" }, GameManager.Instance.StoreData!.listFavoriteSong!.Select(s => s.storeID).ToArray());
                Assert.Equal(new[] { "ode_to_joy" }, rig.ProfileOnDisk().listFavoriteSongs);
            }
            using (var again = new RunRig(dir))
            {
                Assert.Equal(new[] { "ode_to_joy" }, again.Profile.ListFavoriteSongs);
                again.ChooseSong("ode_to_joy");
                Assert.True(again.Picker.Item!.favoriteImages[1]!.activeSelf);
                Assert.False(again.Picker.Item!.favoriteImages[0]!.activeSelf);
            }
        }
        finally
        {
            // A folder that cannot be deleted must not fail the test or hide an earlier failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Records that make the player's total stars: three a song, then the rest on one more.</summary>
    private static void SetTotalStars(int total)
    {
        HighScoreManager records = HighScoreManager.Instance;
        // A total of 40 makes 13 records of three stars and one of a single star; a total of 0
        // makes none. Distinct names keep a record from replacing another, so the stars add up.
        for (int i = 0; total > 0; i++)
        {
            int stars = Math.Min(3, total);
            records.UpdateHighScore("record_" + i, 100, ScoreType.Score);
            records.UpdateHighScore("record_" + i, stars, ScoreType.Star);
            total -= stars;
        }
        Assert.True(records.TotalStars >= 0);
    }
}
