using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Keyfall;

/// <summary>
/// What stands in for the song lists until they are built (the main menu's songs tab): the falling tiles
/// behind (<see cref="StartupBackdrop"/>), and on a UI root the game's name with a glow, its line, and the
/// song picker.
/// </summary>
public static class StartupScene
{
    public const float HalfHeight = StartupBackdrop.HalfHeight;
    public const int TileCount = StartupBackdrop.TileCount;

    /// <summary>The picker's own scene: a quick way to play or listen to any song (the gallery and the tests open it).</summary>
    public const string SceneName = "SongPicker";

    /// <summary>Registers the screen under a scene name.</summary>
    public static void Register(string sceneName) => SSScene.Register(sceneName, Build);

    public static void Build(GameObject sceneRoot)
    {
        StartupBackdrop.Build(sceneRoot.transform);

        UiRoot root = Ui.Root("Startup UI", parent: sceneRoot.transform);
        TextLabel title = root.rect.Label(Theme.Display with { fontSize = 236f }, "Keyfall", "Title").Anchor(Anchor.Center).Offset(0f, 524f).Size(1000f, 260f);
        Tween breathe = Tween.Scale(title.transform, new Vector3(1f, 1f, 1f), new Vector3(1.035f, 1.035f, 1f), 1.8f).SetEase(Ease.InOutQuad).SetAutoKill(false);
        breathe.OnComplete(() => breathe.PlayBackward());
        breathe.OnRewind(() => breathe.PlayForward());
        root.rect.Text(Theme.BodySoft with { fontSize = 60f, color = Palette.TextSoft.WithAlpha(0.9f), overflow = Vantor.Engine.Text.TextOverflow.Shrink }, "splash_tagline", "Subtitle")
            .Anchor(Anchor.Center).Offset(0f, 356f).Size(1000f, 80f);

        StartupSongPicker.Build(root.rect, 28f);
        sceneRoot.AddComponent<StartupController>();
    }
}
