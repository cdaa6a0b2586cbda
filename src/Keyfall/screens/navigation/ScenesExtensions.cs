namespace Vantor.Keyfall;

/// <summary><c>Scenes.HomeUI.GetName()</c>: a scene number's engine scene name.</summary>
public static class ScenesExtensions
{
    public static string GetName(this ProjectConstants.Scenes scene) => ProjectConstants.SceneNames.GetSceneName(scene);
}
