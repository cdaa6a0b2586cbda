using Vantor.Engine.Scenes;

namespace Vantor.Keyfall;

/// <summary>Every scene of the game, registered by name with the code that builds it.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneLoader.Register(KeyfallGame.StartScene, StartupScene.Build);
        ScreenGallery.RegisterScene();
        QuickPlay.RegisterScene();
    }
}
