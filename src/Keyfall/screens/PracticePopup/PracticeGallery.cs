/*
 * Registers the practice pages with the screen gallery, each an action that loads a sample profile
 * and opens the real screen. The two board pages share OpenBoard, which puts a practice level into
 * the session before it opens the main game scene. The result page also starts a coroutine that
 * waits for the board to be ready and then ends the run with made-up figures.
 */
using Vantor.Engine.Scheduling;
using static Vantor.Keyfall.ProjectConstants;

namespace Vantor.Keyfall;

/// <summary>The gallery pages of practice: its popup over the song items, the board in practice, and a practice run's result.</summary>
public static class PracticeGallery
{
    public static void Register()
    {
        ScreenGallery.Register("practice", "the practice popup for Ode to Joy over the song items", static () =>
        {
            RunGallery.SampleProfile();
            SSSceneManager.Instance.Screen(RunGallery.SongItemsScene);
            PracticePopup.Open(RunGallery.Song("ode_to_joy"));
        });
        ScreenGallery.Register("practice-board", "the board of a practice run at 75 %, before the start tile", static () => OpenBoard(showResult: false));
        ScreenGallery.Register("result-practice", "the result of a practice run at 75 % stopped half-way, three misses let pass", static () => OpenBoard(showResult: true));
    }

    private static void OpenBoard(bool showResult)
    {
        RunGallery.SampleProfile();
        GameManager.Instance.SessionData!.currentLevel = new LevelDataModel { songData = RunGallery.Song("ode_to_joy"), practice = new PracticeOptions(0.75f, true) };
        SceneManager.Instance.OpenScene(Scenes.MainGame);
        // The scene is not ready at once after OpenScene, so the ending is left to a coroutine.
        if (showResult) Scheduler.main.Run(EndWhenReady());
    }

    private static IEnumerator<Wait> EndWhenReady()
    {
        MainGameSceneController? game = null;
        // The controller is looked up afresh each frame and dropped unless it is in
        // TransitioningToGamePlay, so the loop ends only when that state and an Initialized board
        // are seen together.
        while (game?.gamelogic is not { CurrentGameStage: KeyfallGamePlay.GameState.Initialized })
        {
            yield return Wait.nextFrame;
            game = SSSceneManager.Instance.ControllerOf(Scenes.MainGame.GetName()) as MainGameSceneController;
            if (game?.currentState != MainGameSceneController.UIState.TransitioningToGamePlay) game = null;
        }
        KeyfallGamePlay board = game.gamelogic;
        // With 200 tiles, half is 100: 97 go to the score and 3 to the misses, which together make
        // the 100 consumed.
        int half = (board.listTilesData?.Count ?? 0) / 2;
        Counter.Count(Counter.KeyScore, half - 3);
        board.numTileConsumed = half;
        board.practiceMisses = 3;
        // The figures above must be in place first, because the run ends here and the result is
        // shown next.
        board.ChangeStatusToGameOver();
        game.OnGameOver();
    }
}
