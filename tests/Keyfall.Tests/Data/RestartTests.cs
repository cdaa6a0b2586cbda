/*
 * Checks that progress made during a song is written when the host shuts down and read back at the
 * next start. Two DataScopes run one after the other on the same folder: the first changes values
 * and closes, the second only reads. Since the second has its own profile, what it finds must come
 * from the disk.
 */
using Vantor.Keyfall;

namespace Keyfall.Tests.Data;

public class RestartTests
{
    [Fact]
    public void Diamonds_lives_and_records_survive_closing_the_window()
    {
        string folder = TempFolder.Make();
        try
        {
            using (DataScope data = new DataScope(folder).Start())
            {
                // During a song: nothing is written until the song ends or the window closes.
                NavigationState.CurrentSceneName = () => "MainGame";
                data.Profile.CurrentDiamond = 57;
                data.Profile.CurrentLife = 13;
                data.Records.UpdateHighScore("ode", 321, ScoreType.Score);
                data.Records.UpdateHighScore("ode", 2, ScoreType.Star);
                data.Records.UpdateHighScore("ode", 1, ScoreType.Crown);
                data.Profile.ListFavoriteSongs!.Add("ode");
                // Pending messages are delivered before the file is looked for, so that a save set
                // off by one of them would be noticed.
                data.Deliver();
                Assert.Null(data.ReadProfileFile());

                data.Host.Shutdown();
            }

            using (DataScope data = new DataScope(folder).Start())
            {
                Assert.Equal(57, data.Profile.CurrentDiamond);
                Assert.Equal(13, data.Profile.CurrentLife);
                Assert.Equal(321, data.Records.GetHighScore("ode", ScoreType.Score));
                Assert.Equal(2, data.Records.GetHighScore("ode", ScoreType.Star));
                Assert.Equal(1, data.Records.GetHighScore("ode", ScoreType.Crown));
                // The totals are summed over the records, so they show that the stars and crowns
                // came back with them.
                Assert.Equal(2, data.Profile.TotalStars);
                Assert.Equal(1, data.Profile.TotalCrowns);
                Assert.Equal(new[] { "ode" }, data.Profile.ListFavoriteSongs);
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
