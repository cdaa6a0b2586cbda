using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>Starts a song of the player's own as any song starts: with a life (else the lives popup), as the session's level.</summary>
public static class MySongPlay
{
    public static bool Play(SongDataModel song)
    {
        if (LivesManager.HasInstance && !LivesManager.Instance.CanPlaySong())
        {
            LivesManager.Instance.SuggestRechargeLives();
            return false;
        }
        GameManager manager = GameManager.Instance;
        SessionDataModel session = manager.SessionData ??= new SessionDataModel();
        session.currentLevel = new LevelDataModel { songData = song };
        SceneManager.Instance.OpenScene(Scenes.MainGame);
        return true;
    }
}
